/*
 * Drives a ColorSelectorModule built from its templates, in a host whose frames are stepped by
 * hand. The module has two pages, a grid of preset buttons and a wheel, and reports colours
 * through OnColorChange. The constructor records each report, so tests look at the newest entry or
 * at the whole sequence. Open activates the module and runs one frame, which touches on the wheel
 * need first. Touches reach the wheel either directly through TouchWheel or as pointer input on
 * the host.
 */
using System.Numerics;
using colorselector;
using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Xunit;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>The colour selector as the wardrobe drives it: the preset grid, the wheel, the colours reported.</summary>
public sealed class ColorSelectorTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Host host;
    private readonly List<Color> reported = new();
    /// <summary>
    /// Runs parallel to reported: entry i tells whether colour i was the user's pick. IsUserPick
    /// has to be read inside the event, because it is false again once the event is over.
    /// </summary>
    private readonly List<bool> picks = new();
    private readonly ColorSelectorModule module;
    private int hidden;

    public ColorSelectorTests()
    {
        host = new Host();
        host.MakeCurrent();
        ColorSelectorTemplates.Register(host);
        module = host.Templates.Instantiate(ColorSelectorTemplates.ModulePath).GetComponent<ColorSelectorModule>()!;
        module.OnColorChange += reported.Add;
        module.OnColorChange += _ => picks.Add(module.IsUserPick);
        module.OnHide += () => hidden++;
    }

    public void Dispose()
    {
        // The roots are copied to an array first, since destroying them may change the collection
        // being walked. The frame after it lets the destruction finish before the host goes.
        foreach (var root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(Frame);
        host.Dispose();
    }

    private SceneObject PresetPanel => module.SceneObject.Find(ColorSelectorTemplates.PresetColorsPanelPath)!;

    /// <summary>
    /// Looked up on each use, because Reinit replaces the wheel and a kept reference would point to
    /// a destroyed one.
    /// </summary>
    private ColorSelector Wheel => module.ColorSelector.GetComponent<ColorSelector>()!;

    private static string Hex(Color c) => ColorUtils.ColorToString(c);

    /// <summary>
    /// Takes the first entries of the rainbow palette, which has nine, so a larger number still
    /// gives nine.
    /// </summary>
    private static CustomColorsList Palette(int entries)
    {
        var list = new SceneObject("Palette").AddComponent<CustomColorsList>();
        list.customColors = PresetColorsList.ALL_THE_RAINBOW_COLORS.Take(entries).ToArray();
        return list;
    }

    private void Open()
    {
        module.SceneObject.SetActive(true);
        host.Step(Frame);
    }

    /// <summary>Presses the wheel where its own local point lies, as the pointer through its camera would.</summary>
    private void TouchWheel(float x, float y)
    {
        var wheel = Wheel;
        var world = wheel.Wheel.TransformPoint(new Vector3(x, y, 0f));
        // The point goes from the wheel's local space to the world and then to the screen of the
        // wheel's own camera. UserInputUpdate is called directly, so the effect can be checked
        // without running a frame.
        var screen = wheel.refCamera!.WorldToScreenPoint(world);
        wheel.UserInputUpdate(new Vector3(screen, 0f));
    }

    [Fact]
    public void Buttons_are_one_per_entry_and_one_for_the_wheel_and_are_reused_for_a_shorter_palette()
    {
        module.PresetColorList = Palette(9);
        var grid = PresetPanel.GetComponent<Kestrin.Engine.Ui.GridLayoutGroup>()!;
        Assert.Equal(10, PresetPanel.Children.Count);
        // Nine entries and the wheel's button make ten, but the constraint count stops at 8. Four
        // entries make five buttons and a count of 5.
        Assert.Equal(8, grid.ConstraintCount);
        var first = PresetPanel.Children[0];

        module.PresetColorList = Palette(4);
        module.ShowColorPreset();
        // Buttons left over from the longer palette are switched off, not destroyed. The wheel's
        // button always follows the last entry, so button 4, a colour before, now shows the icon.
        Assert.Same(first, PresetPanel.Children[0]);
        Assert.Equal(10, PresetPanel.Children.Count);
        Assert.Equal(5, grid.ConstraintCount);
        var shown = PresetPanel.Children.Select(c => c.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, true, true, true, false, false, false, false, false }, shown);
        Assert.True(PresetPanel.Children[4].GetComponent<ColorBtn>()!.ShowsIcon);

        // Without a palette only the wheel's button remains, in first place.
        module.PresetColorList = null;
        Assert.Equal(1, grid.ConstraintCount);
        Assert.True(PresetPanel.Children[0].GetComponent<ColorBtn>()!.ShowsIcon);
    }

    [Fact]
    public void A_preset_reports_its_texture_colour_and_the_last_button_opens_the_wheel()
    {
        var palette = new SceneObject("Palette").AddComponent<PresetColorsList>();
        palette.type = PresetColorsList.PresetType.Default;
        module.PresetColorList = palette;
        // Assigning the palette reports its default at once, before the module is opened.
        Assert.Equal("B8B8B8", Hex(reported[^1]));
        Open();
        module.ShowColorPreset();
        Assert.True(module.IsPresetShown);

        PresetPanel.Children[3].GetComponent<ColorBtn>()!.OnClickColorBtn();
        Assert.Equal("5278A3", Hex(reported[^1]));
        Assert.Equal("5278A3", Hex(module.CurrentColor));
        Assert.True(picks[^1]);
        Assert.False(module.IsUserPick);
        // The first report came from assigning the palette, so it is not a pick.
        Assert.False(picks[0]);

        // Button 9 comes after the nine entries, so it opens the wheel and hides the whole grid.
        PresetPanel.Children[9].GetComponent<ColorBtn>()!.OnClickColorBtn();
        Assert.True(module.IsWheelShown);
        Assert.False(module.IsPresetShown);
        Assert.All(PresetPanel.Children, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Opening_reports_the_palette_default_then_the_wheel_colours_and_hiding_tells_the_owner()
    {
        Assert.Equal(Color.Red, module.CurrentColor);
        module.PresetColorList = Palette(9);
        Open();

        // The palette's default, the wheel's mix before its first frame (none), then the mix at its centre:
        // none of them is the user's pick. The centre's red, 0.516, is 131.6 of 255: its text is cut to 83.
        Assert.Equal(new[] { "B8B8B8", "000000", "833B3B" }, reported.Select(Hex).ToArray());
        Assert.Equal(new[] { false, false, false }, picks);
        var centre = Wheel.FinalColor;
        // At the centre the hue, pure red, adds about 0.283 to the red channel on top of the 0.233
        // that all three channels share, giving 0.516.
        Assert.Equal(0.516f, centre.R, 2);
        Assert.Equal(0.233f, centre.G, 2);
        Assert.Equal(0.233f, centre.B, 2);

        // Deactivating the module is what hides it: the owner is told once and neither page counts
        // as shown.
        module.SceneObject.SetActive(false);
        Assert.Equal(1, hidden);
        Assert.False(module.IsWheelShown);
        Assert.False(module.IsPresetShown);
    }

    /// <summary>
    /// A quarter turn is 0.25 of hue: the top is 0, the right 0.25, the bottom 0.5 and the left
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.21f, 0f)]
    [InlineData(0.21f, 0f, 0.25f)]
    [InlineData(0f, -0.21f, 0.5f)]
    [InlineData(-0.21f, 0f, 0.75f)]
    public void The_ring_picks_the_hue_clockwise_from_the_top_and_remixes_at_once(float x, float y, float hue)
    {
        Open();
        int before = reported.Count;
        TouchWheel(x, y);
        Assert.Equal(Color.HsvToRgb(hue, 1f, 1f), Wheel.SelectedHueColor);
        // One touch gives exactly one report, without waiting for a frame. The triangle's cursor
        // stays at the centre, as a touch on the ring changes only the hue.
        Assert.Equal(before + 1, reported.Count);
        Assert.True(picks[^1], "a touch on the wheel is the user's pick");
        Assert.Equal(Vector2.Zero, Wheel.InnerDelta);
        var cursor = Wheel.outerCursor!.Transform.LocalPosition;
        // The ring's cursor snaps to its own radius, 0.225, although the touch was at 0.21.
        Assert.Equal(0.225f, new Vector2(cursor.X, cursor.Y).Length(), 3);
        Assert.Equal(Wheel.SelectedHueColor.B * ColorSelector.HueWeight(0.534f) + 0.233f, Wheel.FinalColor.B, 2);
    }

    [Theory]
    [InlineData(0.185f, 0f, false)] // between the triangle and the ring
    [InlineData(0f, -0.135f, false)] // inside, near the lower edge: too little of the top
    [InlineData(-0.075f, 0f, true)] // just outside the left edge: still taken
    [InlineData(0.02f, 0.03f, true)]
    [InlineData(0.3f, 0.3f, false)] // off the wheel's collider
    public void The_triangle_takes_only_points_within_its_bounds(float x, float y, bool taken)
    {
        Open();
        int before = reported.Count;
        var colour = Wheel.FinalColor;
        TouchWheel(x, y);
        // A refused touch must neither report nor change the mix. A taken one moves the triangle's
        // cursor to the touched point, even slightly outside the edge.
        Assert.Equal(taken ? before + 1 : before, reported.Count);
        if (taken)
            Assert.True(Vector2.Distance(new Vector2(x, y), Wheel.InnerDelta) < 0.002f, $"the cursor stands at {Wheel.InnerDelta}");
        else
            Assert.Equal(colour, Wheel.FinalColor);
    }

    [Fact]
    public void A_press_and_a_drag_of_the_mouse_on_the_wheel_pick_as_they_go()
    {
        Open();
        var rect = module.SceneObject.Find(ColorSelectorTemplates.WheelImagePath)!
            .GetComponent<Kestrin.Engine.Ui.UiRect>()!.ScreenRect;
        float half = ColorSelectorTemplates.PictureHalfSize;
        // Maps a local point of the wheel to the window, where y runs downwards, hence the minus
        // sign. The centre (0, 0) lands in the middle of the picture, and (0, half) on its top
        // edge.
        Vector2 At(float x, float y) => new(rect.X + (0.5f + x / (2 * half)) * rect.Width, rect.Y + (0.5f - y / (2 * half)) * rect.Height);

        host.Input.PointerPosition = At(0.21f, 0f);
        host.Input.PointerDown = true;
        host.Input.PointerPressed = true;
        host.Step(Frame);
        // PointerPressed marks only the frame of the press and is cleared by hand, while
        // PointerDown stays true for the drag.
        host.Input.PointerPressed = false;
        Assert.Equal(Color.HsvToRgb(0.25f, 1f, 1f), Wheel.SelectedHueColor);

        host.Input.PointerPosition = At(0f, -0.21f);
        host.Step(Frame);
        // Slightly above the left point the hue is about 0.758, so it and 0.75 both round to 0.8
        // at one decimal.
        host.Input.PointerPosition = At(-0.21f, 0.01f);
        host.Step(Frame);
        Assert.Equal(0.75f, HueOf(Wheel.SelectedHueColor), 1);

        // The same press moves from the ring into the triangle, and the triangle follows it
        // without a new press.
        host.Input.PointerPosition = At(0f, -0.05f);
        host.Step(Frame);
        Assert.True(Vector2.Distance(new Vector2(0f, -0.05f), Wheel.InnerDelta) < 0.003f);
        host.Input.PointerDown = false;
        host.Input.PointerReleased = true;
        host.Step(Frame);

        // Cast through the wheel's camera, as the avatar cameras do, a point of the window is on the wheel only
        // where the wheel's picture shows it.
        var camera = host.Find(ColorSelectorTemplates.CameraName)!.GetComponent<Kestrin.Engine.Rendering.Camera>()!;
        bool OnWheel(Vector2 p) => Kestrin.Engine.Physics.PhysicsQuery.Raycast(camera.ScreenPointToRay(p), out var hit)
            && hit.Collider.SceneObject.Name.Contains("ColorSelector", StringComparison.Ordinal);
        Assert.True(OnWheel(At(0.1f, 0.1f)));
        Assert.False(OnWheel(new Vector2(rect.Center.X, rect.Y - 40f)));
        Assert.False(OnWheel(new Vector2(20f, 20f)));
    }

    private static float HueOf(Color c)
    {
        Color.RgbToHsv(c, out float h, out _, out _);
        return h;
    }

    [Fact]
    public void The_mix_weights_hue_white_and_black_as_the_wheel_shows()
    {
        // This is the point left of the edge that the triangle still accepts: w is below zero but
        // above -0.15, and u, the share of the top corner, is at least 0.15.
        ColorSelector.Barycentric(new Vector2(-0.075f, 0f), out float u, out float v, out float w);
        Assert.True(w < 0 && w > -0.15f && u >= 0.15f);
        ColorSelector.Barycentric(ColorSelector.TriangleTop, out u, out v, out w);
        Assert.Equal((1f, 0f, 0f), (u, v, w));
        // The top corner is the hue at its strongest (the black corner adds nothing, the white one its weight).
        Assert.Equal(0.9f / 1.11f - 0.15f, ColorSelector.HueWeight(1f), 4);
        Assert.Equal(-0.15f, ColorSelector.HueWeight(0f), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_change_brings_back_the_page_shown_a_frame_later(bool presets)
    {
        module.PresetColorList = Palette(9);
        Open();
        if (presets)
            module.ShowColorPreset();
        // The old wheel is kept to show that Reinit destroys it and builds the pages anew, rather
        // than showing the old ones again.
        var oldWheel = module.ColorSelector;
        module.Reinit();
        host.Step(Frame);
        host.Step(Frame);
        Assert.True(oldWheel.IsDestroyed);
        Assert.Equal(presets, module.IsPresetShown);
        Assert.Equal(!presets, module.IsWheelShown);
    }

    [Fact]
    public void The_pages_go_with_the_module()
    {
        Open();
        // Both pages are fetched before the module is destroyed, as they are checked after it is
        // gone.
        var wheel = module.ColorSelector;
        var presets = module.ColorPreset;
        module.SceneObject.Destroy();
        host.Step(Frame);
        Assert.True(wheel.IsDestroyed);
        Assert.True(presets.IsDestroyed);
    }
}
