/*
 * Checks how loaded bundles are looked up together in a registry, and that a bundle's contents are
 * protected from its callers. Bundles are built in memory by a writer and read back from their
 * bytes, so no server or disk is involved.
 */
using Kestrin.Engine.Bundles;
using Kestrin.Wire.Bundles;

namespace Kestrin.Engine.Tests.Bundles;

public class BundleRegistryTests
{
    /// <summary>
    /// Goes through the real byte format: the writer's output is parsed by the reader before it is
    /// wrapped.
    /// </summary>
    private static LoadedBundle Load(BundleWriter writer) => new(BundleReader.Read(writer.ToArray()));

    [Fact]
    public void Resources_are_found_by_path_the_latest_bundle_first_and_by_bundle_name()
    {
        var registry = new BundleRegistry();
        registry.Add(Load(new BundleWriter("level/club").AddText("scene.json", "club").AddText("shared.txt", "from club")));
        registry.Add(Load(new BundleWriter("level/arcade").AddText("shared.txt", "from arcade")));

        Assert.Equal("club", registry.LoadText("scene.json"));
        Assert.Equal("from arcade", registry.LoadText("shared.txt"));
        // Naming the bundle reaches the text that the later bundle hides from a lookup by path
        // alone.
        Assert.True(registry.TryLoadText("level/club", "shared.txt", out string text));
        Assert.Equal("from club", text);
        Assert.False(registry.TryLoadText("missing.txt", out _));
        // A lookup with a bundle name does not fall back to other bundles, although level/club
        // does hold this path.
        Assert.False(registry.TryLoadBytes("level/arcade", "scene.json", out _));
        Assert.Throws<KeyNotFoundException>(() => registry.LoadBytes("missing.txt"));

        // Loading a bundle again replaces it; removing it takes its resources away.
        registry.Add(Load(new BundleWriter("level/arcade", 2).AddText("other.txt", "x")));
        Assert.Equal(2, registry.Bundles.Count);
        // Version 2 of level/arcade no longer has shared.txt, so the lookup falls through to
        // level/club.
        Assert.Equal("from club", registry.LoadText("shared.txt"));
        Assert.True(registry.Remove("level/club"));
        Assert.False(registry.TryLoadText("scene.json", out _));
    }

    [Fact]
    public void A_caller_cannot_change_a_bundle_for_the_others()
    {
        LoadedBundle bundle = Load(new BundleWriter("b").Add("data.bin", [1, 2, 3]).Add("bom.txt", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']));

        // Writes into the returned array; the next call must still give the stored bytes.
        bundle.GetBytes("data.bin")[0] = 99;

        Assert.Equal([1, 2, 3], bundle.GetBytes("data.bin"));
        // The first three bytes are the UTF-8 byte order mark, which must not show up in the text.
        Assert.Equal("hi", bundle.GetText("bom.txt"));
    }
}
