using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Xunit.Abstractions;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;
using View = Kestrin.Client.Avatar.Cameras.AvatarCameraController.ViewType;

namespace Kestrin.Client.Tests.Avatar.Customization;

/// <summary>
/// The editor's part views against its bars and panels: the screen box of each part, projected through the view's
/// camera from the part's own meshes, stands inside the strip the title or tabs above and the thumbnails or the
/// slider's card below leave free, for small and tall avatars and in windows of several shapes.
/// </summary>
public sealed class EditorFramingTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };
    private readonly ITestOutputHelper output;

    public EditorFramingTests(ITestOutputHelper output)
    {
        this.output = output;
        host.MakeCurrent();
    }

    public void Dispose()
    {
        host.MakeCurrent();
        foreach (var root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(Frame);
        host.Dispose();
    }

    private AvatarGenerator Avatar(int age, int heightOption, string gender, params (string Item, string Type)[] worn)
    {
        AvatarTemplates.Register(host);
        var avatar = new DataAvatar();
        avatar.UpdateHeightAdjustment(heightOption);
        foreach (var (item, type) in worn)
            avatar.PutDataSuitProp(new DataSuitProp(item, type, ""));
        var profile = new DataProfile { Gender = gender, Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-age).AddDays(-10)) };
        var builder = new SceneObject("Avatar").AddComponent<AvatarGenerator>();
        builder.Init(new DataPlayer(profile, null, avatar, null, null, null), false);
        host.Step(Frame);
        return builder;
    }

    private static IEnumerable<Renderer> Of(AvatarGenerator avatar, Part type) =>
        (avatar.GetPartObjects(type) ?? Array.Empty<SceneObject>()).SelectMany(o => o.GetComponentsInChildren<Renderer>());

    // The box of what a page changes, in fractions of the window's height from the top, from the meshes as they are
    // drawn: on the morph pages the head and the hair on top of it (long hair may hang behind the slider), on the hair
    // and glasses pages the head with all its hair, the top with the head above it, the outfit, the shoes.
    private static (float Top, float Bottom) ScreenBox(Camera camera, AvatarGenerator avatar, string page)
    {
        var head = avatar.Head!.GetComponentsInChildren<Renderer>();
        var hair = Of(avatar, Part.Hairs);
        IEnumerable<Renderer> above = page switch
        {
            "morphs" => head.Concat(hair),
            "hair and glasses" => head.Concat(hair).Concat(Of(avatar, Part.Sets).Where(r => r.Bounds.Min.Y > avatar.HeadRoot!.Transform.Position.Y)),
            "tops" => head.Concat(hair).Concat(Of(avatar, Part.Tops)),
            "bottoms and outfits" => Of(avatar, Part.Bottoms).Concat(Of(avatar, Part.Sets)),
            _ => Of(avatar, Part.Shoes),
        };
        IEnumerable<Renderer> below = page == "morphs" ? head : above;
        float height = camera.Host.ScreenHeight;
        float Y(float world) => camera.WorldToScreenPoint(new Vector3(0f, world, 0f)).Y / height;
        return (above.Min(r => Y(r.Bounds.Max.Y)), below.Max(r => Y(r.Bounds.Min.Y)));
    }

    public static TheoryData<int, int, string, int, int> Cases()
    {
        var data = new TheoryData<int, int, string, int, int>();
        // The smallest child, a middle and the tallest teenager, in the windows a user opens: the phone shapes, a
        // landscape window and a small one.
        foreach (var (age, height, gender) in new[] { (4, 1, "F"), (13, 0, "M"), (17, 2, "F"), (17, 2, "M") })
        {
            foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1280, 720), (480, 800) })
                data.Add(age, height, gender, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_part_view_shows_its_part_whole_between_the_bars_and_the_panels(int age, int heightOption, string gender, int width, int height)
    {
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        var rig = AvatarCameraRig.Instantiate(host);
        host.Step(Frame);
        var avatar = Avatar(age, heightOption, gender, (gender + "_Hairs0001", "Hairs"), (gender + "_TopsDefault", "Tops"), (gender + "_BottomsDefault", "Bottoms"), (gender + "_ShoesDefault", "Shoes"));
        rig.UpdateCamsPositions(avatar);

        var failures = new List<string>();
        foreach (var (view, strip, pages) in new[]
        {
            (View.Head, AvatarFraming.Morphs, "morphs"), (View.Head, AvatarFraming.Wardrobe, "hair and glasses"),
            (View.Top, AvatarFraming.Wardrobe, "tops"), (View.Bottom, AvatarFraming.Wardrobe, "bottoms and outfits"), (View.Feet, AvatarFraming.Wardrobe, "shoes"),
        })
        {
            rig.SetView(view, true);
            var (top, bottom) = ScreenBox(rig.RenderCamera!, avatar, pages);
            output.WriteLine($"{pages}: part {top:F3} to {bottom:F3}, free {strip.Top:F3} to {strip.Bottom:F3}");
            if (top < strip.Top || bottom > strip.Bottom)
                failures.Add($"{pages}: the part spans {top:F3} to {bottom:F3} of the height, outside the free strip {strip.Top:F3} to {strip.Bottom:F3}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    // Long hair, an afro and outfits that bring their hair and shoes, tried on a short-haired avatar after the views
    // were framed.
    [InlineData(17, "F", "Hairs", "F_Hairs0003", View.Head, "hair and glasses")]
    [InlineData(17, "M", "Hairs", "F_HairsDefault", View.Head, "hair and glasses")]
    [InlineData(4, "F", "Hairs", "C_Hairs0001", View.Head, "morphs")]
    [InlineData(17, "F", "Sets", "F_Sets0001", View.Bottom, "bottoms and outfits")]
    [InlineData(13, "M", "Sets", "M_Sets0001", View.Bottom, "bottoms and outfits")]
    public void A_piece_tried_on_is_framed_whole_once_the_camera_has_moved(int age, string gender, string type, string item, View view, string page)
    {
        var rig = AvatarCameraRig.Instantiate(host);
        host.Step(Frame);
        var avatar = Avatar(age, 2, gender, ("M_Hairs0002", "Hairs"), (gender + "_TopsDefault", "Tops"), (gender + "_BottomsDefault", "Bottoms"));
        rig.UpdateCamsPositions(avatar);
        rig.SetView(view, true);
        var strip = page == "morphs" ? AvatarFraming.Morphs : AvatarFraming.Wardrobe;
        var before = ScreenBox(rig.RenderCamera!, avatar, page);

        Assert.True(avatar.UpdatePart(type, item, ""), $"{item} could not be tried on");
        for (int i = 0; i < 300 && (i == 0 || rig.IsGliding); i++)
            host.Step(Frame);

        var (top, bottom) = ScreenBox(rig.RenderCamera!, avatar, page);
        output.WriteLine($"{item}: {before.Top:F3} to {before.Bottom:F3} before, {top:F3} to {bottom:F3} after, free {strip.Top:F3} to {strip.Bottom:F3}");
        Assert.False(rig.IsGliding);
        Assert.True(top >= strip.Top && bottom <= strip.Bottom, $"{item} spans {top:F3} to {bottom:F3}, outside {strip.Top:F3} to {strip.Bottom:F3}");
    }
}
