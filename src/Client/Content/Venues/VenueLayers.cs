using Kestrin.Engine;

namespace Kestrin.Client.Content.Venues;

/// <summary>The venue rooms' layers: the floor one walks on, and what a tap may use.</summary>
public static class VenueLayers
{
    public const string WalkableName = "Walkable";
    public const string InteractiveName = "Interactive";

    public static int Walkable => Layers.Ensure(WalkableName);

    public static int Interactive => Layers.Ensure(InteractiveName);
}
