/*
 * Checks the avatar catalogue against the names, counts and file formats that the rest of the
 * avatar code relies on. Lookups go through AvatarCatalogue by part type and name, while textures,
 * texts and raw bytes are loaded through AvatarResources by path, so a catalogue entry and the
 * content behind it are tested separately. No state passes between the tests and no scene or host
 * is set up. When a part, shape key, preset or clip is added or renamed, the literals here have to
 * change with it.
 */
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;

using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>The catalogue ships every name the avatar code asks for.</summary>
public sealed class AvatarCatalogueTests
{
    [Theory]
    [InlineData(Part.Hairs, "M_HairsDefault")]
    [InlineData(Part.Hairs, "F_HairsDefault")]
    [InlineData(Part.Hairs, "M_Hairs0001")]
    [InlineData(Part.Hairs, "M_Hairs0003")]
    [InlineData(Part.Hairs, "M_Hairs0004")]
    [InlineData(Part.Hairs, "F_Hairs0003")]
    [InlineData(Part.Hairs, "F_Hairs0004")]
    [InlineData(Part.Tops, "M_TopsDefault")]
    [InlineData(Part.Tops, "F_TopsDefault")]
    [InlineData(Part.Tops, "M_Tops0003")]
    [InlineData(Part.Tops, "C_Tops0001")]
    [InlineData(Part.Tops, "C_TopsJacket")]
    [InlineData(Part.Bottoms, "M_BottomsDefault")]
    [InlineData(Part.Bottoms, "F_BottomsDefault")]
    [InlineData(Part.Bottoms, "F_Bottoms0003")]
    [InlineData(Part.Shoes, "M_ShoesDefault")]
    [InlineData(Part.Shoes, "F_ShoesDefault")]
    public void Names_the_builder_and_the_random_avatars_use_are_shipped(Part type, string name)
    {
        var part = AvatarCatalogue.FindPart(type, name);
        Assert.NotNull(part);
        // The enum's own name is the folder, so Hairs with M_Hairs0001 must give
        // Avatar/Prefabs/Hairs/M_Hairs0001; renaming an enum member therefore moves the expected
        // path.
        Assert.Equal("Avatar/Prefabs/" + type + "/" + name, part!.Path);
        Assert.Equal(part.Path + "_Light", part.LightPath);
    }

    [Fact]
    public void Gender_defaults_are_the_builders_default_names_and_no_glasses_stand_for_none()
    {
        // The names are asked of the generator rather than written out, so a default changed there
        // without a matching catalogue part fails here.
        foreach (string gender in AvatarCatalogue.Genders)
            foreach (var type in new[] { Part.Hairs, Part.Tops, Part.Bottoms, Part.Shoes })
                Assert.NotNull(AvatarCatalogue.FindPart(type, AvatarGenerator.GetGenderDefaultPartName(type, gender)!));
        // The wardrobe's first glasses thumbnail means "no glasses": no template may carry that name.
        Assert.Null(AvatarCatalogue.FindPart(Part.Glasses, "C_Glasses0000"));
    }

    [Theory]
    [InlineData(Part.Hairs)]
    [InlineData(Part.Tops)]
    [InlineData(Part.Bottoms)]
    [InlineData(Part.Shoes)]
    [InlineData(Part.Glasses)]
    [InlineData(Part.Hands)]
    [InlineData(Part.Sets)]
    public void Each_gender_has_at_least_three_parts_of_every_type(Part type)
    {
        // The message names the pair that fell short, because the first failing gender ends the
        // case.
        foreach (string gender in AvatarCatalogue.Genders)
            Assert.True(AvatarCatalogue.PartsFor(type, gender).Count() >= 3, $"{type} for {gender}");
    }

    [Fact]
    public void Part_names_are_unique_follow_the_pattern_and_never_carry_the_light_suffix()
    {
        // Type and name are joined before counting, so uniqueness is judged on the pair that
        // FindPart takes.
        Assert.Equal(AvatarCatalogue.Parts.Length, AvatarCatalogue.Parts.Select(p => p.Type + p.Name).Distinct().Count());
        Assert.All(AvatarCatalogue.Parts, p =>
        {
            // Only the start is anchored: M_Hairs0001 and C_TopsJacket both pass, while a part
            // filed under the wrong type fails.
            Assert.Matches("^[MFC]_" + p.Type, p.Name);
            Assert.DoesNotContain("_Light", p.Name);
            // A part without masks passes, as there is nothing to look up; a misspelt mask name
            // does not.
            Assert.All(p.Masks, m => Assert.Contains(m, AvatarCatalogue.InjectionMasks));
        });
    }

