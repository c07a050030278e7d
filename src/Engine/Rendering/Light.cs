namespace Kestrin.Engine.Rendering;

/// <summary>A directional light shining along its Transform.Forward. Ambient light is Host.AmbientLight.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public System.Numerics.Vector3 Direction => Transform.Forward;
}
