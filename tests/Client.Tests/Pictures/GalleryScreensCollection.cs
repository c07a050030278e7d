namespace Kestrin.Client.Tests.Pictures;

/// <summary>
/// The test classes that open the gallery's screens run one after another. Each has its own host, but a test's body
/// may run on another thread than its constructor, where another class's host can still be current; a gallery state
/// reached there once showed another test's upload in this one's viewer.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GalleryScreensCollection
{
    public const string Name = "Gallery screens";
}
