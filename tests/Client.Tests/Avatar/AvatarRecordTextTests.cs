/*
 * Covers the texts an avatar record is stored as, and the figures worked out from a profile.
 * Head-type text is a suffix followed by key:weight pieces, written by StringUtils and read back
 * by AvatarHeadType. Colour and outfit texts are checked where they enter the record, as they are
 * later joined into quoted text. The rest derives age, suffix and height from the birth date, and
 * decides whether an avatar counts as created. Bad input gives null, a clear colour, false or a
 * default, not an exception.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarRecordTextTests
{
    [Fact]
    public void Head_type_text_round_trips_under_a_comma_decimal_culture()
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        // Three kinds of number are set: one with seven digits, a plain fraction and one so small
        // that it is written with an exponent.
        var head = host.Templates.Instantiate(AvatarCatalogue.HeadPath("Teenage", light: true)).GetComponent<SkinnedMeshRenderer>()!;
        head.SetBlendShapeWeight("ChinHeight2", 0.7739542f);
        head.SetBlendShapeWeight("NoseBump", 0.5f);
        head.SetBlendShapeWeight("EyesSize1", 0.00001f);

        CultureInfo saved = CultureInfo.CurrentCulture;
        string text;
        try
        {
            // French writes 0.5 as 0,5, so any formatting that follows the current culture would
            // show up here. The culture is put back in the finally block, or it would leak into
            // later tests on this thread.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            text = StringUtils.ConvertMorphValuesToString("Teenage", head);
            Assert.StartsWith("Teenage;CheeksWeight1:0;CheeksWeight2:0;ChinHeight1:0;ChinHeight2:0.7739542;", text);
            Assert.Contains(";EyesSize1:1E-05;", text);
            Assert.Contains(";NoseBump:0.5;", text);
            Assert.EndsWith(";NoseWeight2:0;", text);
            // One semicolon closes the suffix and one closes each key's piece, so keys left at 0
            // are written too.
            Assert.Equal(AvatarCatalogue.ShapeKeys.Length + 1, text.Count(c => c == ';'));

            var other = host.Templates.Instantiate(AvatarCatalogue.HeadPath("Teenage", light: true)).GetComponent<SkinnedMeshRenderer>()!;
            // Reading happens while the French culture is still current, so the parser is tested
            // under it as well as the writer.
            foreach (var (key, weight) in AvatarHeadType.ReadWeights(text))
                other.SetBlendShapeWeight(key, weight);
            Assert.Equal(0.5f, other.GetBlendShapeWeight("NoseBump"));
            Assert.Equal(0.00001f, other.GetBlendShapeWeight("EyesSize1"));
            Assert.Equal(text, StringUtils.ConvertMorphValuesToString("Teenage", other));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Suffix and weights are read independently: Adult is no known suffix and gives null, yet its
    /// NoseBump still counts. The first piece is never read as a weight, even when it looks like
    /// one. Numbers that are not finite are dropped, which covers NaN and 1e400, a value beyond the
    /// range of a float.
    /// </summary>
    [Theory]
    [InlineData("Teenage;", "Teenage", "")]
    [InlineData("Child;NoseBump:0.5;", "Child", "NoseBump=0.5")]
    [InlineData("NoSemicolon", null, "")]
    [InlineData("Adult;NoseBump:0.5;", null, "NoseBump=0.5")]
    [InlineData("Child;NoseBump:0.5:1;", "Child", "")]                          // three fields: skipped
    [InlineData("NoseBump:0.5;EyesSize1:0.2;", null, "EyesSize1=0.2")]          // the first piece is the suffix
    [InlineData("Teenage;NoseBump:abc;EyesSize1: -0.25 ;:1;", "Teenage", "EyesSize1=-0.25")] // unreadable pieces skipped
    [InlineData("Teenage;NoseBump:0,5;", "Teenage", "NoseBump=0.5")]            // stored by a comma-decimal device
    [InlineData("Teenage;NoseBump:NaN;EyesSize1:1e400;", "Teenage", "")]
    [InlineData("", null, "")]
    [InlineData(null, null, "")]
    public void Head_type_texts_read_without_throwing(string? text, string? suffix, string weights)
    {
        Assert.Equal(suffix, AvatarHeadType.ReadSuffix(text));
        Assert.Equal(weights, string.Join(",", AvatarHeadType.ReadWeights(text).Select(w => w.Key + "=" + w.Weight.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Only six hex digits, in either case, make a colour, and it is opaque: FF0010 gives 255, 0,
    /// 16. Eight digits are refused, and so is 12 456, which has the right length but holds a
    /// space. Refused texts give the clear colour, with all four channels 0.
    /// </summary>
    [Theory]
    [InlineData("7F7F7F", 127, 127, 127, 1f)]
    [InlineData("7f7f7f", 127, 127, 127, 1f)]
    [InlineData("FF0010", 255, 0, 16, 1f)]
    [InlineData("7F7F7F80", 0, 0, 0, 0f)]
    [InlineData("", 0, 0, 0, 0f)]
    [InlineData(null, 0, 0, 0, 0f)]
    [InlineData("ZZZZZZ", 0, 0, 0, 0f)]
    [InlineData("12 456", 0, 0, 0, 0f)]
    [InlineData("\"}{\"X", 0, 0, 0, 0f)]
    public void Colour_texts_read_as_material_colours(string? text, int r, int g, int b, float alpha)
    {
        Color c = ColorUtils.StringToColor(text);
        Assert.Equal((r, g, b, alpha), ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255), c.A));
        // IsHexRGB and StringToColor must agree on what is valid, since alpha 1 is expected
        // exactly where the text passes the check.
        Assert.Equal(alpha == 1f, ColorUtils.IsHexRGB(text));
        Assert.Equal(alpha == 0f, ColorUtils.IsClear(c));
    }

    [Fact]
    public void Records_refuse_colour_and_name_texts_that_could_forge_outfit_entries()
    {
        var avatar = new DataAvatar();
        Assert.False(avatar.UpdateSkinColor("GGGGGG"));
        Assert.True(avatar.UpdateSkinColor("a1B2c3"));
        // A quote inside a name or colour would close its field in the joined text and start
        // another, so such entries are refused. Names that climb a path are refused too. An empty
        // colour is allowed.
        Assert.False(avatar.PutDataSuitProp(new DataSuitProp("M_Tops0001\",\"Tops", "Tops", "FFFFFF")));
        Assert.False(avatar.PutDataSuitProp(new DataSuitProp("M_Tops0001", "Tops", "FF\"}{\"")));
        Assert.False(avatar.PutDataSuitProp(new DataSuitProp("../../Secret", "Tops", "FFFFFF")));
        Assert.True(avatar.PutDataSuitProp(new DataSuitProp("M_Tops0001", "Tops", "")));
        // Only the last entry was accepted, so the refused ones left nothing behind.
        Assert.Single(avatar.SuitsAndProps!);
        Assert.Equal("{\"Tops\",\"M_Tops0001\",\"\",\"0\"}", SfsUtils.SuitsAndPropsToString(avatar.SuitsAndProps));
    }

    /// <summary>
    /// The ratio is (age - 5) / 11, held between 0 and 1. Ten years back and a day forward is age
    /// 9: still a child, at 4/11. Without that day the age is 10, which is no longer a child, at
    /// 5/11.
    /// </summary>
    public static TheoryData<int, int, bool, float> Ages => new()
    {
        // years back, days forward (a day forward: the birthday is tomorrow, one year younger), child, ratio
        { 5, 0, true, 0f },
        { 6, 1, true, 0f },
        { 10, 1, true, 4f / 11f },
        { 10, 0, false, 5f / 11f },
        { 16, 1, false, 10f / 11f },
        { 16, 0, false, 1f },
        { 40, 0, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void Ages_count_calendar_days_at_the_child_and_growth_boundaries(int yearsBack, int daysForward, bool child, float ratio)
    {
        // Birth dates are counted from today, so the ages hold on whatever day the test runs.
        var profile = new DataProfile { Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-yearsBack).AddDays(daysForward)) };
        float age = AvatarGenerator.GetAgeOrDefault(profile);
        Assert.Equal(child, AvatarGenerator.IsChild(profile));
        Assert.Equal(child ? "Child" : "Teenage", AvatarGenerator.GetAgeSuffixFromProfile(profile));
        Assert.Equal(ratio, AvatarGenerator.GetAgeRatio(age), 5);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("2010-13-45T00:00:00Z")]
    public void A_missing_or_bad_birth_date_gives_the_default_age_and_height(string? birth)
    {
        var profile = new DataProfile { Birth = birth };
        Assert.False(AvatarGenerator.IsChild(profile));
        // Adult is not a usable suffix, so the answer comes from the profile, and its default age
        // is past childhood.
        Assert.Equal("Teenage", AvatarGenerator.GetSuffixFromHeadType("Adult;", profile));
        Assert.Equal(AvatarGenerator.DEFAULT_HEIGHT, AvatarGenerator.GetHeight(AvatarGenerator.GetAgeOrDefault(profile), 1f), 3);
        // No profile at all gives no suffix, rather than the default one.
        Assert.Null(AvatarGenerator.GetAgeSuffixFromProfile(null));
    }

    /// <summary>
    /// The ends are a five-year-old at adjustment 0.95 and a sixteen-year-old at 1.05. The middle
    /// row, five at 1, stands about 0.079 of the way up.
    /// </summary>
    [Theory]
    [InlineData(5, 0.95f, 0f)]
    [InlineData(5, 1f, 5.3f / 67.3f)]
    [InlineData(16, 1.05f, 1f)]
    public void Height_ratio_runs_from_the_smallest_to_the_tallest_avatar(int age, float adjustment, float expected)
    {
        var player = new DataPlayer(new DataProfile { Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-age)) }, null, new DataAvatar { HeightAdjustment = adjustment }, null, null, null);
        Assert.Equal(expected, AvatarGenerator.GetHeightRatio(player), 4);
    }

    [Theory]
    [InlineData(true, "Teenage;", true)]
    [InlineData(true, "", false)]
    [InlineData(true, null, false)]
    [InlineData(false, "Teenage;", false)]
    public void An_avatar_is_created_with_a_face_and_a_head_type(bool face, string? headType, bool created)
    {
        // A single byte stands for the face: its presence counts, not whether it decodes as a
        // picture.
        var avatar = new DataAvatar { HeadType = headType, TextureFace = face ? new byte[] { 1 } : null };
        Assert.Equal(created, new CheckAvatarCreation().IsAvatarCreated(new DataPlayer(null, null, avatar, null, null, null)));
    }
}
