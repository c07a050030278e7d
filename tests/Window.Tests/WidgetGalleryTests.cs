using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.Blend;
using static Kestrin.Window.Tests.Support.Regions;
using G = Kestrin.Desktop.Gallery.WidgetGalleryScene;

namespace Kestrin.Window.Tests;

/// <summary>The widget gallery drawn in a real window: each widget shows in its region, in its state's colours.</summary>
[Collection(WindowCollection.Name)]
public sealed class WidgetGalleryTests(WindowFixture window, ITestOutputHelper output)
{
    /// <summary>A gallery region (canvas units from the top-left) as pixels, shrunk about its centre to stay off its edges.</summary>
    private static PixelBox In(Screenshot shot, Rect region, float keep = 0.8f) => shot.FromTopLeft(region, 1f, keep, keep);

    private static bool Dark((byte R, byte G, byte B) p) => p.R < 90 && p.G < 90 && p.B < 90;

    [SkippableFact]
    public void Every_widget_is_drawn_in_its_state()
    {
        var shot = window.ShootScene(output, DesktopScenes.WidgetGallery, frames: 20);
        var checks = new ShotChecks(shot);

        // Buttons: the normal colour, the held pressed tint, the half-transparent disabled tint.
        var pressed = G.ButtonColor * ColorBlock.Default.Pressed;
        var disabled = Over(G.Background, G.ButtonColor * ColorBlock.Default.Disabled, ColorBlock.Default.Disabled.A);
        checks.Expect("normal button", In(shot, Part(G.NormalButton, 0, 0, 1, 0.3f)), Screenshot.Near(G.ButtonColor), 0.9f);
        checks.Expect("pressed button", In(shot, Part(G.PressedButton, 0, 0, 1, 0.3f)), Screenshot.Near(pressed), 0.9f);
        checks.Expect("disabled button", In(shot, Part(G.DisabledButton, 0, 0, 1, 0.3f)), Screenshot.Near(disabled, 14), 0.9f);
        checks.Expect("button label", In(shot, G.NormalButton, 0.6f), Screenshot.Light, 0.05f);

        // Toggles: a check only where on; the radio group has its middle one on.
        checks.Expect("toggle on", In(shot, G.ToggleOn, 0.5f), Screenshot.Near(G.CheckColor), 0.9f);
        checks.ExpectNone("toggle off", In(shot, G.ToggleOff, 0.9f), Screenshot.Near(G.CheckColor), 0f);
        checks.Expect("toggle off box", In(shot, G.ToggleOff, 0.9f), Screenshot.Light, 0.9f);
        checks.ExpectNone("radio 1", In(shot, G.Radios[0]), Screenshot.Near(G.CheckColor), 0f);
        checks.Expect("radio 2", In(shot, G.Radios[1], 0.5f), Screenshot.Near(G.CheckColor), 0.9f);
        checks.ExpectNone("radio 3", In(shot, G.Radios[2]), Screenshot.Near(G.CheckColor), 0f);

        // The slider at its middle: fill on the left, track on the right.
        checks.Expect("slider fill", In(shot, Part(G.SliderBar, 0, 0, 0.4f, 1)), Screenshot.Near(G.FillColor), 0.9f);
        checks.Expect("slider track", In(shot, Part(G.SliderBar, 0.6f, 0, 0.4f, 1)), Screenshot.Near(G.TrackColor), 0.9f);

        // Input fields: dark text on white, the placeholder in grey, the mask, the selection highlight.
        checks.Expect("text field", In(shot, G.TextField), Screenshot.Light, 0.6f);
        checks.Expect("typed text", In(shot, G.TextField), Dark, 0.02f);
        checks.Expect("placeholder", In(shot, G.PlaceholderField), p => p.R is > 110 and < 200 && Math.Abs(p.R - p.G) < 12, 0.03f);
        checks.ExpectNone("placeholder is no typed text", In(shot, G.PlaceholderField), Dark, 0.005f);
        checks.Expect("mask", In(shot, Part(G.MaskedField, 0, 0, 0.4f, 1)), Dark, 0.01f);
        checks.Expect("selection", In(shot, Part(G.SelectedField, 0.05f, 0.2f, 0.25f, 0.6f)), Screenshot.Near(Over(Color.White, new Color(0.66f, 0.81f, 1f), 0.75f) * ColorBlock.Default.Highlighted, 20), 0.3f);

        // The dropdown's open list over what lies below it, with the chosen item marked.
        checks.Expect("dropdown list", In(shot, G.DropdownList), Screenshot.Light, 0.6f);
        checks.Expect("dropdown items", In(shot, G.DropdownList), Dark, 0.02f);
        checks.Expect("chosen item", In(shot, G.DropdownList), Screenshot.Near(G.ButtonColor), 0.003f);

        // The list scrolled part way: both row colours, and nothing drawn past the viewport's bottom edge.
        checks.Expect("scrolled rows A", In(shot, G.ScrollArea), Screenshot.Near(G.RowColorA), 0.15f);
        checks.Expect("scrolled rows B", In(shot, G.ScrollArea), Screenshot.Near(G.RowColorB), 0.15f);
        var below = new Rect(G.ScrollArea.X, G.ScrollArea.YMax + 5, G.ScrollArea.Width, G.SlicedImage.Y - G.ScrollArea.YMax - 10);
        checks.Expect("clipped below the list", In(shot, below, 0.9f), Screenshot.Near(G.Background), 0.95f);

        // The grid: each cell in its own colour, laid out three by three.
        for (int i = 0; i < G.GridColors.Length; i++)
        {
            var cell = new Rect(G.GridArea.X + i % 3 * 165, G.GridArea.Y + i / 3 * 145, 150, 130);
            checks.Expect($"grid cell {i + 1}", In(shot, Part(cell, 0, 0, 0.3f, 0.3f)), Screenshot.Near(G.GridColors[i]), 0.9f);
        }

        // Images: the sliced frame keeps its edge, the fill shows 60 %, the gradient runs light to dark.
        checks.Expect("sliced frame", In(shot, Part(G.SlicedImage, 0, 0.4f, 0.03f, 0.2f), 1f), Screenshot.Near(Color.FromRgba32(0x1B, 0x3A, 0x6B), 16), 0.8f);
        checks.Expect("sliced middle", In(shot, G.SlicedImage, 0.5f), Screenshot.Near(Color.FromRgba32(0xDD, 0xE6, 0xF5), 16), 0.9f);
        checks.Expect("filled part", In(shot, Part(G.FilledImage, 0, 0, 0.55f, 1)), Screenshot.Near(G.FillColor), 0.9f);
        checks.Expect("unfilled part", In(shot, Part(G.FilledImage, 0.65f, 0, 0.35f, 1)), Screenshot.Near(G.TrackColor), 0.9f);
        checks.Expect("gradient top", In(shot, Part(G.GradientImage, 0, 0, 1, 0.08f)), Screenshot.Near(Color.FromRgba32(103, 196, 255), 14), 0.9f);
        checks.Expect("gradient bottom", In(shot, Part(G.GradientImage, 0, 0.92f, 1, 0.08f)), Screenshot.Near(Color.FromRgba32(37, 126, 255), 14), 0.9f);

        // The faded group: its buttons show through at 40 %, neither their own colour nor the background.
        var faded = Over(G.Background, G.ButtonColor * ColorBlock.Default.Disabled, 0.4f * ColorBlock.Default.Disabled.A);
        checks.Expect("faded group", In(shot, Part(G.FadedGroup, 0, 0, 0.45f, 0.25f)), Screenshot.Near(faded, 14), 0.9f);

        checks.AssertAll();
        Assert.True(shot.DistinctColors(shot.Whole) >= 200, $"only {shot.DistinctColors(shot.Whole)} colours in the frame");
    }
}
