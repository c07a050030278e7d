/*
 * Checks that what BundleWriter packs comes back unchanged from BundleReader, and that the writer
 * refuses bad input before it becomes part of a bundle. Sample builds the shared four-file bundle
 * anew on each call, so a test can add to its writer or change the version without touching
 * another test. The identity test compares manifests that were built, read back, parsed and
 * spelled by hand.
 */
using System.Text;
using Kestrin.Wire.Bundles;

namespace Kestrin.Wire.Tests.Bundles;

public class BundleRoundTripTests
{
    /// <summary>
    /// Since 31 is odd, the low byte runs through all 256 values before it repeats, so shifted or
    /// dropped chunks show up in the comparison.
    /// </summary>
    private static readonly byte[] Binary = Enumerable.Range(0, 70_000).Select(i => (byte)(i * 31)).ToArray();

    private static BundleWriter Sample(int version = 1) => new BundleWriter("level/club", version)
        .AddText("JuiceBar.scene.json", """{"scene":"JuiceBar"}""")
        .Add("textures/floor.png", Binary)
        .Add("empty.bin", [])
        .AddText("café/ü.txt", "héllo");

    [Fact]
    public void Every_file_comes_back_as_written_whatever_the_stream_hands_out_per_read()
    {
        byte[] bytes = Sample().ToArray();
        foreach (BundleArchive archive in new[]
        {
            BundleReader.Read(bytes),
            BundleReader.Read(new ChunkedStream(bytes, 7)),
        })
        {
            Assert.Equal("level/club", archive.Name);
            Assert.Equal(1, archive.Manifest.Version);
            // Paths must come back in the order they were added, not sorted.
            Assert.Equal(["JuiceBar.scene.json", "textures/floor.png", "empty.bin", "café/ü.txt"], archive.Paths);
            Assert.Equal("""{"scene":"JuiceBar"}""", Encoding.UTF8.GetString(archive.GetFile("JuiceBar.scene.json").Span));
            Assert.Equal(Binary, archive.GetFile("textures/floor.png").ToArray());
            Assert.Equal(0, archive.GetFile("empty.bin").Length);
            Assert.Equal("héllo", Encoding.UTF8.GetString(archive.GetFile("café/ü.txt").Span));
            // Lookup is case-sensitive, although two paths that differ only by case may not share
            // a bundle.
            Assert.False(archive.TryGetFile("juicebar.scene.json", out _));
            Assert.Throws<KeyNotFoundException>(() => archive.GetFile("missing"));

            BundleManifestEntry floor = archive.Manifest.Find("textures/floor.png")!;
            Assert.Equal(Binary.Length, floor.Size);
            Assert.Equal(RawBundle.Sha(Binary), floor.Sha256);
            // 20 is the UTF-8 length of the scene JSON and 6 that of "héllo", whose é takes two
            // bytes; empty.bin adds nothing.
            Assert.Equal(Binary.Length + 20 + 6, archive.Manifest.DataSize);
        }
    }

    [Fact]
    public void An_empty_bundle_reads_back()
    {
        BundleArchive archive = BundleReader.Read(new BundleWriter("empty").ToArray());

        Assert.Equal("empty", archive.Name);
        Assert.Empty(archive.Paths);
        Assert.Equal(0, archive.Manifest.DataSize);
    }

    [Fact]
    public void The_identity_follows_the_content_and_not_the_json_spelling()
    {
        BundleManifest manifest = Sample().BuildManifest();
        string identity = manifest.Identity;

        Assert.Equal(identity, BundleReader.Read(Sample().ToArray()).Manifest.Identity);
        Assert.Equal(identity, BundleManifest.Parse(manifest.ToJson()).Identity);
        Assert.NotEqual(identity, Sample(version: 2).BuildManifest().Identity);
        Assert.NotEqual(identity, Sample().AddText("more.txt", "x").BuildManifest().Identity);

        // Another writer's spacing, field order and extra fields describe the same bundle.
        var entry = manifest.Files[0];
        // Path and hash are pasted in without escaping, which works because this path holds no
        // quote or backslash.
        string spelled = $$"""
            { "files": [ { "sha256": "{{entry.Sha256}}", "extra": [1, 2], "size": {{entry.Size}}, "path": "{{entry.Path}}" } ],
              "version": 1, "name": "level/club", "comment": "hand made" }
            """;
        // The hand-written JSON lists only the first file, so the expected identity comes from a
        // one-entry manifest and not from the sample's.
        string canonical = new BundleManifest("level/club", 1, [entry]).Identity;
        Assert.Equal(canonical, BundleManifest.Parse(Encoding.UTF8.GetBytes(spelled)).Identity);
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("a/../../evil")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/evil")]
    [InlineData("a\\b")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("a/./b")]
    [InlineData("nul\u0000")]
    public void The_writer_refuses_unsafe_paths(string path)
    {
        var writer = new BundleWriter("b");
        Assert.Throws<ArgumentException>(() => writer.Add(path, [1]));
        // A refused Add must leave nothing behind, or a caller that catches the exception would go
        // on to write the bad entry.
        Assert.Equal(0, writer.Count);
    }

    [Fact]
    public void The_writer_refuses_duplicates_and_bad_names()
    {
        var writer = new BundleWriter("b").AddText("Scene.json", "1");

        Assert.Throws<ArgumentException>(() => writer.AddText("Scene.json", "2"));
        // Case is ignored when looking for duplicates, so the bundle can also be unpacked where
        // file names are case-insensitive.
        Assert.Throws<ArgumentException>(() => writer.AddText("scene.JSON", "2"));
        Assert.Throws<ArgumentException>(() => new BundleWriter("level/../club"));
        Assert.Throws<ArgumentException>(() => new BundleWriter("level club"));
        Assert.Throws<ArgumentException>(() => new BundleWriter("a+b"));
        // Only the first Scene.json counts; neither refused duplicate was added.
        Assert.Equal(1, writer.Count);
    }
}
