using Kestrin.Client.App.ActionSheets;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The open action sheet of the action-sheet gallery drawn in a real window: panel, entries, spacer and cancel.</summary>
[Collection(WindowCollection.Name)]
public sealed class ActionSheetTests(WindowFixture window, ITestOutputHelper output)
{
    // The sheet's canvas is 360 units wide and matches the window's width; the sheet stands on the bottom edge.
    private const float CanvasWidth = 360f;

    [SkippableFact]
    public void TheOpenSheetStandsOnTheBottomEdgeWithCancelLast()
    {
        // Long enough for the sheet to slide in.
        var shot = window.ShootScene(output, ActionSheetGallery.SceneName, frames: 40);
        float scale = shot.Width / CanvasWidth;
        int X(float units) => (int)MathF.Round(units * scale);
        // Rows counted up from the bottom edge, in canvas units.
        int FromBottom(float units) => shot.Height - X(units);
        var theme = new TemplateEditor.GeneratedTemplate();
        var checks = new ShotChecks(shot);

        float pad = MenuListTemplates.SheetPadding, gap = MenuListTemplates.EntrySpacing, entry = theme.ComponentHeight;
        // Cancel: the last button, on the padding above the bottom edge, red, its label light.
        float cancelTop = pad + MenuList.CancelHeight;
        var cancel = new PixelBox(X(pad + 6), FromBottom(cancelTop - 6), X(CanvasWidth - 2 * pad - 12), X(MenuList.CancelHeight - 12));
        checks.Expect("cancel", cancel, Screenshot.Near(theme.MenuListBackgroundCancel, 16), 0.75f);
        checks.Expect("cancel label", cancel, Screenshot.Light, 0.015f);
        // The spacer shows the sheet's own background between cancel and the entries.
        float spaceTop = cancelTop + gap + MenuList.SpaceHeight;
        checks.Expect("spacer", new PixelBox(X(pad + 6), FromBottom(spaceTop - 4), X(CanvasWidth - 2 * pad - 12), X(MenuList.SpaceHeight - 8)),
            Screenshot.Near(theme.MainBackground, 16), 0.95f);
        // The entry just above the spacer is the one that cannot be pressed: drawn, but dimmed.
        float lastEntryTop = spaceTop + gap + entry;
        var disabled = new PixelBox(X(pad + 6), FromBottom(lastEntryTop - 4), X(40), X(entry - 8));
        checks.Expect("disabled entry", disabled, p => p.R < 235 && p.B > p.R, 0.9f);
        // The two entries above it are white, with dark labels.
        float secondTop = lastEntryTop + gap + entry;
        var second = new PixelBox(X(pad + 6), FromBottom(secondTop - 4), X(CanvasWidth - 2 * pad - 12), X(entry - 8));
        checks.Expect("entry", second, Screenshot.Near(theme.MenuListBackground, 12), 0.7f);
        checks.Expect("entry label", second, p => p.R < 80 && p.G < 80 && p.B < 80, 0.03f);
        // Above the sheet the screen shows through.
        float sheetTop = secondTop + gap + entry + pad;
        checks.Expect("screen above", new PixelBox(0, 0, shot.Width, FromBottom(sheetTop + 10)), Screenshot.Near(ActionSheetGallery.Background, 10), 0.98f);
        checks.Expect("sheet top padding", new PixelBox(X(40), FromBottom(sheetTop - 2), X(280), X(pad - 4)), Screenshot.Near(theme.MainBackground, 16), 0.9f);

        checks.AssertAll();
    }
}
