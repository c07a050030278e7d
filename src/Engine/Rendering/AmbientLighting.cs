namespace Kestrin.Engine.Rendering;

/// <summary>
/// A host's ambient light: one flat colour (Host.AmbientLight) or three, blended by a surface's facing: sky
/// above, equator at the horizon, ground below.
/// </summary>
public sealed class AmbientLighting
{
    public static AmbientLighting Of(Host host)
    {
        var found = host.Services.Find<AmbientLighting>();
        if (found != null)
            return found;
        var made = new AmbientLighting();
        host.Services.Set(made);
        return made;
    }

    public AmbientMode Mode { get; set; } = AmbientMode.Flat;

    public Color Sky { get; set; } = new(0.35f, 0.35f, 0.35f);

    public Color Equator { get; set; } = new(0.35f, 0.35f, 0.35f);

    public Color Ground { get; set; } = new(0.35f, 0.35f, 0.35f);

    public void SetTrilight(Color sky, Color equator, Color ground)
    {
        Sky = sky;
        Equator = equator;
        Ground = ground;
        Mode = AmbientMode.Trilight;
    }
}
