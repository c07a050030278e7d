/*
 * Shows reward and gift popups in a running AppHost, acts on them through their buttons or a
 * disconnection, and steps frames before checking what is left. Rewards are followed through the
 * popup manager's CurrentPopup, gifts through the Popup each PopupGift holds. Expected texts come
 * from the current localisation table, so the tests do not depend on its wording.
 */
using System.Globalization;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Quests;

/// <summary>
/// The coin reward popup (shown by the popup manager, kept across scenes, never left up by a disconnection) and
/// the gift popups (shown at once, each closed by its own button).
/// </summary>
public sealed class RewardPopupsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one has its own host and no popup
    /// carries over.
    /// </summary>
    private readonly AppHost app = new();

    public RewardPopupsTests() => app.Step(3);

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disconnection_takes_the_reward_down_even_after_a_scene_change(bool changeScene)
    {
        // Stays false to the end: being taken down by a disconnection must not count as collecting
        // the reward.
        bool collected = false;
        app.Popups.ShowRewardPopup(25, () => collected = true);
        RewardPopup reward = app.Popups.CurrentPopup!.GetComponent<RewardPopup>()!;
        Assert.Equal((Text(RewardPopup.TitleKey), Text(RewardPopup.TitleDescriptionKey)), (reward.title!.Text, reward.titleDescription!.Text));
        Assert.Equal(Format(RewardPopup.ShortKey, 25), reward.content!.Text);
        Assert.Equal(Format(RewardPopup.LongKey, 25), reward.description!.Text);
        if (changeScene)
        {
            app.Open(ScenesNames.LoginAndRegistration);
            app.Step(2);
            Assert.False(reward.IsDestroyed);
            // The manager must still hold the very same object after the scene change, not a copy
            // made for the new scene.
            Assert.Same(reward.SceneObject, app.Popups.CurrentPopup);
        }

        DisconnectTool.TriggerOnDisconnectEvent();
        // The notice is followed by two frames before the popup is checked for destruction.
        app.Step(2);

        Assert.True(reward.IsDestroyed);
        Assert.False(collected);
        Assert.False(app.Popups.IsPopupDisplay());
        // The next popup finds the slot free.
        app.Popups.ShowRewardPopup(3, null);
        Assert.NotNull(app.Popups.CurrentPopup?.GetComponent<RewardPopup>());
    }

    [Fact]
    public void A_reward_ended_by_its_button_no_longer_hears_disconnections()
    {
        bool collected = false;
        app.Popups.ShowRewardPopup(7, () => collected = true);
        RewardPopup reward = app.Popups.CurrentPopup!.GetComponent<RewardPopup>()!;
        // The button comes alive once the popup has opened; the popup goes once it has closed.
        app.Step(40);
        reward.okBtn!.Press();
        app.Step(30);
        // Pressing the button runs the callback as well as closing the popup, unlike the
        // disconnection above.
        Assert.True(collected);
        Assert.True(reward.IsDestroyed);

        // A destroyed popup left on the notice would be destroyed again, or keep the whole popup alive.
        DisconnectTool.TriggerOnDisconnectEvent();
        app.Step(2);
        Assert.False(app.Popups.IsPopupDisplay());
    }

    [Fact]
    public void Two_gifts_show_together_and_each_is_closed_by_its_own_collect()
    {
        // Constructing a PopupGift already shows it, with no call to the popup manager.
        var first = new PopupGift(30);
        var second = new PopupGift(12);
        app.Step(2);

        // The texts are compared in tree order. "X 30" is written out here because it is not
        // looked up in the table.
        Assert.Equal(new[] { Text(PopupGift.TitleKey), Text(PopupGift.ContentKey), "X 30", Format(PopupGift.LongCountKey, 30), Text(PopupGift.CollectKey) }, Texts(first.Popup));
        Assert.Contains("X 12", Texts(second.Popup));
        Assert.False(first.Popup.IsDestroyed || second.Popup.IsDestroyed);

        // The later gift is closed first, which shows that closing does not depend on the order of
        // opening.
        Collect(second.Popup);
        app.Step(2);
        Assert.True(second.Popup.IsDestroyed);
        Assert.False(first.Popup.IsDestroyed);

        Collect(first.Popup);
        app.Step(2);
        Assert.True(first.Popup.IsDestroyed);
    }

    /// <summary>
    /// The button is recognised by the label on its child named "Text". Buttons without such a
    /// child are passed over, and Single fails if the label is not unique.
    /// </summary>
    private static void Collect(ExpandingPopup popup) =>
        popup.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.SceneObject.Find("Text")?.GetComponent<TextQo>()?.Text == Text(PopupGift.CollectKey)).Press();

    /// <summary>
    /// Inactive and empty texts are left out, so the result is what the popup's content shows.
    /// </summary>
    private static string[] Texts(ExpandingPopup popup) =>
        popup.SceneObject.Find(AbstractDisplayerPopup.ContentPath)!.GetComponentsInChildren<TextQo>(includeInactive: false)
            .Select(t => t.Text ?? string.Empty).Where(t => t.Length > 0).ToArray();

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    /// <summary>
    /// Amounts are formatted in the current culture, so an expected text can vary with the
    /// machine's settings.
    /// </summary>
    private static string Format(string key, int amount) => string.Format(CultureInfo.CurrentCulture, Text(key), amount);
}
