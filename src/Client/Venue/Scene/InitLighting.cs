using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Scene;

/// <summary>The venue's ambient light: three colours, from the sky, the horizon and the ground.</summary>
public class InitLighting : Component
{
    public Color ambientSkyColor = new(0.35f, 0.35f, 0.35f);
    public Color ambientEquatorColor = new(0.35f, 0.35f, 0.35f);
    public Color ambientGroundColor = new(0.35f, 0.35f, 0.35f);
    public float t;

    protected override void OnCreated() => InitAmbient();

    public void Activate() => InitAmbient();

    public void InitAmbient() => AmbientLighting.Of(Host).SetTrilight(ambientSkyColor, ambientEquatorColor, ambientGroundColor);
}
