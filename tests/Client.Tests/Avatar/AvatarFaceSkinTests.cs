using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// A photo's face and the body around it are one skin: the colour measured on the face texture is its skin, not its
/// brows, eye whites or hair, whatever size the face was stored at, and the avatar built from the record tints its
/// neck, arms and head with it.
/// </summary>
public sealed class AvatarFaceSkinTests
{
    private static readonly Color Skin = new(0.55f, 0.35f, 0.2f, 1f);

    /// <summary>
    /// A 512 x 512 face texture: hair round a face of one skin colour, with dark brows across the forehead and eye
    /// whites under them, as a fitted photo lays them (rows from the top).
    /// </summary>
    private static Texture2D Face()
    {
        var t = new Texture2D(512, 512);
        t.Fill(new Color(0.15f, 0.09f, 0.05f, 1f));
        Paint(t, 110, 402, 110, 420, Skin);
        // Brows: a fifth of the forehead band (columns 196..315, rows 171..200).
        Paint(t, 200, 240, 182, 191, new Color(0.08f, 0.05f, 0.03f, 1f));
        Paint(t, 272, 312, 182, 191, new Color(0.08f, 0.05f, 0.03f, 1f));
        // Eye whites and a shine on the nose: a fifth of the cheek band (columns 166..345, rows 278..307).
        Paint(t, 180, 220, 278, 292, new Color(0.95f, 0.95f, 0.93f, 1f));
        Paint(t, 292, 332, 278, 292, new Color(0.95f, 0.95f, 0.93f, 1f));
        Paint(t, 248, 264, 292, 307, new Color(0.85f, 0.7f, 0.6f, 1f));
        return t;
    }

    private static void Paint(Texture2D t, int x0, int x1, int y0, int y1, Color c)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                t.SetPixel(x, y, c);
    }

    private static Texture2D Stored(int size)
    {
        var face = Face();
        if (size != face.Width)
            TextureScaleTool.Bilinear(face, size, size);
        return face;
    }

    private static void Near(Color want, Color got, string what)
    {
        float diff = MathF.Max(MathF.Abs(want.R - got.R), MathF.Max(MathF.Abs(want.G - got.G), MathF.Abs(want.B - got.B)));
        Assert.True(diff < 0.03f, $"{what}: {ColorUtils.ColorToString(got)}, the face's skin {ColorUtils.ColorToString(want)}");
    }

    [Theory]
    // The face texture as fitted, and as made smaller to fit a record.
    [InlineData(512)]
    [InlineData(256)]
    [InlineData(128)]
    public void The_skin_measured_on_a_face_is_its_skin_at_any_size(int size) =>
        Near(Skin, new TextureApplication().GetSkinColor(Stored(size)), $"measured at {size} x {size}");

    [Theory]
    [InlineData("F", 512)]
    [InlineData("M", 256)]
    public void An_avatar_with_a_photo_face_wears_the_face_s_skin_on_its_body_and_head(string gender, int size)
    {
        // What the face steps store: the face texture and the skin measured on it.
        var face = Stored(size);
        var avatar = new DataAvatar { EyesType = "EyesDefaultBrown", TextureFace = face.EncodePng() };
        avatar.UpdateSkinColor(ColorUtils.HexString(new TextureApplication().GetSkinColor(face)));
        var player = new DataPlayer(new DataProfile { Gender = gender, Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-14)) }, null, avatar, null, null, null);

        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        var o = new SceneObject("Avatar");
        o.AddComponent<BoxCollider>();
        var b = o.AddComponent<AvatarGenerator>();
        b.Init(player, false);
        host.Step(0.016f);

        var body = b.RootCharacter!.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!.Material;
        Near(Skin, body.GetColor(ShaderNames.SkinColor1), "the body's skin");
        Near(Skin, b.Head!.GetComponent<Renderer>()!.Material.GetColor(ShaderNames.SkinColor1), "the head's skin");
    }
}
