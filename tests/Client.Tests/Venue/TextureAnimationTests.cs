/*
 * Checks that TextureAnimation walks a shared material through the four cells of a two by two
 * sheet by moving its texture offset, with the host's clock stepped by hand.
 */
using System.Numerics;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Venue;

public sealed class TextureAnimationTests
{
    [Fact]
    public void A_two_by_two_sheet_at_ten_frames_a_second_shows_frames_one_two_three_zero_each_for_a_tenth()
    {
        using var host = new Host();
        host.MakeCurrent();
        var shared = new Material(Color.White);
        var o = new SceneObject("Screen");
        o.AddComponent<MeshRenderer>().Material = shared;
        var other = new SceneObject("Other");
        other.AddComponent<MeshRenderer>().Material = shared;
        o.AddComponent<TextureAnimation>();
        // Frame n sits at column n % 2 and row n / 2, each half the texture wide: frame one is
        // (0.5, 0), frame two (0, 0.5). The first step already shows frame one, and the list ends
        // on it again to prove the wrap.
        var expected = new[] { new Vector2(0.5f, 0f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0.5f, 0f) };
        var seen = new List<Vector2>();
        host.Step(0.05f);
        Assert.Equal(new Vector2(0.5f, 0.5f), shared.MainTextureScale);
        seen.Add(shared.MainTextureOffset);
        for (int i = 1; i < expected.Length; i++)
        {
            // Halfway through a frame it still shows; a tenth later the next one.
            host.Step(0.05f);
            Assert.Equal(seen[^1], shared.MainTextureOffset);
            host.Step(0.05f);
            seen.Add(shared.MainTextureOffset);
        }
        Assert.Equal(expected, seen);
        // The material is shared: the other object shows the same frame.
        Assert.Same(shared, other.GetComponent<MeshRenderer>()!.Material);
    }
}
