using Kestrin.Engine;

/// <summary>The current user's picture gallery: the images by id, the ids known, and the ids removed since.</summary>
public class GalleryHandler
{
    private readonly Dictionary<string, Texture2D> images = new(StringComparer.Ordinal);
    private readonly List<string> keys = new();
    private readonly List<string> removedIds = new();

    /// <summary>Image id to image.</summary>
    public IReadOnlyDictionary<string, Texture2D> Images => images;

    /// <summary>The image ids in gallery order.</summary>
    public IReadOnlyList<string> Keys => keys;

    public IReadOnlyList<string> RemovedIds => removedIds;
}
