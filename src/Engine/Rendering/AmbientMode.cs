namespace Kestrin.Engine.Rendering;

public enum AmbientMode
{
    /// <summary>One colour: Host.AmbientLight.</summary>
    Flat = 0,

    /// <summary>Sky, equator and ground colours.</summary>
    Trilight = 1,
}
