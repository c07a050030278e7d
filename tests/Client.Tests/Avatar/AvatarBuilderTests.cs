/*
 * Builds avatars from player records in a real Host and checks the resulting scene objects,
 * materials, bones and sizes, then tests the mask and skin tone helpers on their own. Build is the
 * usual way in: it registers the avatar templates, adds an AvatarGenerator, calls Init and steps
 * one frame. Player, FacePng and FirstMaterial prepare the input and read the result. Later
 * changes go through RefreshAvatar, again followed by a step before the result is read.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarBuilderTests
{
    /// <summary>
    /// The order matters: the host is made current before scene objects are created, and the
    /// templates are registered before Init needs them. The BoxCollider is there first because the
    /// build sizes it. The closing step ends the frame, which is when the skeletons of the parts
    /// disappear.
    /// </summary>
    private static (Host Host, AvatarGenerator Builder) Build(DataPlayer? player, bool light = true)
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        var o = new SceneObject("Avatar");
        o.AddComponent<BoxCollider>();
        var builder = o.AddComponent<AvatarGenerator>();
        builder.Init(player, light);
        host.Step(0.016f);
        return (host, builder);
    }

    /// <summary>
    /// The birthday falls on today, so the player has just reached the given age whatever day the
    /// test runs.
    /// </summary>
    private static DataPlayer Player(string gender, int age, DataAvatar avatar) =>
        new(new DataProfile { Gender = gender, Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-age)) }, null, avatar, null, null, null);

    /// <summary>
    /// Works only for a part that is worn: a missing one gives no objects and the call throws.
    /// </summary>
    private static Material FirstMaterial(AvatarGenerator b, Part type) => b.GetPartObjects(type)![0].GetComponent<Renderer>()!.Material;

    /// <summary>
    /// One flat colour, so whichever pixel a test reads after decoding and resizing has the same
    /// value.
    /// </summary>
    private static byte[] FacePng(Color c)
    {
        var t = new Texture2D(8, 8);
        t.Fill(c);
        return t.EncodePng();
    }

    [Theory]
    [InlineData("F", false, "")]
    [InlineData("M", false, "")]
    // A colour measured on a face is shown as it is, even black.
    [InlineData("F", true, "000000")]
    public void A_record_fresh_from_the_first_form_shows_the_default_skin_on_body_and_head_not_black(string gender, bool withFace, string expected)
    {
        // What the first avatar form leaves: gender, eyes and age, the skin still the record's initial text.
        var avatar = new DataAvatar { EyesType = "EyesDefaultBrown" };
        // The face does not touch SkinColor. It only changes how the record's initial text is
        // read: with a face it counts as a measured colour, without one as not chosen yet.
        if (withFace)
            avatar.TextureFace = FacePng(Color.FromRgba32(200, 150, 120));
        var (_, b) = Build(Player(gender, 14, avatar), light: false);

        // An empty expectation stands for the gender's default skin, taken from AvatarFaceLook so
        // that the test follows a change there.
        string want = expected.Length > 0 ? expected : AvatarFaceLook.Default(gender).SkinHex;
        var body = b.RootCharacter!.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!.Material;
        Assert.Equal(want, ColorUtils.ColorToString(body.GetColor("_SkinColor1")));
        Assert.Equal(want, ColorUtils.ColorToString(b.Head!.GetComponent<Renderer>()!.Material.GetColor("_SkinColor1")));
    }

    [Fact]
    public void A_record_builds_an_avatar_with_its_parts_colours_face_and_height()
    {
        // EyesSize1 is given as 7, beyond the range of a weight, and must arrive as 1; NoseBump at
        // 0.5 passes unchanged. No bottoms or shoes are recorded, so the build has to supply them.
        var avatar = new DataAvatar { SkinColor = "A06040", EyesType = "EyesDefaultBlue", HeightAdjustment = DataAvatar.HEIGHT_ADJUSTMENT_TALL, HeadType = "Teenage;NoseBump:0.5;EyesSize1:7;" };
        avatar.PutDataSuitProp(new DataSuitProp("F_Tops0001", "Tops", "FF0000"));
        avatar.PutDataSuitProp(new DataSuitProp("F_Hairs0002", "Hairs", "2D1100"));
        avatar.PutDataSuitProp(new DataSuitProp("C_Glasses0001", "Glasses", ""));
        avatar.TextureFace = FacePng(Color.FromRgba32(200, 10, 10));
        var player = Player("F", 14, avatar);
        var (host, b) = Build(player);

        Assert.Equal("Teenage", b.AgeSuffix);
        // Enum.GetValues returns the parts in the order of their values, so the expected list must
        // keep that order too.
        Assert.Equal(new[] { Part.Hairs, Part.Tops, Part.Bottoms, Part.Shoes, Part.Glasses }, Enum.GetValues<Part>().Where(b.IsPartExist));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), FirstMaterial(b, Part.Tops).GetColor("_SuitsColor"));
        // The bottoms are the default, in their palette's default colour.
        Assert.Equal(("F_Tops0001", "F_BottomsDefault", "F_Hairs0002", "F_ShoesDefault"),
            (b.GetPartName(Part.Tops), b.GetPartName(Part.Bottoms), b.GetPartName(Part.Hairs), b.GetPartName(Part.Shoes)));
        Assert.Equal("325781", ColorUtils.ColorToString(FirstMaterial(b, Part.Bottoms).GetColor("_SuitsColor")));
        Assert.Equal("325781", ColorUtils.ColorToString(b.Colors!.GetSuitColor(Part.Bottoms)));

        var body = b.RootCharacter!.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!.Material;
        // A06040 read as hexadecimal pairs is 160, 96 and 64.
        Assert.Equal(new Color(160 / 255f, 96 / 255f, 64 / 255f, 1f), body.GetColor("_SkinColor1"));
        Assert.Equal("skinTex", body.GetTexture("_SkinTex")!.Name);
        Assert.Same(b.Masks!.Combined, body.GetTexture("_Transparency"));
        Assert.Equal(0.5f, b.HeadDeformer!.GetBlendShapeWeight("NoseBump"));
        Assert.Equal(1f, b.HeadDeformer.GetBlendShapeWeight("EyesSize1"));
        Assert.Equal(new Color(200 / 255f, 10 / 255f, 10 / 255f, 1f), b.Head!.GetComponent<Renderer>()!.Material.GetTexture("_FaceTex")!.GetPixel(1, 1));

        // Age 14 counts as 9 of 11 growth steps from 106 towards 160, and tall adds 5 %: 106 +
        // 44.18 = 150.18, times 1.05 gives about 157.69. Dividing by 137 gives the body's scale,
        // about 1.151.
        float h = (106f + 54f * 9f / 11f) * 1.05f;
        Assert.Equal(h, player.DataProfile!.Height, 3);
        Assert.Equal(h / 137f, b.RootCharacter.Transform.LocalScale.X, 4);
        // The collider blends from 1 to 1.77 by the same 9 of 11 steps: (1.77 * 9 + 1 * 2) / 11 =
        // 1.63, and the tall factor makes it 1.7115.
        Assert.Equal(1.77f * 9f / 11f * 1.05f + 1f * 2f / 11f * 1.05f, b.SceneObject.GetComponent<BoxCollider>()!.Size.Y, 3);

        // Teenage glasses are 95 % as wide and as high, on the body's head bone.
        var frame = b.GetPartObjects(Part.Glasses)![0];
        Assert.Equal(new Vector3(0.95f, 0.95f, 1f), frame.Transform.LocalScale);
        Assert.Same(b.HeadRoot, frame.Parent);

        // Every part skeleton is gone at the end of the frame; only the body's own remains. The skinned parts follow the body's bones.
        Assert.Single(b.RootCharacter.Children, c => c.Name == "Genesis001");
        Assert.DoesNotContain(b.RootCharacter.Children, c => c.Children.Any(g => g.Name == "Genesis001"));
        var top = b.GetPartObjects(Part.Tops)![0].GetComponent<SkinnedMeshRenderer>()!;
        // A bone left on a destroyed part skeleton would no longer move with the body, so each one
        // must belong to a living object.
        Assert.All(top.Bones.Where(x => x != null), bone => Assert.False(bone!.SceneObject.IsDestroyed));
        Assert.DoesNotContain(null, top.Bones); // the skeleton's root too, not only what hangs below the hip
        Assert.Contains(top.Bones, bone => ReferenceEquals(bone, b.HeadRoot!.Transform));
        Assert.NotNull(b.Props!.RightHand);
        // Keeps the host referenced until the checks are done, so the garbage collector cannot
        // take it earlier.
        GC.KeepAlive(host);
    }

    [Fact]
    public void Rebuilds_reuse_the_face_and_mask_textures_and_follow_the_applied_record()
    {
        var avatar = new DataAvatar { TextureFace = FacePng(Color.FromRgba32(0, 0, 255)) };
        var player = Player("M", 16, avatar);
        var (host, b) = Build(player);
        // Held from before the edit, so the checks below can tell a texture that was refilled from
        // one that was replaced.
        Texture2D face = b.FaceTexture!, mask = b.Masks!.Combined!;

        // A copy, so the player's stored record keeps its own height and blue face while the
        // edited one is shown.
        var edited = new DataAvatar(avatar) { HeightAdjustment = DataAvatar.HEIGHT_ADJUSTMENT_SMALL, TextureFace = FacePng(Color.FromRgba32(0, 255, 0)) };
        edited.PutDataSuitProp(new DataSuitProp("M_Sets0001", "Sets", "9C0000"));
        edited.PutDataSuitProp(new DataSuitProp("M_Glasses0001", "Glasses", "220012"));
        b.RefreshAvatar(edited);
        host.Step(0.016f);

        Assert.Same(face, b.FaceTexture);
        Assert.Same(mask, b.Masks.Combined);
        // The same texture object now holds the green face instead of the blue one.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), face.GetPixel(0, 0));
        // The edited copy's height shows, not the stored record's.
        Assert.Equal(160f * 0.95f / 137f, b.RootCharacter!.Transform.LocalScale.X, 4);
        // A set is worn alone.
        Assert.Equal(new[] { Part.Sets }, Enum.GetValues<Part>().Where(b.IsPartExist));
        Assert.Equal(new Color(0x9C / 255f, 0f, 0f, 1f), FirstMaterial(b, Part.Sets).GetColor("_SuitsColor"));
        Assert.All(b.GetPartObjects(Part.Sets)!, o => Assert.Equal(new Color(0x9C / 255f, 0f, 0f, 1f), o.GetComponent<Renderer>()!.Material.GetColor("_SuitsColor")));

        // Without a colour of its own a set keeps the colours of its pieces.
        var plain = new DataAvatar(edited);
        // The copy already wears M_Sets0001 in 9C0000; this entry takes its place and brings an
        // empty colour.
        plain.PutDataSuitProp(new DataSuitProp("M_Sets0002", "Sets", ""));
        b.RefreshAvatar(plain);
        // The first object of the set is left out; the other three must each show a different
        // colour, not one shared by the whole set.
        Assert.Equal(new[] { "B8B8B8", "2D2D2D", "220012" },
            b.GetPartObjects(Part.Sets)!.Skip(1).Select(o => ColorUtils.ColorToString(o.GetComponent<Renderer>()!.Material.GetColor("_SuitsColor"))));

        // Without any mask the whole body shows again.
        b.ClearInjectionMask();
        // Clearing comes first and the update then writes the combined texture again, which is
        // what the alpha values are read from.
        b.UpdateInjectionMask();
        var alpha = new float[256 * 256];
        b.Masks.Combined!.GetAlpha(alpha);
        Assert.All(alpha, a => Assert.Equal(1f, a));
    }

    [Fact]
    public void A_bad_record_builds_the_defaults_without_throwing()
    {
        // Every field is wrong in its own way: a morph value that is no number, empty morph
        // entries, a number too large for a float, a skin colour that is not hexadecimal, NaN as
        // height, bytes that are no image, and names that try to leave their folder.
        var avatar = new DataAvatar
        {
            HeadType = "Adult;NoseBump:x;;:;EyesSize1:1e999",
            SkinColor = "ZZZZZZ",
            EyesType = "../../../Secret",
            HeightAdjustment = float.NaN,
            TextureFace = new byte[] { 1, 2, 3, 4 },
            BodyType = "../Body",
        };
        // An unknown part type, a path as a name, a name that does not exist, a number in place of
        // a part type (which Enum.Parse would accept) and an entry of nulls. None of them may add
        // a part or displace a default.
        avatar.SuitsAndProps!.AddRange(new[]
        {
            new DataSuitProp("X", "Hats", "FFFFFF"),
            new DataSuitProp("../../../etc/passwd", "Tops", "FFFFFF"),
            new DataSuitProp("Nope", "Glasses", ""),
            new DataSuitProp("M_Hairs0001", "5", "FFFFFF"),
            new DataSuitProp(null, null, null),
        });
        // The birth date cannot be parsed and no gender is set, yet the build must settle on the
        // Teenage shape and the parts with the M_ prefix.
        var player = new DataPlayer(new DataProfile { Birth = "yesterday" }, null, avatar, null, null, null);
        var (_, b) = Build(player, light: false);

        Assert.Equal("Teenage", b.AgeSuffix);
        Assert.Equal(new[] { Part.Hairs, Part.Tops, Part.Bottoms, Part.Shoes }, Enum.GetValues<Part>().Where(b.IsPartExist));
        Assert.All(new[] { Part.Hairs, Part.Tops, Part.Bottoms, Part.Shoes }, t => Assert.Equal("M_" + t + "Default", b.GetPartName(t)));
        Assert.Equal(AvatarGenerator.DEFAULT_HEIGHT, player.DataProfile!.Height, 3);
        Assert.Equal(1f, b.RootCharacter!.Transform.LocalScale.X, 4);
        // The single updates refuse a bad name by returning false, and GetPartPath by returning
        // null, so the caller can tell without an exception.
        Assert.False(b.UpdateBodyType("../Body"));
        Assert.False(b.UpdateEyesType("EyesDefault../x"));
        Assert.False(b.UpdatePart("None", "M_Hairs0001", "FFFFFF"));
        Assert.Null(AvatarGenerator.GetPartPath(Part.Tops, "../M_TopsDefault", false));

        // No body: nothing to build, nothing thrown.
        var empty = new Host();
        // This host has no avatar templates registered and the object has no collider, so Init
        // finds no body and RefreshAvatar must cope with that as well.
        empty.MakeCurrent();
        var lone = new SceneObject("Lone").AddComponent<AvatarGenerator>();
        lone.Init(null, true);
        Assert.Null(lone.RootCharacter);
        lone.RefreshAvatar(null);
    }

    [Fact]
    public void Masks_hide_a_pixel_below_one_half_in_any_mask_and_read_other_sizes_in_range()
    {
        var a = new Texture2D(256, 256);
        a.Fill(new Color(0, 0, 0, 1f));
        // The two sides of the limit: 0.49 hides the pixel and 0.5 still shows it.
        a.SetPixel(0, 0, new Color(0, 0, 0, 0.49f));
        a.SetPixel(1, 0, new Color(0, 0, 0, 0.5f));
        var half = new Texture2D(256, 256);
        half.Fill(new Color(0, 0, 0, 0.5f));
        var small = new Texture2D(128, 128);
        small.Fill(new Color(0, 0, 0, 1f));
        small.SetPixel(127, 127, new Color(0, 0, 0, 0f));
        a.Apply();

        Texture2D? into = null;
        // Working buffers that the caller supplies, one entry for each pixel of the 256 x 256
        // result.
        var visible = new float[256 * 256];
        var pixels = new Color[256 * 256];
        // Starts with a null texture, so Combine has to create one; the later call passes it back
        // in and must get the same object.
        InjectionMaskTool.Combine(new[] { a, half, small }, ref into, visible, pixels);
        var alpha = new float[256 * 256];
        into!.GetAlpha(alpha);
        Assert.Equal(0f, alpha[0]);
        Assert.Equal(1f, alpha[1]);
        // Each index is y * 256 + x. Small pixel 127 is stretched over 254 and 255, so 253 on both
        // axes lies just outside it and stays visible.
        Assert.Equal(1f, alpha[2]);
        // The small mask's last pixel covers the last 2 x 2 pixels of the full size.
        Assert.Equal(new[] { 0f, 0f }, new[] { alpha[255 * 256 + 255], alpha[254 * 256 + 254] });
        Assert.Equal(1f, alpha[253 * 256 + 253]);
        Texture2D same = into;
        // With no masks the pixel hidden before must become visible again, so the old content
        // cannot linger in the reused texture.
        InjectionMaskTool.Combine(Array.Empty<Texture2D>(), ref into, visible, pixels);
        Assert.Same(same, into);
        Assert.Equal(1f, into!.GetPixel(0, 0).A);
    }

    /// <summary>
    /// The rows cover black, an ordinary tone, full red, and channels outside the range on both
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0.25f)]
    [InlineData(1f, 0.2f, 0.1f)]
    [InlineData(2f, -1f, 0.5f)]
    public void Skin_tones_stay_opaque_colours_within_range(float r, float g, float b)
    {
        // The alpha goes in as 255 on purpose; Opaque and SkinTones together must bring it to 1.
        var (tone, shadow) = ColorHandler.SkinTones(ColorHandler.Opaque(new Color(r, g, b, 255f)));
        foreach (var c in new[] { tone, shadow })
        {
            Assert.InRange(c.R, 0f, 1f);
            Assert.InRange(c.G, 0f, 1f);
            Assert.InRange(c.B, 0f, 1f);
            Assert.Equal(1f, c.A);
        }
        // Black has no hue or brightness to scale, so both tones must remain plain black.
        if (r == 0f)
            Assert.Equal((new Color(0, 0, 0, 1f), new Color(0, 0, 0, 1f)), (tone, shadow));
        // The brightest channel of the tone is 0.775 times that of the input: 0.5 becomes 0.3875.
        if (r == 0.5f)
            Assert.Equal(0.5f * 0.775f, MathF.Max(tone.R, MathF.Max(tone.G, tone.B)), 4);
    }
}
