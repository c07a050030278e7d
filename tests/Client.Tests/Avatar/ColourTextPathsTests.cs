/*
 * Checks that the different routes from a colour to RRGGBB text agree, so that a colour compares
 * equal as text whichever route wrote it. A table maps a readable name to each route, and the
 * theory runs once per name, looking the function up again by that name. The last test compares
 * the same table with the colour stored in a default part.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Wardrobe;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>Every way the app writes a colour as text gives the same text for the same colour: one grey on the wire.</summary>
public sealed class ColourTextPathsTests
{
    /// <summary>Each path, writing RRGGBB (a leading "#" is dropped here).</summary>
    private static readonly Dictionary<string, Func<Color, string>> Paths = new()
    {
        ["ColorUtils.ColorToString"] = ColorUtils.ColorToString,
        ["ColorUtils.HexString"] = ColorUtils.HexString,
        ["ColorUtils.ColorToString with alpha"] = c => ColorUtils.ColorToString(c, true)[..6],
        ["QoColors.HexColour"] = c => QoColors.HexColour(c).TrimStart('#'),
        ["skin colour of a face look"] = AvatarFaceLook.SkinColorText,
        ["wardrobe part colour"] = c => StateLook.ColorText(AvatarGenerator.AvatarPartType.Tops, c),
    };

    /// <summary>
    /// Only the names go to the theory: they are plain strings that label each case, while the
    /// delegates stay in the table.
    /// </summary>
    public static TheoryData<string> PathNames => new(Paths.Keys);

    [Theory]
    [MemberData(nameof(PathNames))]
    public void Each_path_cuts_every_channel_toward_zero_and_keeps_whole_values(string path)
    {
        var write = Paths[path];
        // Half of 255 is 127.5, cut to 127, which is 7F; rounding up would give 80.
        Assert.Equal("7F7F7F", write(Color.Gray));
        Assert.Equal("7F7F7F", write(new Color(0.5f, 0.5f, 0.5f, 0.2f)));
        Assert.Equal("FEFE00", write(new Color(0.999f, 0.998f, 0.001f)));
        Assert.Equal("257EFF", write(Color.FromRgba32(37, 126, 255)));
        // 0.145098 × 255 is about 36.99999, so a bare cut would write 24 instead of 25.
        Assert.Equal("257EFF", write(new Color(0.145098f, 0.4941176f, 1f))); // seven digits, a hair below 37/255
        // Out-of-range channels are clamped, and NaN counts as zero.
        Assert.Equal("00FF00", write(new Color(-0.3f, 1.4f, float.NaN)));
    }

    [Fact]
    public void The_grey_of_a_default_part_is_the_grey_every_other_path_writes()
    {
        var avatar = new DataAvatar();
        avatar.ClothesStuffDefaultIfEmpty("F", AvatarGenerator.AvatarPartType.Tops);

        var part = Assert.Single(avatar.SuitsAndProps!, p => p.Type == nameof(AvatarGenerator.AvatarPartType.Tops));
        Assert.Equal("7F7F7F", part.Color);
        Assert.All(Paths.Values, write => Assert.Equal(part.Color, write(Color.Gray)));
    }
}
