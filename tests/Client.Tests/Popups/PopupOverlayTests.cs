/*
 * Measures popup templates in a landscape and a portrait window with the portrait column switched
 * on. For each size it instantiates the template, turns its overlay on, steps a frame for layout,
 * and compares screen rectangles. The overlay must fill the window, while the root's other direct
 * children must stay within the column.
 */
using Displayer;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Popups;

/// <summary>
/// The modal overlays in a landscape window whose UI keeps a portrait column: each overlay dims the whole window,
/// the map beside the column too, while the panels stay in the column; in a portrait window the overlay is the screen.
/// </summary>
public sealed class PopupOverlayTests : IDisposable
{
    private readonly PopupHost app = new();

    public void Dispose() => app.Dispose();

    public static TheoryData<string> Overlaid => new()
    {
        PopupTemplates.GenericPopup,
        PopupTemplates.DialogPopup,
        PopupTemplates.ReportPopup,
        PopupTemplates.TravelPopup,
        PopupTemplates.RewardPopup,
        PopupTemplates.ConfirmTravelPopup,
        PopupTemplates.WaitingWheel,
        Popup.TemplatePath,
        ExpandingPopup.TemplatePath,
    };

    [Theory]
    [MemberData(nameof(Overlaid))]
    public void The_overlay_covers_the_whole_window_and_the_panel_keeps_to_the_column(string template)
    {
        app.Host.MakeCurrent();
        DisplayerTemplates.Register(app.Host);
        PortraitColumn.For(app.Host).Enabled = true;
        foreach (var (width, height) in new[] { (1280, 720), (540, 960) })
        {
            app.Host.ScreenWidth = width;
            app.Host.ScreenHeight = height;
            var root = app.Host.Templates.Instantiate(template);
            var overlay = root.Find("Overlay")!;
            // Switched on by hand, so the overlay is laid out whatever state the template starts
            // in.
            overlay.SetActive(true);
            app.Host.Step(PopupHost.Frame);

            Assert.Equal(new Rect(0, 0, width, height), Rounded(overlay.GetComponent<UiRect>()!.ScreenRect));
            // The column is 9:16 and centred. At 1280 x 720 it is 405 wide and starts at 437.5; at
            // 540 x 960 it is 540 wide and starts at 0, filling the window.
            float column = Math.Min(width, height * 1080f / 1920f), left = (width - column) / 2;
            foreach (var part in root.Children.Where(c => c != overlay && c.GetComponent<UiRect>() != null))
            {
                var rect = part.GetComponent<UiRect>()!.ScreenRect;
                Assert.True(rect.X >= left - 0.5f && rect.X + rect.Width <= left + column + 0.5f,
                    $"{template} in {width} x {height}: {part.Name} at {rect} leaves the column from {left} to {left + column}");
            }
            // Removed and stepped once more, so nothing from this size is left when the next one
            // is measured.
            root.Destroy();
            app.Host.Step(PopupHost.Frame);
        }
    }

    /// <summary>
    /// Whole pixels absorb small layout fractions that would break the exact comparison.
    /// </summary>
    private static Rect Rounded(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
