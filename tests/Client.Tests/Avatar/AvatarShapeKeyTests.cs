/*
 * Checks the head's shape keys as geometry, for each age suffix, in full and light detail. A key's
 * deltas are compared with the region AvatarHeadShapeKeys gives for it: the key must move
 * something visibly, and only inside that region. A second test fixes the order of the keys.
 */
using System.Numerics;
using Kestrin.Client.Content.Avatar;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarShapeKeyTests
{
    public static IEnumerable<object[]> Keys()
    {
        foreach (string suffix in AvatarCatalogue.AgeSuffixes)
            foreach (bool light in new[] { false, true })
                foreach (string key in AvatarCatalogue.ShapeKeys)
                    yield return new object[] { suffix, light, key };
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_visibly_moves_its_feature_and_nothing_outside_it(string suffix, bool light, string key)
    {
        var head = AvatarContent.Head(suffix, light);
        var shape = AvatarContent.HeadShape(suffix);
        var region = AvatarHeadShapeKeys.Region(shape, key);
        var deltas = head.FindShapeKey(key)!.Deltas;
        float largest = 0f;
        for (int i = 0; i < deltas.Length; i++)
        {
            float moved = deltas[i].Length();
            largest = Math.Max(largest, moved);
            if (moved == 0f)
                continue;
            // Regions are measured from the head's centre and only across X and Y, so depth plays
            // no part. Vertices that stay still may lie anywhere and are skipped above.
            var p = head.Vertices[i] - AvatarSkeleton.HeadCentre;
            Assert.True(region.Falloff(p.X, p.Y) > 0f, $"{key} moves a vertex at ({p.X:0.000}, {p.Y:0.000}) outside its region");
        }
        // At least a millimetre somewhere: enough to show at the editor's close-up.
        Assert.True(largest > 0.001f, $"{key} moves its feature by only {largest * 1000:0.00} mm");
    }

    [Fact]
    public void Keys_come_in_the_head_type_order_on_both_heads()
    {
        // The names are compared as a sequence, so a reordered key fails as surely as a missing
        // one.
        foreach (string suffix in AvatarCatalogue.AgeSuffixes)
            Assert.Equal(AvatarCatalogue.ShapeKeys, AvatarContent.Head(suffix, false).ShapeKeys.Select(k => k.Name));
    }
}
