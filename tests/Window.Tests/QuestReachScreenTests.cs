using Kestrin.Client.Quests;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// A quest step's popups in a real window: the step popup with the quest's sticker, the step's title and what its
/// character says; the win popup with its coin line and the next step's clue; the end popup with the quest's coins;
/// the gift popup with its coin line; the coin reward popup.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuestReachScreenTests(WindowFixture window, ITestOutputHelper output)
{
    // The sticker's gold rim and the coin's gold.
    private static readonly Func<(byte R, byte G, byte B), bool> Gold = p => p.R > 220 && p.G is > 150 and < 215 && p.B < 80;

    [SkippableTheory]
    [InlineData(QuestReachGallery.StepScene, "kestrin-quest-step.png", "sticker", false)]
    [InlineData(QuestReachGallery.WinScene, "kestrin-quest-win.png", "sticker", true)]
    [InlineData(QuestReachGallery.EndScene, "kestrin-quest-end.png", "sticker", true)]
    // The gift's icon is the gift on its rose disc, not a sticker.
    [InlineData(QuestReachGallery.GiftScene, "kestrin-gift.png", "gift", true)]
    [InlineData(QuestReachGallery.RewardScene, "kestrin-reward.png", "none", true)]
    public void A_coin_popup_shows_its_icon_over_its_texts_its_coin_line_and_its_buttons(string scene, string file, string icon, bool coinLine)
    {
        // The reward popup opens with a short animation.
        var shot = window.ShootScene(output, scene, frames: 60);
        Keep(shot, file);
        var checks = new ShotChecks(shot);
        var top = new PixelBox(0, 0, shot.Width, shot.Height / 2);

        // The white panel, dark letters on it, and the blue of the backdrop, dimmed, around it.
        checks.Expect("panel", shot.Whole, Screenshot.Light, 0.12f);
        checks.Expect("letters", shot.Whole, p => p.R < 90 && p.G < 90 && p.B < 110, 0.003f);
        checks.Expect("backdrop", shot.Whole, p => p.B > 110 && p.R < 60 && p.G < 110, 0.3f);
        // The sticker's rim stands at the top of the panel.
        if (icon == "sticker")
            checks.Expect("sticker", top, Gold, 0.0005f);
        else if (icon == "gift")
            checks.Expect("gift badge", top, p => p.R > 200 && p.G < 110 && p.B is > 80 and < 140, 0.002f);
        if (coinLine)
            checks.Expect("coin", new PixelBox(0, shot.Height / 3, shot.Width, shot.Height / 2), Gold, 0.0005f);
        checks.AssertAll();
    }

    private static void Keep(Screenshot shot, string name)
    {
        string folder = Environment.GetEnvironmentVariable("KESTRIN_KEEP_SCREENSHOTS") is { Length: > 0 } keep ? keep : Path.GetTempPath();
        File.WriteAllBytes(Path.Combine(folder, name), shot.Picture.EncodePng());
    }
}
