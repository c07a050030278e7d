using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using KMenu;
using Xunit;
using Xunit.Abstractions;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Window.Tests;

/// <summary>
/// Every page of the avatar editor in a real window, in the phone's shapes, a landscape window and a small one: what
/// the page changes is whole in the strip its bars and panels leave free. Nothing of the avatar crosses under the
/// title or the tabs where the part reaches up to its top (the head, the hair, the top, an outfit), and nothing
/// crosses under the panels where it reaches down to its lowest point (the soles on the bottoms, outfit and shoes
/// pages); the part itself stands in the strip. Where the part and the panels stand comes from the same page laid out
/// without a window at the same size: the part's box projected through the page's camera from the part's meshes,
/// and the rects of the top bar, the tabs, the thumbnails' sheet and the slider's card.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EditorFramingScreenTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly Func<(byte R, byte G, byte B), bool> Backdrop = Screenshot.Near(AvatarCameraRig.Backdrop, 10);

    private const string Above = "above", Below = "below", Both = "both";

    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        var pages = new List<(string Scene, string Ends)>
        {
            (CustomizationLookScenes.WardrobeHairScene, Above), (CustomizationLookScenes.WardrobeGlassesScene, Above),
            (CustomizationLookScenes.WardrobeScene, Above), (CustomizationLookScenes.WardrobeBottomsScene, Below),
            (CustomizationLookScenes.WardrobeSetsScene, Both), (CustomizationLookScenes.WardrobeShoesScene, Below),
        };
        foreach (Morph.Type group in StateMorphs.Groups)
            pages.Add((CustomizationLookScenes.MorphScene(group), Above));
        foreach (var (scene, ends) in pages)
            data.Add(scene, ends, 540, 960);
        // In the other shapes, the pages whose parts reach the furthest: the head under the tabs, the whole outfit, the shoes.
        foreach (var (w, h) in new[] { (720, 1280), (1280, 720), (480, 800) })
        {
            data.Add(CustomizationLookScenes.MorphScene(Morph.Type.Chin), Above, w, h);
            data.Add(CustomizationLookScenes.WardrobeSetsScene, Both, w, h);
            data.Add(CustomizationLookScenes.WardrobeShoesScene, Below, w, h);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_page_shows_what_it_changes_whole_between_its_bars_and_panels(string scene, string ends, int width, int height)
    {
        var shot = Shoot(scene, width, height);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        bool morphs = scene.StartsWith("Morphs", StringComparison.Ordinal);
        var strip = morphs ? AvatarFraming.Morphs : AvatarFraming.Wardrobe;
        // The UI stands in a portrait column as high as the window; the avatar in its middle.
        int column = Math.Min(width, height * 1080 / 1920), left = (width - column) / 2;
        int top = (int)MathF.Ceiling(strip.Top * height) + 1, bottom = (int)MathF.Floor(strip.Bottom * height) - 1;
        int edge = Math.Max(2, (int)(AvatarFraming.Margin * height / 2f));

        var checks = new ShotChecks(shot, output.WriteLine);
        var (part, bars, panels) = Geometry(scene, width, height);
        output.WriteLine($"part {part}, bars end at {bars:0.#}, panels start at {panels:0.#}");
        checks.That(part.Y >= bars, $"the part's top at {part.Y:0.#} px is under the bars that end at {bars:0.#} px");
        checks.That(part.YMax <= panels, $"the part's bottom at {part.YMax:0.#} px is under the panel that starts at {panels:0.#} px");
        // The part is there in the picture: its box, where no panel covers it, is not the backdrop.
        int partTop = (int)Math.Max(part.Y, bars), partBottom = (int)Math.Min(part.YMax, panels);
        checks.Expect("the part in its box", new PixelBox((int)part.X, partTop, Math.Max(1, (int)part.Width), Math.Max(1, partBottom - partTop)), p => !Backdrop(p), 0.25f);
        checks.Expect("the avatar in the free strip", new PixelBox(left + column / 4, top, column / 2, bottom - top), p => !Backdrop(p), 0.08f);
        if (ends is Above or Both)
            checks.Expect("plain backdrop under the top bar", new PixelBox(left, top, column, edge), Backdrop, 0.995f);
        if (ends is Below or Both)
            checks.Expect("plain backdrop over the panel", new PixelBox(left, bottom - edge, column, edge), Backdrop, 0.995f);
        checks.AssertAll($"{scene} at {width} x {height}");
    }

    // The page laid out without a window: the part's box on the screen, the bars' bottom and the panels' top, in pixels.
    private static (Rect Part, float Bars, float Panels) Geometry(string scene, int width, int height) =>
        GalleryHost.LayOut(width, height, host =>
        {
            DesktopScenes.Register(host);
            // As in the window, which lays the UI out in a portrait column over a wider view.
            PortraitColumn.For(host).Enabled = true;
        }, scene, 10, host =>
        {
            var camera = host.FindComponent<AvatarCameraController>()!.RenderCamera!;
            var avatar = host.FindComponent<AvatarGenerator>()!;
            var bar = KMenuBar.Instance!;
            float bars = GalleryHost.Screen(bar.KtopMenu).YMax;
            if (bar.KSubMenu.SceneObject.ActiveInHierarchy)
                bars = Math.Max(bars, GalleryHost.Screen(bar.KSubMenu).YMax);
            float panels = host.FindComponents<UiRect>().Where(r => r.SceneObject.Name == CustomizationTemplates.SubView).Min(r => r.ScreenRect.Y);
            if (MorphSliderHelper.instance is { IsDestroyed: false } slider && slider.SceneObject.ActiveInHierarchy)
                panels = Math.Min(panels, GalleryHost.Screen(slider).Y);
            return (PartBox(scene, camera, avatar), bars, panels);
        });

    // The box of what the page changes, from its meshes as drawn: on the morph pages the head and the hair on it, on
    // the hair and glasses pages the head with all its hair, the top with the head above it, the bottoms, the outfit,
    // the shoes.
    private static Rect PartBox(string scene, Camera camera, AvatarGenerator avatar)
    {
        IEnumerable<Renderer> Of(Part type) => (avatar.GetPartObjects(type) ?? Array.Empty<SceneObject>()).SelectMany(o => o.GetComponentsInChildren<Renderer>());
        var head = avatar.Head!.GetComponentsInChildren<Renderer>();
        var withHair = head.Concat(Of(Part.Hairs));
        IEnumerable<Renderer> above = scene switch
        {
            CustomizationLookScenes.WardrobeScene => withHair.Concat(Of(Part.Tops)),
            CustomizationLookScenes.WardrobeBottomsScene => Of(Part.Bottoms),
            CustomizationLookScenes.WardrobeSetsScene => Of(Part.Sets),
            CustomizationLookScenes.WardrobeShoesScene => Of(Part.Shoes),
            _ => withHair,
        };
        IEnumerable<Renderer> below = scene.StartsWith("Morphs", StringComparison.Ordinal) ? head : above;
        float top = float.MaxValue, bottom = float.MinValue, xMin = float.MaxValue, xMax = float.MinValue;
        foreach (var r in above.Concat(below))
        {
            var (min, max) = r.Bounds;
            foreach (var corner in new[] { new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(min.X, max.Y, max.Z), new Vector3(max.X, min.Y, min.Z) })
            {
                Vector2 p = camera.WorldToScreenPoint(corner);
                xMin = Math.Min(xMin, p.X);
                xMax = Math.Max(xMax, p.X);
            }
        }
        foreach (var r in above)
            top = Math.Min(top, camera.WorldToScreenPoint(r.Bounds.Max with { X = 0f, Z = 0f }).Y);
        foreach (var r in below)
            bottom = Math.Max(bottom, camera.WorldToScreenPoint(r.Bounds.Min with { X = 0f, Z = 0f }).Y);
        return new Rect(xMin, top, xMax - xMin, bottom - top);
    }

    private Screenshot Shoot(string scene, int width, int height)
    {
        if ((width, height) == (540, 960))
            return window.ShootScene(output, scene, frames: 8);
        Texture2D picture;
        using (var app = window.StartApp("--scene", scene, "--no-server"))
        {
            try
            {
                app.WaitForLog("Loading scene " + scene);
                app.Resize(width, height);
                app.WaitForLog($"Window resized to {width} x {height}");
                app.WaitFrames(LiveApp.LayoutFrames);
                picture = app.Stop();
            }
            finally
            {
                output.WriteLine(app.Output);
            }
        }
        return new Screenshot(picture);
    }
}
