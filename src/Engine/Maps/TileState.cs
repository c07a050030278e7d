namespace Kestrin.Engine.Maps;

/// <summary>Where a tile of the map's cache stands.</summary>
public enum TileState
{
    /// <summary>Not in the cache.</summary>
    None,
    /// <summary>Being read from disk or downloaded and decoded.</summary>
    Loading,
    /// <summary>Decoded, waiting for its turn to be handed to the renderer (a few a frame).</summary>
    Waiting,
    /// <summary>Drawn.</summary>
    Ready,
    /// <summary>The last try failed; drawn as plain ground and tried again after a back-off.</summary>
    Failed,
}