    [Fact]
    public void The_head_has_45_shape_keys_in_pairs_and_one_single_key()
    {
        var keys = AvatarCatalogue.ShapeKeys;
        Assert.Equal(45, keys.Length);
        Assert.Equal("CheeksWeight1", keys[0]);
        Assert.Equal("NoseBump", keys[36]);
        Assert.Equal("NoseWeight2", keys[44]);
        // Ordinal order is what fixes the indices checked above, so a new key shifts every key
        // sorted after it.
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), keys);
        var singles = keys.Where(k => !k.EndsWith('1') && !k.EndsWith('2')).ToArray();
        Assert.Equal(new[] { "NoseBump" }, singles);
        // The last digit is swapped, so CheeksWeight1 requires CheeksWeight2. With NoseBump alone,
        // the other 44 keys form 22 pairs.
        foreach (string k in keys.Where(k => k.EndsWith('1')))
            Assert.Contains(k[..^1] + "2", keys);
    }

    [Theory]
    [InlineData("Avatar/Textures/Eyes/EyesDefaultBlack")]
    [InlineData("Avatar/Textures/Eyes/EyesDefaultGrey")]
    [InlineData("Avatar/Textures/InjectionMasks/C_Tops0001_MaskInjection")]
    [InlineData("Avatar/Textures/InjectionMasks/Set_Temp_MaskInjection")]
    [InlineData("Avatar/Textures/AlphaMaskChild")]
    [InlineData("Avatar/Textures/AlphaMaskTeenage")]
    public void Textures_are_found_by_path_at_their_sizes(string path)
    {
        var tex = AvatarResources.Texture(path);
        Assert.NotNull(tex);
        // The expected size follows from the path: injection masks are 256 square, alpha masks
        // 512, and the remaining paths are eye textures.
        int size = path.Contains("InjectionMasks") ? 256 : path.Contains("AlphaMask") ? 512 : AvatarTexturePainter.EyeTextureSize;
        Assert.Equal(size, tex!.Width);
        Assert.Equal(size, tex.Height);
    }

    [Fact]
    public void The_six_face_presets_have_a_head_type_a_skin_colour_and_a_jpeg()
    {
        var presets = AvatarCatalogue.FacePresets().ToArray();
        Assert.Equal(6, presets.Length);
        Assert.Contains(presets, p => p.ConfigPath == "FaceData/M/Face_African_Boy_config");
        Assert.Contains(presets, p => p.DataPath == "FaceData/F/Face_Occidental_Girl_data");
        foreach (var p in presets)
        {
            var lines = AvatarResources.Text(p.ConfigPath)!.Split('\n');
            // Splitting on the line feed gives three pieces for two lines, since the text ends
            // with a line feed and leaves an empty last piece. A carriage return would stay on the
            // colour line and fail its pattern.
            Assert.Equal(3, lines.Length);
            Assert.StartsWith("Teenage;CheeksWeight1:", lines[0]);
            // Pieces less one is the number of semicolons: one after the head type and one for
            // each of the 45 shape keys make 46.
            Assert.Equal(46, lines[0].Split(';').Length - 1);
            Assert.Matches("^[0-9A-F]{6}$", lines[1]);
            Assert.Equal("", lines[2]);
            var bytes = AvatarResources.Bytes(p.DataPath)!;
            // FF D8 is the marker that opens a JPEG stream; the decode below then shows that the
            // picture can really be read.
            Assert.True(bytes[0] == 0xFF && bytes[1] == 0xD8, "the face data is a JPEG");
            Assert.Equal(512, Kestrin.Engine.Texture2D.Decode(bytes).Width);
        }
        Assert.Null(AvatarResources.Text("FaceData/M/Face_Martian_Boy_config"));
    }

    [Fact]
    public void The_animator_has_the_states_and_clips_the_venues_map_and_studio_play()
    {
        Assert.Equal("Avatar/Anim/AnimatorSimple", AvatarCatalogue.AnimatorPath);
        foreach (string state in new[] { "Idle", "IdleSlow", "Walk", "WalkPlayer", "SitDown", "SitIdle", "StandUp", "SimpleAnim" })
            Assert.Contains(state, AvatarCatalogue.AnimatorStates);
        foreach (string flag in new[] { "Walk", "Dance", "Drink", "Sit", "IsPlayer" })
            Assert.Contains(flag, AvatarCatalogue.AnimatorBools);
        Assert.Equal(3, AvatarCatalogue.DanceClips.Length);
        // Sequences are compared in order, so the clips must run from Poses00 to Poses07 without a
        // gap.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "Poses" + i.ToString("00")), AvatarCatalogue.PoseClips);
    }
}
