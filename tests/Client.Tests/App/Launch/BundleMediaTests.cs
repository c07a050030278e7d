/*
 * Runs BundleMedia.Unpack on small bundles built in memory, then checks what lands on disk and
 * what the video lookup finds. Each test makes its own Host current and points DataFolder at a
 * temporary folder, while Load turns a BundleWriter's bytes into the bundle to unpack. xUnit
 * creates the class anew for each test, so the folder starts empty and Dispose removes it.
 */
using Kestrin.Client.App.Launch;
using Kestrin.Engine;
using Kestrin.Engine.Bundles;
using Kestrin.Engine.Video;
using Kestrin.Wire.Bundles;

namespace Kestrin.Client.Tests.App.Launch;

/// <summary>The videos a bundle carries are written out once and found by name by the video players.</summary>
public sealed class BundleMediaTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-media-").FullName;

    [Fact]
    public void Only_plain_video_names_under_media_are_written_and_their_folder_serves_local_names()
    {
        using var host = new Host();
        host.Services.DataFolder = folder;
        host.MakeCurrent();
        // Of the four media entries only the first qualifies: the others are a text file, a file
        // in a subfolder and a name that starts with a dot.
        var bundle = Load(new BundleWriter("level/club", 3)
            .AddText("JuiceBar.scene.json", "{}")
            .Add("Media/Default.mp4", new byte[] { 1, 2, 3 })
            .Add("Media/notes.txt", new byte[] { 4 })
            .Add("Media/sub/Other.mp4", new byte[] { 5 })
            .Add("Media/.hidden.mp4", new byte[] { 6 }));

        string written = BundleMedia.Unpack(host, bundle)!;

        Assert.Equal(new[] { "Default.mp4" }, Directory.GetFiles(written).Select(Path.GetFileName));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(written, "Default.mp4")));
        Assert.StartsWith(Path.GetFullPath(folder), written);
        // The lookup gets a bare file name, so it depends on the folder that Unpack added to
        // MediaFolders.
        Assert.True(MediaSource.TryResolve("Default.mp4", host.Services.Get<MediaDecoders>().MediaFolders, out var source, out string error), error);
        Assert.Equal(Path.Combine(written, "Default.mp4"), source!.Location);
        // A second launch finds the file in place and registers the same folder once.
        Assert.Equal(written, BundleMedia.Unpack(host, bundle));
        Assert.Single(host.Services.Get<MediaDecoders>().MediaFolders, f => f == written);
    }

    [Fact]
    public void A_bundle_without_media_writes_nothing()
    {
        using var host = new Host();
        host.Services.DataFolder = folder;
        host.MakeCurrent();
        Assert.Null(BundleMedia.Unpack(host, Load(new BundleWriter("level/club", 1).AddText("JuiceBar.scene.json", "{}"))));
        // The null result alone would not show that no empty media folder was left behind.
        Assert.False(Directory.Exists(Path.Combine(folder, "media")));
    }

    private static LoadedBundle Load(BundleWriter writer) => new(BundleReader.Read(writer.ToArray()));

    public void Dispose()
    {
        // Cleanup is best effort: an IOException, for instance from a file still open, does not
        // fail the test.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
