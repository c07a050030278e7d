/*
 * Checks the number badges of the bottom bar, first on the real bar template and then on small
 * buttons that Badge builds. Counts are changed through the app's own handlers: login, pushed
 * messages and reading for the chat badge, and the pending contacts handler for the friends badge.
 * A badge is attached before the counts change, so its number has to arrive through updates.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Tests.Contacts.Chat;

/// <summary>The counts on the bottom bar's chat and friends buttons follow the unread messages and the waiting requests.</summary>
public sealed class BadgeTests : IDisposable
{
    private readonly ChatHost app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_bottom_bar_puts_a_badge_on_the_chat_and_friends_buttons_only()
    {
        app.Host.MakeCurrent();
        KMenuBarTemplates.RegisterMissing(app.Host.Templates);
        var bar = app.Host.Templates.Instantiate(KMenuBarTemplates.BottomMenu);

        // Inactive objects are searched too, because all the badges start out hidden and must
        // still be counted.
        var badges = bar.GetComponentsInChildren<NewContactsEvent>(includeInactive: true).ToList();

        Assert.Equal(2, badges.Count);
        // A badge sits two levels below its button, so the button's component is found on the
        // parent's parent.
        Assert.IsType<NewMessageEvent>(Assert.Single(badges, b => b.SceneObject.Parent!.Parent!.GetComponent<KBottomBtn>()!.type == KBottom.KBottomEnum.Chat));
        Assert.IsType<NewRequestEvent>(Assert.Single(badges, b => b.SceneObject.Parent!.Parent!.GetComponent<KBottomBtn>()!.type == KBottom.KBottomEnum.Friends));
        Assert.All(badges, b => Assert.False(b.IsShown));
    }

    /// <summary>Each row: the unread counts of two chats at login; the badge's number, hidden at 0 (a negative count shows nothing).</summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 3, 5)]
    [InlineData(-4, 0, 0)]
    public void The_message_badge_shows_the_unread_total_and_hides_at_zero(int first, int second, int shown)
    {
        var badge = Badge(KBottom.KBottomEnum.Chat);

        app.LogIn(("7", "Bob", first), ("8", "Cid", second));

        // The two counts are added up: 2 and 3 show 5, while -4 and 0 show 0 and leave the badge
        // hidden.
        Assert.Equal((shown, shown != 0), (badge.Shown, badge.IsShown));
        Assert.Equal(shown == 0 ? "0" : shown.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.text!.Text);
    }

    [Fact]
    public void The_badges_follow_each_change_and_a_destroyed_one_is_no_longer_told()
    {
        var messages = Badge(KBottom.KBottomEnum.Chat);
        var requests = Badge(KBottom.KBottomEnum.Friends);
        app.LogIn(("7", "Bob", 0));

        app.Push("Bob", ChatHost.Message("p1", "7", ChatHost.MeId, DateTime.Now, "hi"));
        app.Push("Bob", ChatHost.Message("p2", "7", ChatHost.MeId, DateTime.Now, "there"));
        Assert.Equal(2, messages.Shown);
        app.Cache.MessagesReadWith(ChatHost.Player("7", "Bob"));
        Assert.False(messages.IsShown);

        var pending = app.Game.PendingContactsHandler!;
        // Only waiting requests addressed to the user count. The third one was sent by the user,
        // so three entries give a badge of 2.
        pending.InitPendingMessageHandler(new List<DataContactFreemium>
        {
            new() { SenderId = "7", RecipientId = ChatHost.MeId, Status = "waiting" },
            new() { SenderId = "9", RecipientId = ChatHost.MeId, Status = "waiting" },
            new() { SenderId = ChatHost.MeId, RecipientId = "8", Status = "waiting" },
        });
        Assert.Equal((2, true), (requests.Shown, requests.IsShown));
        pending.RemovePendingContacts("7", "accepted");
        Assert.Equal(1, requests.Shown);

        // After the step the badge is gone, so removing the last request must leave its number at
        // 1 although nothing is waiting any more.
        requests.SceneObject.Destroy();
        app.Step();
        pending.RemovePendingContacts("9", "refused");
        Assert.Equal(1, requests.Shown);
    }

    /// <summary>
    /// Builds a button with an Image child, each with a UiRect, and attaches the badge that belongs
    /// to the entry. The step gives the badge a frame before the test changes any count.
    /// </summary>
    private NewContactsEvent Badge(KBottom.KBottomEnum entry)
    {
        app.Host.MakeCurrent();
        var button = new SceneObject("Btn" + entry);
        button.AddComponent<Engine.Ui.UiRect>();
        new SceneObject("Image", button).AddComponent<Engine.Ui.UiRect>();
        var badge = KBottomBtnBadge.Attach(button, entry)!;
        app.Step();
        return badge;
    }
}
