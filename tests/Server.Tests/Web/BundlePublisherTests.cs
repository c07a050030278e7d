using Kestrin.Server.Tests.Support;
using Kestrin.Server.Web;
using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Tests.Web;

public sealed class BundlePublisherTests : IDisposable
{
    private readonly WebRoot folder = new();
    private readonly ListLog log = new();

    private string Platform => Path.Combine(folder.Root, "bundles", "Desktop");

    private string BundlePath => Path.Combine(Platform, "level", "club");

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, BundlePublishOutcome, int> Existing => new()
    {
        { "none", BundlePublishOutcome.Written, 2 },
        { "same version", BundlePublishOutcome.Kept, 2 },
        { "later version put there by hand", BundlePublishOutcome.Kept, 3 },
        { "older version", BundlePublishOutcome.Replaced, 2 },
        { "damaged", BundlePublishOutcome.Replaced, 2 },
        { "another bundle's file", BundlePublishOutcome.Replaced, 2 },
    };

    [Theory]
    [MemberData(nameof(Existing))]
    public void The_shipped_bundle_replaces_only_older_or_damaged_copies(string existing, BundlePublishOutcome outcome, int servedVersion)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(BundlePath)!);
        byte[]? before = existing switch
        {
            "same version" => Shipped(2).AddText("hand.txt", "same version, other content").ToArray(),
            "later version put there by hand" => Shipped(3).ToArray(),
            "older version" => Shipped(1).ToArray(),
            "damaged" => Shipped(2).ToArray()[..^1],
            "another bundle's file" => new BundleWriter("level/arcade", 5).ToArray(),
            _ => null,
        };
        if (before is not null)
        {
            File.WriteAllBytes(BundlePath, before);
            // A stale manifest beside it must not survive either way.
            File.WriteAllText(BundlePath + ".manifest", "{}");
        }

        Assert.Equal(outcome, BundlePublisher.Publish(Platform, Shipped(2), log));

        BundleArchive served = BundleReader.Read(File.ReadAllBytes(BundlePath));
        Assert.Equal(servedVersion, served.Manifest.Version);
        Assert.Equal(served.Manifest.ToJson(), File.ReadAllBytes(BundlePath + ".manifest"));
        if (outcome == BundlePublishOutcome.Kept)
        {
            Assert.Equal(before, File.ReadAllBytes(BundlePath));
        }
        bool setAside = existing is "damaged" or "another bundle's file";
        Assert.Equal(setAside, File.Exists(BundlePath + ".corrupt"));
        if (setAside)
        {
            Assert.Equal(before, File.ReadAllBytes(BundlePath + ".corrupt"));
        }
        Assert.Empty(Directory.GetFiles(Platform, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_folder_becomes_a_bundle_in_path_order_and_links_are_refused()
    {
        string source = Path.Combine(folder.Folder, "venue");
        Directory.CreateDirectory(Path.Combine(source, "b"));
        File.WriteAllText(Path.Combine(source, "b", "z.txt"), "z");
        File.WriteAllText(Path.Combine(source, "a.json"), "{}");
        File.WriteAllText(Path.Combine(source, "B.txt"), "B");

        BundleArchive archive = BundleReader.Read(BundleFolderSource.Build(source, "level/venue", 4).ToArray());

        Assert.Equal(["B.txt", "a.json", "b/z.txt"], archive.Paths);
        Assert.Equal(4, archive.Manifest.Version);
        Assert.Equal(BundleFolderSource.Build(source, "level/venue", 4).BuildManifest().Identity, archive.Manifest.Identity);

        File.CreateSymbolicLink(Path.Combine(source, "b", "leak.txt"), Path.Combine(folder.Folder, "secret.txt"));
        Assert.Throws<IOException>(() => BundleFolderSource.Build(source, "level/venue"));
    }

    private static BundleWriter Shipped(int version) =>
        new BundleWriter(ClubBundle.Name, version).AddText(ClubBundle.SceneFile, """{"scene":"JuiceBar"}""");
}
