using System.Globalization;
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Quests.Screen;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The quests screen in the real window over the embedded server's seeded quests, reached as a user reaches it:
/// the map opened as a simulated player, the map's quest button clicked, then the keyboard. The quests to start
/// show as white cards with their stickers, names and coin rewards, the first unfolded on its picture and green
/// start button; a quest started with the keys shows under way with its step; the archive of a new player says
/// what it will hold.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuestsScreenTests(WindowFixture window, ITestOutputHelper output)
{
    // Window pixels of the 540 x 960 window: the map help's OK and the map's quest button in the side column.
    private static readonly Vector2 HelpOk = new(270, 553);
    private static readonly Vector2 QuestButton = new(510, 441);

    // The screen's blue, the cards' white, the start button's green, the coin's gold.
    private static readonly Color Screen = Color.FromRgba32(37, 126, 255);

    public static TheoryData<string, string[], string> Tabs => new()
    {
        { nameof(QuestsRoot.QuestsState.Available), new[] { "Down", "Return" }, "Available shows 4 quests" },
        // A start closes the screen under the quest's start popup: Enter presses its one button, the quest button opens the screen again.
        { nameof(QuestsRoot.QuestsState.InProgress), new[] { "Down", "Return", "Return", "Return", Reopen }, "InProgress shows 1 quests" },
        { nameof(QuestsRoot.QuestsState.Archive), new[] { "Left" }, "Archive shows 0 quests" },
        // Three quests started one after the other, then back to the quests to start.
        { ThreeUnderWay, new[] { "Down", "Return", "Return", "Return", Reopen, "Left", "Down", "Return", "Return", "Return", Reopen, "Left", "Down", "Return", "Return", "Return", Reopen, "Left" }, "Available shows 1 quests" },
    };

    private const string ThreeUnderWay = "AvailableWithThreeUnderWay";

    // Not a key: a click on the map's quest button, once the start popup has gone.
    private const string Reopen = "QuestButton";

    [SkippableTheory]
    [MemberData(nameof(Tabs))]
    public void Each_tab_shows_the_seeded_quests_as_cards_on_the_screens_blue(string tab, string[] keys, string shown)
    {
        window.RequireDisplay();
        int port = NeighbourPorts.FreePair();
        using var app = window.StartApp("--server-port", port.ToString(CultureInfo.InvariantCulture), "--scene", nameof(ScenesNames.Map));
        Texture2D picture;
        try
        {
            app.WaitForLog("Help popup");
            app.WaitForLog("tiles in view are drawn");
            app.Click(HelpOk, "Background/OkBtn");
            app.WaitForLog("Popup closed");
            app.Click(QuestButton, "Quest");
            app.WaitForLog("QuestsRoot : Available shows 4 quests with their pictures");
            var pressed = new List<string>();
            foreach (string key in keys)
            {
                if (key != Reopen)
                {
                    pressed.Add(key);
                    continue;
                }
                app.Keys(pressed.ToArray());
                pressed.Clear();
                app.WaitFrames(LiveApp.LayoutFrames * 3);
                app.Click(QuestButton, "Quest");
                app.WaitFrames(LiveApp.LayoutFrames);
            }
            if (pressed.Count > 0)
                app.Keys(pressed.ToArray());
            app.WaitForLog("QuestsRoot : " + shown + " with their pictures");
            app.WaitFrames(LiveApp.LayoutFrames);
            picture = app.Stop();
        }
        finally
        {
            output.WriteLine(app.Output);
        }
        string saved = Path.Combine(Path.GetTempPath(), "kestrin-quests-" + tab + ".png");
        File.WriteAllBytes(saved, picture.EncodePng());
        output.WriteLine("screenshot: " + saved);

        var shot = new Screenshot(picture);
        var checks = new ShotChecks(shot, output.WriteLine);
        // The list's place, between the tab strip and the bottom bar.
        var list = new PixelBox(0, shot.Height * 20 / 100, shot.Width, shot.Height * 65 / 100);
        checks.Expect("the screen's blue", list, Screenshot.Near(Screen, 12), 0.04f);
        if (tab == nameof(QuestsRoot.QuestsState.Archive))
        {
            // No card, but the empty archive's white words in the middle.
            checks.ExpectNone("no card", list, Screenshot.Light, 0.05f);
            checks.Expect("the empty text", new PixelBox(shot.Width / 5, shot.Height * 44 / 100, shot.Width * 3 / 5, shot.Height / 10), Screenshot.Light, 0.02f);
        }
        else
        {
            checks.Expect("white cards", list, Screenshot.Light, 0.15f);
            checks.Expect("dark letters on them", list, p => p.R < 90 && p.G < 90 && p.B < 110, 0.004f);
            checks.Expect("the coins' gold", list, p => p.R > 200 && p.G is > 140 and < 215 && p.B < 90, 0.001f);
            // The stickers and pictures bring colours of their own.
            checks.That(shot.DistinctColors(list) > 200, "the list has the pictures' colours");
        }
        Func<(byte R, byte G, byte B), bool> green = p => p.G > 190 && p.R is > 110 and < 170 && p.B < 150;
        if (tab == nameof(QuestsRoot.QuestsState.Available))
            checks.Expect("the green start button", list, green, 0.005f);
        if (tab == ThreeUnderWay)
        {
            // The one quest left, no start button, and above it the white words that say why.
            checks.ExpectNone("no start button", list, green, 0.001f);
            checks.Expect("the reason above the quest", new PixelBox(shot.Width / 10, shot.Height * 20 / 100, shot.Width * 8 / 10, shot.Height / 12), Screenshot.Light, 0.03f);
        }
        checks.AssertAll(saved);
    }
}
