/*
 * Builds random avatars from fixed seeds and checks that a seed alone decides the record. NewHost
 * gives each build a current host with the avatar templates registered; Make builds one avatar on
 * it, and RecordText flattens the record to one line that can be compared. The tests that draw by
 * hand use SeededRandom.Shared and hold its Gate, since one foreign draw would shift the whole
 * sequence. The remaining tests cover the edges of AvatarGeneratorHelper: missing templates or
 * records, part types without candidates, and the filter, order and limit of the candidates.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>Seeded random avatars: one seed, one avatar, on every device and in every host.</summary>
public sealed class SeededAvatarTests
{
    /// <summary>
    /// The newest host is left current, so a test with two hosts has to call MakeCurrent again
    /// before it builds on the first one.
    /// </summary>
    private static Host NewHost()
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        return host;
    }

    /// <summary>Gender, age, face preset and the worn list as it travels: what a seed must always give.</summary>
    internal static string RecordText(DataPlayer player)
    {
        // The player must have an avatar, a profile and a birth date; a missing one fails the test
        // here with an exception.
        var avatar = player.DataAvatar!;
        string preset = "none";
        // The preset's name is worked out by comparing head type and skin colour with each
        // catalogue preset. The text says "none" if no preset matches, and the last match wins, so
        // two presets that share both values could not be told apart.
        foreach (var (gender, origin, name, _, _) in AvatarCatalogue.FacePresets())
        {
            var p = AvatarContent.FacePreset(gender, origin);
            if (p.HeadType == avatar.HeadType && p.SkinColor == avatar.SkinColor)
                preset = name;
        }
        return player.DataProfile!.Gender + " " + DateUtils.ConvertDateToAge(player.DataProfile.Birth!) + " " + preset + " " + SfsUtils.SuitsAndPropsToString(avatar.SuitsAndProps);
    }

    private static string Make(int seed)
    {
        // A new host for every call keeps anything the previous build left behind out of the
        // result.
        var host = NewHost();
        var o = new AvatarGeneratorHelper().CreateFakeAvatar(new SceneObject("Template"), seed)!;
        // One frame runs before the record is read, so the text also covers whatever the first
        // step might change in it.
        host.Step(0.016f);
        return RecordText(o.GetComponent<AvatarGenerator>()!.DataPlayer!);
    }

    /// <summary>
    /// Each row is a seed and the full text of RecordText: gender, age, face preset, then one group
    /// in braces per worn part, beginning with type, name and colour. Seed 7, for example, gives a
    /// boy of 14 with Face_Asiatique_Boy whose first part is M_Shoes0001 in 422A2A. Zero and a
    /// negative seed are covered too, but -1 cannot be a row, because it means that the running
    /// sequence goes on. Any change to the number or order of draws, or to the candidate lists, can
    /// break these rows.
    /// </summary>
    [Theory]
    [InlineData(0, "F 12 Face_African_Girl {\"Shoes\",\"F_Shoes0001\",\"6B6868\",\"0\"}{\"Tops\",\"F_Tops0002\",\"B8B8B8\",\"0\"}{\"Bottoms\",\"F_BottomsDefault\",\"81A4CC\",\"0\"}{\"Hairs\",\"F_HairsDefault\",\"90815E\",\"0\"}")]
    [InlineData(1, "F 15 Face_Occidental_Girl {\"Shoes\",\"F_Shoes0002\",\"07376F\",\"0\"}{\"Tops\",\"F_Tops0001\",\"7F7F7F\",\"0\"}{\"Bottoms\",\"F_Bottoms0001\",\"629643\",\"0\"}{\"Hairs\",\"F_Hairs0003\",\"2D1100\",\"0\"}")]
    [InlineData(7, "M 14 Face_Asiatique_Boy {\"Shoes\",\"M_Shoes0001\",\"422A2A\",\"0\"}{\"Tops\",\"M_TopsDefault\",\"5278A3\",\"0\"}{\"Bottoms\",\"M_Bottoms0001\",\"81A4CC\",\"0\"}{\"Hairs\",\"M_Hairs0003\",\"90815E\",\"0\"}")]
    [InlineData(42, "F 11 Face_African_Girl {\"Shoes\",\"F_ShoesDefault\",\"656565\",\"0\"}{\"Tops\",\"F_Tops0002\",\"07376F\",\"0\"}{\"Bottoms\",\"F_BottomsDefault\",\"325781\",\"0\"}{\"Hairs\",\"F_HairsDefault\",\"511803\",\"0\"}")]
    [InlineData(1234, "M 14 Face_African_Boy {\"Shoes\",\"M_ShoesDefault\",\"07376F\",\"0\"}{\"Tops\",\"M_TopsDefault\",\"BD75AD\",\"0\"}{\"Bottoms\",\"M_BottomsDefault\",\"B8B8B8\",\"0\"}{\"Hairs\",\"M_Hairs0004\",\"814711\",\"0\"}")]
    [InlineData(9999, "M 13 Face_Asiatique_Boy {\"Shoes\",\"M_Shoes0001\",\"6B6868\",\"0\"}{\"Tops\",\"M_TopsDefault\",\"5278A3\",\"0\"}{\"Bottoms\",\"M_Bottoms0001\",\"D6BD85\",\"0\"}{\"Hairs\",\"M_Hairs0001\",\"511803\",\"0\"}")]
    [InlineData(-123456, "F 13 Face_Occidental_Girl {\"Shoes\",\"F_Shoes0002\",\"656565\",\"0\"}{\"Tops\",\"F_Tops0001\",\"7F7F7F\",\"0\"}{\"Bottoms\",\"F_BottomsDefault\",\"656565\",\"0\"}{\"Hairs\",\"F_Hairs0003\",\"90815E\",\"0\"}")]
    public void A_seed_gives_its_one_record(int seed, string expected)
    {
        // Written once from this implementation; every device must build the same quest character from a seed.
        Assert.Equal(expected, Make(seed));
        // The second build must not depend on the draws the first one made.
        Assert.Equal(expected, Make(seed));
    }

    /// <summary>
    /// The builds are interleaved: both avatars are created before either host is stepped, so state
    /// shared between the hosts would show up as a difference.
    /// </summary>
    [Fact]
    public void Two_hosts_stepped_in_turn_build_the_same_avatar_from_a_seed()
    {
        var a = NewHost();
        var b = NewHost();
        // Creating b made it current, so a has to be chosen again before its avatar is built.
        a.MakeCurrent();
        var fromA = new AvatarGeneratorHelper().CreateFakeAvatar(new SceneObject("Template"), 321)!;
        b.MakeCurrent();
        var fromB = new AvatarGeneratorHelper().CreateFakeAvatar(new SceneObject("Template"), 321)!;
        a.Step(0.016f);
        b.Step(0.016f);
        var playerA = fromA.GetComponent<AvatarGenerator>()!.DataPlayer!;
        var playerB = fromB.GetComponent<AvatarGenerator>()!.DataPlayer!;
        Assert.Equal(RecordText(playerA), RecordText(playerB));
        // The face texture is compared separately because RecordText leaves it out.
        Assert.Equal(playerA.DataAvatar!.TextureFace, playerB.DataAvatar!.TextureFace);
        Assert.Equal(("-2", "fakePrey"), (playerA.Id, fromA.Name));
    }

    /// <summary>
    /// Compares the record with what the builder really wears, part by part, so that a correct
    /// record on a wrongly dressed avatar still fails.
    /// </summary>
    [Fact]
    public void The_built_avatar_wears_the_record_and_the_worn_list_ends_shoes_top_bottom_hair()
    {
        var host = NewHost();
        var o = new AvatarGeneratorHelper().CreateFakeAvatar(new SceneObject("Template"), 7)!;
        host.Step(0.016f);
        var builder = o.GetComponent<AvatarGenerator>()!;
        var worn = builder.DataPlayer!.DataAvatar!.SuitsAndProps!;
        // The order matters as well as the content, because the expected texts of the seeds spell
        // the list out in this order.
        Assert.Equal(new[] { "Shoes", "Tops", "Bottoms", "Hairs" }, worn.Select(w => w.Type));
        foreach (var item in worn)
        {
            Assert.True(AvatarGenerator.TryParsePartType(item.Type, out Part type));
            Assert.Equal(item.Name, builder.GetPartName(type));
            // The builder holds a colour value and the record a hex text, so the builder's colour
            // is converted before the two are compared.
            Assert.Equal(item.Color, ColorUtils.ColorToString(builder.Colors!.GetSuitColor(type)));
        }
        Assert.True(builder.IsLightVersion);
        Assert.Equal(System.Numerics.Vector3.Zero, o.Transform.Position);
        Assert.NotNull(builder.DataPlayer.DataAvatar.TextureFace);
        // Exactly one root object may carry the built name; a leftover second copy would fail
        // here.
        Assert.Single(host.RootObjects.ToList(), r => r.Name == "fakePrey");
    }

    [Fact]
    public void Seed_minus_one_goes_on_with_the_sequence_and_a_seed_leaves_later_draws_unrelated()
    {
        var host = NewHost();
        var helper = new AvatarGeneratorHelper();
        // Taken after NewHost has made its host current, so that it is the generator the helper
        // will draw from.
        var random = SeededRandom.Shared;
        string seeded, continued;
        int afterContinued, again, afterSeeded;
        // The gate is held from the first build to the last draw, so no other thread can draw in
        // between and shift the sequence.
        lock (random.Gate)
        {
            seeded = RecordText(helper.CreateFakeAvatar(new SceneObject("Template"), 555)!.GetComponent<AvatarGenerator>()!.DataPlayer!);
            afterSeeded = random.Range(0, int.MaxValue);
            // Seeding by hand and then passing -1 must draw the same values as passing 555
            // directly, which is why the two records are expected to be equal.
            random.InitState(555);
            continued = RecordText(helper.CreateFakeAvatar(new SceneObject("Template"), -1)!.GetComponent<AvatarGenerator>()!.DataPlayer!);
            afterContinued = random.Range(0, int.MaxValue);
            // Repeats the same start and the same build, this time only to compare the draw that
            // follows it.
            random.InitState(555);
            helper.CreateFakeAvatar(new SceneObject("Template"), -1);
            again = random.Range(0, int.MaxValue);
        }
        host.Step(0.016f);
        Assert.Equal(seeded, continued);
        // Unseeded, the generator is not reseeded: the same start gives the same next draw.
        Assert.Equal(afterContinued, again);
        // Seeded, it is reseeded from the clock afterwards.
        Assert.NotEqual(afterContinued, afterSeeded);
    }

    [Fact]
    public void A_type_without_candidates_is_left_to_the_default_and_nothing_is_indexed()
    {
        var host = NewHost();
        // The constructor takes the source of candidate names; this one returns nothing for Tops
        // and the usual template names for every other type.
        var helper = new AvatarGeneratorHelper(type => type == Part.Tops ? Array.Empty<string>() : AvatarGeneratorHelper.TemplateNames(type));
        var o = helper.CreateFakeAvatar(new SceneObject("Template"), 7)!;
        host.Step(0.016f);
        var builder = o.GetComponent<AvatarGenerator>()!;
        Assert.Equal(new[] { "Shoes", "Bottoms", "Hairs" }, builder.DataPlayer!.DataAvatar!.SuitsAndProps!.Select(w => w.Type));
        // The record has no Tops entry at all, yet the builder still wears the default top of the
        // player's gender.
        Assert.Equal(AvatarGenerator.GetGenderDefaultPartName(Part.Tops, builder.DataPlayer.DataProfile!.Gender), builder.GetPartName(Part.Tops));
        Assert.Null(helper.PutRandomPart(new DataAvatar(), Part.Tops, "M"));
        // No candidates for a known gender counts as 0, whereas an unknown gender such as "X"
        // gives -1.
        Assert.Equal(0, helper.GetAvatartPartTypeCount(Part.Tops, "M"));
    }

    [Fact]
    public void Without_a_template_or_a_record_nothing_is_built()
    {
        var host = NewHost();
        var helper = new AvatarGeneratorHelper();
        // A missing template or record is answered with null rather than an exception, so callers
        // have to check the result.
        Assert.Null(helper.CreateFakeAvatar(null, 3));
        Assert.Null(helper.CreateFakeBaseAvatarWithoutFace(null, 3));
        Assert.Null(helper.CreatePlayerAvatar(null, new DataPlayer(null, null, null, null, null, null)));
        Assert.Null(helper.CreatePlayerAvatar(new SceneObject("Template"), null));
        Assert.Equal(-1, helper.GetAvatartPartTypeCount(Part.Tops, "X"));

        // Without a face the rest of the record is still drawn from the seed: seed 3 must give
        // this gender, this birth date and a head type of length 670, while the face texture stays
        // null.
        var baseAvatar = helper.CreateFakeBaseAvatarWithoutFace(new SceneObject("Template"), 3)!;
        host.Step(0.016f);
        var player = baseAvatar.GetComponent<AvatarGenerator>()!.DataPlayer!;
        Assert.Equal(("F", "2000-09-19T00:00:00Z", 670), (player.DataProfile!.Gender, player.DataProfile.Birth, player.DataAvatar!.HeadType!.Length));
        Assert.Null(player.DataAvatar.TextureFace);
    }

    /// <summary>
    /// In the first row seven names go in, F_Tops0001 and M_Tops0001_Light drop out, and all five
    /// others come back; the limit of three is applied only when a part is drawn. In the second row
    /// M_TopsDefault goes and F_Tops0002 comes before the C_ names, so the order is not a plain
    /// alphabetical one.
    /// </summary>
    [Theory]
    // Five candidates of a gender: only the first three in sorted order, the default first.
    [InlineData("M", new[] { "M_Tops0004", "M_Tops0002", "M_TopsDefault", "M_Tops0003", "M_Tops0001", "F_Tops0001", "M_Tops0001_Light" }, new[] { "M_TopsDefault", "M_Tops0001", "M_Tops0002", "M_Tops0003", "M_Tops0004" })]
    [InlineData("F", new[] { "C_TopsJacket", "F_Tops0002", "C_Tops0001", "M_TopsDefault" }, new[] { "F_Tops0002", "C_Tops0001", "C_TopsJacket" })]
    // Only light twins or the other gender's: no candidate.
    [InlineData("M", new[] { "M_Tops0001_Light", "F_Tops0001", "F_TopsDefault" }, new string[0])]
    public void Candidates_leave_out_the_other_gender_and_light_twins_and_sort_with_the_default_first(string gender, string[] names, string[] expected)
    {
        Assert.Equal(expected, AvatarGeneratorHelper.Candidates(names, Part.Tops, gender, gender == "M" ? "F" : "M"));
        // An empty list of names gives null, whereas names that are all filtered out give an empty
        // array, as in the last row.
        Assert.Null(AvatarGeneratorHelper.Candidates(Array.Empty<string>(), Part.Tops, gender, "F"));
    }

    [Fact]
    public void Only_the_first_three_candidates_are_ever_drawn()
    {
        // Called only to have a current host; the host itself is not needed.
        NewHost();
        // The names are given unsorted, so taking the first three as they stand would let
        // M_Tops0004 through and fail the test.
        var helper = new AvatarGeneratorHelper(_ => new[] { "M_Tops0004", "M_Tops0002", "M_TopsDefault", "M_Tops0003", "M_Tops0001" });
        var drawn = new HashSet<string>();
        lock (SeededRandom.Shared.Gate)
        {
            // A fixed seed makes the 60 draws the same on every run, so the test cannot fail by
            // chance when one of the three names happens not to come up.
            SeededRandom.Shared.InitState(11);
            for (int i = 0; i < 60; i++)
                drawn.Add(helper.PutRandomPart(new DataAvatar(), Part.Tops, "M")!.Name!);
        }
        // Ordinal order puts digits before letters, so the default comes last here although it is
        // first among the candidates.
        Assert.Equal(new[] { "M_Tops0001", "M_Tops0002", "M_TopsDefault" }, drawn.Order(StringComparer.Ordinal));
    }
}
