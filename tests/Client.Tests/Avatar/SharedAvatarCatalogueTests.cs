/*
 * Holds the avatar lists shared with the server against the client's own catalogue, so that a name
 * or colour changed on one side only fails here. Parts, palettes, and then eyes, heads and face
 * presets are compared in turn. Most lists must agree in content and order, but the client may
 * know more age suffixes than the shared list.
 */
using colorselector;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Wire.Avatar;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>Everything the server may put in a simulated player's record is something the app can build.</summary>
public sealed class SharedAvatarCatalogueTests
{
    [Fact]
    public void Every_shared_part_has_a_look_and_a_template_of_its_type()
    {
        Assert.Empty(AvatarCatalogue.PartsWithoutLook());
        foreach (var entry in AvatarPartList.All)
        {
            Assert.True(Enum.TryParse(entry.Type, out Part type), entry.Type);
            var spec = AvatarCatalogue.FindPart(type, entry.Name);
            Assert.NotNull(spec);
            Assert.Equal(entry.DefaultColor, spec!.DefaultColor);
            Assert.Contains(entry.Palette, Enum.GetNames<PresetColorsList.PresetType>());
        }

        // Every shared entry was found above, so as long as neither list repeats a part, equal
        // counts also rule out one that only the client has.
        Assert.Equal(AvatarPartList.All.Count, AvatarCatalogue.Parts.Length);
        Assert.Equal(AvatarVocabulary.PartTypes, AvatarCatalogue.PartTypes.Select(t => t.ToString()));
    }

    [Fact]
    public void Shared_palette_colours_are_the_colours_the_colour_code_applies()
    {
        foreach (var preset in Enum.GetValues<PresetColorsList.PresetType>())
        {
            var (entries, index) = AvatarPalettes.Of(preset.ToString());
            var (palette, defaultIndex) = PresetColorsList.PaletteOf(preset);
            Assert.Equal(index, defaultIndex);
            // Colours are compared as text and in order, because the default is given as an index
            // into the list.
            Assert.Equal(entries.Select(e => e.Texture), palette.Select(c => ColorUtils.ColorToString(c.textureColor)));
        }
    }

    [Fact]
    public void Names_of_eyes_heads_and_face_presets_are_shipped()
    {
        Assert.Equal(AvatarVocabulary.ShapeKeys, AvatarCatalogue.ShapeKeys);
        Assert.Equal(AvatarVocabulary.EyeTypes, AvatarCatalogue.EyeTextures);
        // Only this direction is checked: each shared suffix must exist in the client, which may
        // have others.
        Assert.All(AvatarVocabulary.AgeSuffixes, s => Assert.Contains(s, AvatarCatalogue.AgeSuffixes));
        foreach (string gender in AvatarVocabulary.Genders)
            foreach (string origin in AvatarFacePresets.Origins)
            {
                // The preset's name and skin colour are checked against the shared ones, and the
                // name must also lead to a non-empty set of weights.
                var preset = AvatarFacePreset.Make(gender, origin);
                Assert.Equal(AvatarFacePresets.Name(origin, gender), preset.Name);
                Assert.Equal(AvatarFacePresets.SkinColor(origin), preset.SkinColor);
                Assert.NotEmpty(AvatarFacePresets.Weights(preset.Name));
            }
    }
}
