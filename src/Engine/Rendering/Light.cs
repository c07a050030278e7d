namespace Kestrin.Engine.Rendering;

/// <summary>
/// A light: directional (shining along its Transform.Forward), point (from its position, fading to nothing at
/// <see cref="Range"/>) or spot (a point light within a cone of <see cref="SpotAngle"/> degrees about its
/// forward). Switching the component off switches the light off. Ambient light is Host.AmbientLight, or the
/// host's <see cref="AmbientLighting"/> in three colours.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>
    /// Whether the light is baked into the static meshes around it (<see cref="LightBaker"/>): those draw it from
    /// their vertices and leave it out of their shading, while everything else (avatars) is lit by it as usual.
    /// A baked light should neither move nor switch.
    /// </summary>
    public bool Baked { get; set; }

    public System.Numerics.Vector3 Direction => Transform.Forward;
}
