using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using KMenu;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.GalleryHost;
using static Kestrin.Window.Tests.Support.Regions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The menu bar of the menu-bar gallery drawn in a real window: top bar, title, back button, tabs, side buttons,
/// bottom bar and the alert badge. Where each part stands is read from the bar itself, laid out by the same code in
/// a headless host of the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuBarTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    [Fact]
    public void ThePartsStandInThePlacesTheirMarginsGive_WithoutOverlapping()
    {
        var failures = new List<string>();
        void Check(bool holds, string what)
        {
            if (!holds) failures.Add(what);
        }

        WithGalleryLaidOut(WindowSize.Width, WindowSize.Height, bar =>
        {
            float scale = bar.SceneObject.GetComponent<Canvas>()!.ScaleFactor;
            float width = WindowSize.Width, height = WindowSize.Height;
            var top = Screen(bar.KtopMenu);
            var strip = Screen(bar.KSubMenu);
            var bottom = Screen(bar.KbottomMenu);

            // The bars span the window and are as tall as the margins the bar reports.
            Check(SameRect(top, new Rect(0, 0, width, Theme.MarginTopWithTitle * scale)), $"top bar at {Show(top)}");
            Check(SameRect(strip, new Rect(0, top.YMax, width, (Theme.MarginTopWithSubMenu - Theme.MarginTopWithTitle) * scale)), $"tab strip at {Show(strip)}");
            Check(SameRect(bottom, new Rect(0, height - Theme.MarginBottomWithMenubar * scale, width, Theme.MarginBottomWithMenubar * scale)), $"bottom bar at {Show(bottom)}");

            // The title between the back button and the top-right panel, the badge on the alerts icon, all in the top bar.
            var title = Screen(bar.KTitle);
            var back = Screen(bar.BackBtn);
            var panel = Screen(bar.KTopRightPanel);
            var alertIcon = Screen(bar.KTopRightPanel.AlertBtn.SceneObject.Find("Image")!);
            var badge = Screen(bar.KTopRightPanel.AlertBtn.SceneObject.Find("Image/AlertsEvent")!);
            foreach (var (what, r) in new[] { ("title", title), ("back button", back), ("top-right panel", panel), ("badge", badge) })
                Check(Inside(r, top), $"{what} at {Show(r)} is not inside the top bar {Show(top)}");
            Check(!Overlap(title, back) && !Overlap(title, panel), $"title {Show(title)} overlaps the back button {Show(back)} or the top-right panel {Show(panel)}");
            Check(back.XMin < title.XMin && title.XMax < panel.XMin, $"back button, title and top-right panel are not in this order: {Show(back)}, {Show(title)}, {Show(panel)}");
            Check(Overlap(badge, alertIcon) && badge.Center.X > alertIcon.Center.X && badge.Center.Y < alertIcon.Center.Y,
                $"badge {Show(badge)} is not on the top-right corner of the alerts icon {Show(alertIcon)}");

            // The tabs side by side in the strip; the bottom buttons side by side in the bar.
            var tabs = bar.KSubMenu.currentlList.Select(t => Screen(t.btn!)).ToList();
            var entries = bar.KbottomMenu.listBtn.Where(b => b.SceneObject.Parent == bar.KbottomMenu.SceneObject).Select(b => Screen(b)).ToList();
            Check(tabs.Count == MenuBarGallery.TabLabels.Count, $"{tabs.Count} tabs");
            foreach (var (what, row, within) in new[] { ("tab", tabs, strip), ("bottom entry", entries, bottom) })
            {
                for (int i = 0; i < row.Count; i++)
                {
                    Check(Inside(row[i], within), $"{what} {i} at {Show(row[i])} is not inside {Show(within)}");
                    if (i > 0) Check(row[i - 1].XMax <= row[i].XMin + 0.5f, $"{what} {i - 1} at {Show(row[i - 1])} is not left of {what} {i} at {Show(row[i])}");
                }
            }

            // The side buttons in the right margin, between the tab strip and the bottom bar, one under the other;
            // on each, the icon clear of the text.
            var side = bar.KsideBtnLayout;
            Check(side.listBtn.Select(b => b.name).SequenceEqual(new[] { KSideBtnLayout.HelpName, KSideBtnLayout.CoinsName }), "the side column holds "
                + string.Join(", ", side.listBtn.Select(b => b.name)));
            var buttons = side.listBtn.Select(b => (b.name, Rect: Screen(b.btn!), b.btn!.SceneObject)).OrderBy(b => b.Rect.Y).ToList();
            foreach (var (name, r, o) in buttons)
            {
                Check(r.XMin >= width - Theme.MarginRight * scale - 0.5f && r.XMax <= width + 0.5f, $"side button {name} at {Show(r)} is not in the right margin");
                Check(r.YMin >= strip.YMax && r.YMax <= bottom.YMin, $"side button {name} at {Show(r)} is not between the tab strip and the bottom bar");
                var label = o.Find("Text")!;
                if (label.ActiveInHierarchy)
                    Check(!Overlap(Screen(o.Find("Image")!), Screen(label)), $"the icon of side button {name} overlaps its text");
            }
            for (int i = 1; i < buttons.Count; i++)
                Check(!Overlap(buttons[i - 1].Rect, buttons[i].Rect), $"side buttons {buttons[i - 1].name} and {buttons[i].name} overlap");
        });

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void TheBarsOfALoggedInScreenAreDrawnInTheThemesColours()
    {
        var shot = window.ShootScene(output, MenuBarGallery.SceneName, frames: 20);
        var checks = new ShotChecks(shot);

        WithGalleryLaidOut(shot.Width, shot.Height, bar =>
        {
            // The top bar: its coloured background around the back button and the title, dark title letters.
            var top = Screen(bar.KtopMenu);
            var title = Screen(bar.KTitle);
            var back = Screen(bar.BackBtn);
            var topColour = Screenshot.Near(Theme.TopMenuBackground, 10);
            checks.Expect("top bar background", Shrink(new Rect(back.XMax, top.Y, title.XMin - back.XMax, top.Height), 0.9f), topColour, 0.97f);
            checks.Expect("title letters", Shrink(title, 1f, 0.6f), Screenshot.Near(Theme.TopMenuText, 60), 0.05f);
            checks.Expect("title background", Shrink(title, 1f, 0.6f), topColour, 0.3f);
            // The back button's chevron in the top buttons' colour; the action button, without an action, is not drawn.
            checks.Expect("back chevron", Screen(bar.BackBtn.SceneObject.Find("Image")!), Screenshot.Near(Theme.ComponentBtnText, 10), 0.05f);
            checks.Expect("back button ground", Shrink(back, 1f, 0.15f) with { Y = back.Y }, topColour, 0.95f);
            checks.Expect("hidden action button", Screen(bar.ActionBtn), topColour, 0.98f);

            // The top-right panel: the bell and the gear in the border colour, the badge in the counter colours.
            var panel = bar.KTopRightPanel;
            var badge = Screen(panel.AlertBtn.SceneObject.Find("Image/AlertsEvent")!);
            checks.Expect("badge", badge, Screenshot.Near(Theme.BottomMenuCounterBackground, 16), 0.4f);
            checks.Expect("badge count", badge, Screenshot.Near(Theme.BottomMenuCounterText, 24), 0.04f);
            checks.Expect("alerts bell", Screen(panel.AlertBtn.SceneObject.Find("Image")!), Screenshot.Near(Theme.MainBorder, 10), 0.15f);
            checks.Expect("settings gear", Screen(panel.SettingsBtn.SceneObject.Find("Image")!), Screenshot.Near(Theme.MainBorder, 10), 0.15f);

            // The tabs on the strip's colour: the selected one in white letters, the others in the paler tab text
            // (whose smoothed edges never reach white).
            var strip = Screen(bar.KSubMenu);
            var selectedTabColour = Screenshot.Near(Theme.TopMenuSubMenuTextSelected, 8);
            checks.Expect("tab strip", strip, Screenshot.Near(Theme.TopMenuSubMenuBackground, 10), 0.6f);
            foreach (var tab in bar.KSubMenu.currentlList)
            {
                var letters = Shrink(Screen(tab.btn!.SceneObject.Find("Text")!), 1f, 0.7f);
                bool selected = tab.label == MenuBarGallery.SelectedTab;
                checks.That(tab.isSelected == selected, $"tab {tab.label} selected: {tab.isSelected}");
                if (selected)
                    checks.Expect($"selected tab {tab.label}", letters, selectedTabColour, 0.03f);
                else
                {
                    checks.Expect($"tab {tab.label}", letters, Screenshot.Near(Theme.TopMenuSubMenuText, 10), 0.03f);
                    checks.ExpectNone($"tab {tab.label} in the selected colour", letters, selectedTabColour, 0.002f);
                }
            }

            // The bottom bar: white with its border line on top, every icon in the selected border colour, the
            // selected entry's label in the selected text colour and every other label in the plain one (the
            // smoothed edges of either never come near the other).
            var bottom = Screen(bar.KbottomMenu);
            checks.Expect("bottom bar", bottom, Screenshot.Near(Theme.BottomMenuBackground, 10), 0.7f);
            checks.Expect("bottom bar border", new Rect(bottom.X, bottom.Y + 0.5f, bottom.Width, 1.5f), Screenshot.Near(Theme.BottomMenuBorder, 12), 0.9f);
            var selectedColour = Screenshot.Near(Theme.BottomMenuTextSelected, 12);
            var plainColour = Screenshot.Near(Theme.BottomMenuText, 12);
            foreach (var entry in bar.KbottomMenu.listBtn.Where(b => b.SceneObject.Parent == bar.KbottomMenu.SceneObject))
            {
                checks.Expect($"{entry.type} icon", Screen(entry.SceneObject.Find("Image")!), Screenshot.Near(Theme.BottomMenuBorderSelected, 12), 0.15f);
                var label = Shrink(Screen(entry.SceneObject.Find("Text")!), 1f, 0.8f);
                bool selected = entry.type == MenuBarGallery.SelectedEntry;
                checks.Expect($"{entry.type} label", label, selected ? selectedColour : plainColour, 0.03f);
                checks.ExpectNone($"{entry.type} label in the {(selected ? "plain" : "selected")} colour", label, selected ? plainColour : selectedColour, 0.005f);
            }

            // The side column: the coins button on its coin background with a white icon and a white balance, the help
            // button's white icon on the page.
            var coins = bar.KsideBtnLayout.listBtn.First(b => b.name == KSideBtnLayout.CoinsName).btn!.SceneObject;
            var help = bar.KsideBtnLayout.listBtn.First(b => b.name == KSideBtnLayout.HelpName).btn!.SceneObject;
            checks.Expect("coins background", Screen(coins.Find("Bg")!), Screenshot.Near(Theme.CoinsIcon, 12), 0.6f);
            checks.Expect("coins icon", Screen(coins.Find("Image")!), Screenshot.Near(Theme.MainBackgroundNegate, 10), 0.15f);
            checks.Expect("coins balance", Shrink(Screen(coins.Find("Text")!), 1f, 0.8f), Screenshot.Near(Theme.MainBackgroundNegate, 16), 0.03f);
            checks.Expect("help icon", Screen(help.Find("Image")!), Screenshot.Near(Theme.SideBtn, 10), 0.15f);
            checks.Expect("help ground", Screen(help), Screenshot.Near(Theme.MainBackground, 10), 0.5f);

            // Between the bars, left of the side column, the page shows and nothing else.
            var column = Screen(bar.KsideBtnLayout);
            checks.Expect("page", new Rect(0, strip.YMax + 1, column.XMin - 1, bottom.YMin - strip.YMax - 2), Screenshot.Near(Theme.MainBackground, 6), 0.995f);
        });

        checks.AssertAll();
    }

    /// <summary>
    /// Builds the gallery in a headless host of the window's size and lets the bar lay itself out, so that its parts
    /// report where the window draws them; takes the host down afterwards.
    /// </summary>
    private static void WithGalleryLaidOut(int width, int height, Action<KMenuBar> look) =>
        GalleryHost.LayOut(width, height, MenuBarGallery.Register, MenuBarGallery.SceneName, frames: 5, _ =>
        {
            Assert.True(KMenuBar.HasInstance, "the gallery made no menu bar");
            look(KMenuBar.Instance!);
        });

    private static string Show(Rect r) => $"({r.X:0.#}, {r.Y:0.#}) {r.Width:0.#} x {r.Height:0.#} pixels";

    private static bool SameRect(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1f && MathF.Abs(a.Y - b.Y) < 1f && MathF.Abs(a.Width - b.Width) < 1f && MathF.Abs(a.Height - b.Height) < 1f;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    // Half a pixel of slack: parts that only touch do not overlap.
    private static bool Overlap(Rect a, Rect b) => Shrink(a, 1f - 1f / Math.Max(1f, a.Width), 1f - 1f / Math.Max(1f, a.Height)).Overlaps(b);
}
