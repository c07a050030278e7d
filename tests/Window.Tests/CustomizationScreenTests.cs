using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The avatar editor's sub-screens in a real window, the real states over the avatar: the wardrobe's thumbnails each
/// show their part, the worn one marked, above the OK button, with the avatar dressed over the sheet; the morph
/// sliders show their buttons, the open one filled, and the slider's handle where its value is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CustomizationScreenTests
{
    private static readonly Kestrin.Engine.Color Blue = Kestrin.Engine.Color.FromRgba32(37, 126, 255);
    private static readonly Kestrin.Engine.Color Green = Kestrin.Engine.Color.FromRgba32(57, 171, 38);
    private static readonly Kestrin.Engine.Color Backdrop = AvatarCameraRig.Backdrop;

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public CustomizationScreenTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    private static bool Plain((byte R, byte G, byte B) p) =>
        Screenshot.Light(p) || Screenshot.Near(Blue, 40)(p);

    [SkippableFact]
    public void The_wardrobe_shows_a_picture_of_each_part_the_worn_one_marked_and_the_avatar_dressed()
    {
        var shot = this.window.ShootScene(this.output, CustomizationLookScenes.WardrobeScene, frames: 8);
        int count = CustomizationLookScenes.TopsOffered;
        Assert.True(count >= 4, $"only {count} tops offered");
        var failures = new List<string>();
        for (int i = 0; i < Math.Min(count, 6); i++)
        {
            Rect cell = CustomizationTemplates.CellRect(i, count);
            var picture = shot.FromTopLeft(cell, 1f, 0.6f, 0.6f);
            float drawn = shot.Share(picture, p => !Plain(p));
            this.output.WriteLine($"thumbnail {i}: {drawn:P1} of its middle is the part");
            if (drawn < 0.15f)
                failures.Add($"thumbnail {i} shows no part ({drawn:P1}) in {picture}");
        }
        // The tried top's tile is marked along its edge.
        var marked = shot.FromTopLeft(CustomizationTemplates.CellRect(CustomizationLookScenes.TriedTop, count), 1f, 0.92f, 0.92f);
        var other = shot.FromTopLeft(CustomizationTemplates.CellRect(CustomizationLookScenes.TriedTop == 0 ? 1 : 0, count), 1f, 0.92f, 0.92f);
        var selected = Screenshot.Near(CustomizationTemplates.SelectedTileColor, 8);
        if (shot.Share(marked, selected) < 0.05f || shot.Share(other, selected) > 0.01f)
            failures.Add("the worn top's tile is not the one marked");

        var ok = shot.Box(0f, 960f - CustomizationTemplates.OkStrip / 2f, 480f, 90f);
        if (shot.Share(ok, Screenshot.Near(Green, 30)) < 0.6f)
            failures.Add($"no green OK button in {ok}");
        // Over the sheet the avatar fills the picture: face, top and arms, little backdrop.
        var avatar = shot.Box(0f, -300f, 560f, 700f);
        float backdrop = shot.Share(avatar, Screenshot.Near(Backdrop, 10));
        this.output.WriteLine($"backdrop in the avatar's box: {backdrop:P1}");
        if (backdrop > 0.5f)
            failures.Add($"the avatar is missing: {backdrop:P1} backdrop in {avatar}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void The_morph_sliders_show_a_button_per_morph_the_open_one_filled_and_the_handle_at_its_value()
    {
        var shot = this.window.ShootScene(this.output, CustomizationLookScenes.MorphSlidersScene, frames: 8);
        int count = CustomizationLookScenes.NoseButtons;
        var blue = Screenshot.Near(Blue, 40);
        var failures = new List<string>();
        for (int i = 0; i < count; i++)
        {
            Rect cell = CustomizationTemplates.CellRect(i, count);
            // The round button sits at the top of its cell, its caption below.
            var disc = shot.FromTopLeft(new Rect(cell.X + (cell.Width - 140f) / 2f, cell.Y + 6f, 140f, 140f), 1f, 1f, 1f);
            float ring = shot.Share(disc, blue);
            this.output.WriteLine($"button {i}: {ring:P1} blue");
            bool open = i == 2;
            if (open ? ring < 0.6f : ring is < 0.08f or > 0.6f)
                failures.Add($"button {i} is {(open ? "not filled" : "not an outlined ring")} ({ring:P1} blue) in {disc}");
            var caption = shot.FromTopLeft(new Rect(cell.X, cell.Y + cell.Height - 48f, cell.Width, 48f), 1f, 0.9f, 0.8f);
            if (shot.Share(caption, blue) < 0.01f)
                failures.Add($"button {i} has no caption in {caption}");
        }

        // The handle stands at -0.6 of the -1..1 track: a fifth of the way along it.
        float panelBottom = 1920f - CustomizationTemplates.SubViewHeight - 20f;
        float trackY = panelBottom - 34f - 40f;
        float from = 40f + 60f + 30f, to = 1080f - 40f - 60f - 30f;
        float handleX = from + (CustomizationLookScenes.NoseHeight + 1f) / 2f * (to - from);
        var handle = shot.Box(handleX - 540f, trackY - 960f, 44f, 44f);
        var centre = shot.Box(0f, trackY - 960f, 44f, 44f);
        this.output.WriteLine($"handle: {shot.Share(handle, blue):P1} blue, centre {shot.Share(centre, blue):P1}");
        if (shot.Share(handle, blue) < 0.6f || shot.Share(centre, blue) > 0.1f)
            failures.Add($"the slider's handle is not at {CustomizationLookScenes.NoseHeight} ({handle})");
        var head = shot.Box(0f, -420f, 500f, 500f);
        if (shot.Share(head, Screenshot.Near(Backdrop, 10)) > 0.7f)
            failures.Add("the avatar's head is missing");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
