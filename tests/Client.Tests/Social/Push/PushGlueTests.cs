/*
 * Covers the two ends of a notice: OneSignalHandler turning an opened notice's data into the
 * game's resume action, and PushTexts turning an alert into a title and body. Both are called
 * directly, without a notifier or a server message. The fixture supplies the current host and
 * game, and PushTestTexts the text table that the expected wording comes from.
 */
using Kestrin.Client.App;
using Kestrin.Client.Social;
using Kestrin.Client.Social.Push;
using Kestrin.Client.Tests.Link;

namespace Kestrin.Client.Tests.Social.Push;

/// <summary>What an opened notice asks for, and what a notice says.</summary>
public sealed class PushGlueTests : IDisposable
{
    private readonly LinkFixture link = new();

    public PushGlueTests()
    {
        link.Step();
        link.Host.MakeCurrent();
        PushTestTexts.Use();
    }

    public void Dispose()
    {
        link.Host.MakeCurrent();
        link.Dispose();
    }

    public static TheoryData<string?, GameManager.ResumeActionType> Actions => new()
    {
        { "NewMessage", GameManager.ResumeActionType.NewMessage },
        { "AcceptFriendRequest", GameManager.ResumeActionType.AcceptFriendRequest },
        // Only a member's exact name counts: no other case, no number, no spaces.
        { "newmessage", GameManager.ResumeActionType.FriendRequest },
        { "0", GameManager.ResumeActionType.FriendRequest },
        { " NewMessage", GameManager.ResumeActionType.FriendRequest },
        { null, GameManager.ResumeActionType.FriendRequest },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_opened_notice_sets_the_resume_action_only_for_an_exact_member_name(string? action, GameManager.ResumeActionType expected)
    {
        // Starts from a value other than None, so a rejected name shows up as FriendRequest left
        // in place and not as a reset.
        link.Game.ResumeAction = GameManager.ResumeActionType.FriendRequest;

        OneSignalHandler.HandleNotificationOpened(new Dictionary<string, string?> { [OneSignalHandler.ActionKey] = action });
        // Data without the action key, and then no data at all, must leave the result of the first
        // call as it was. Taking "NewMessage" from the wrong key here would break the rows that
        // expect another action.
        OneSignalHandler.HandleNotificationOpened(new Dictionary<string, string?> { ["Other"] = "NewMessage" });
        OneSignalHandler.HandleNotificationOpened(null);

        Assert.Equal(expected, link.Game.ResumeAction);
    }

    /// <summary>
    /// Title and body are settled separately: the title follows the alert's type, with "Kestrin"
    /// for StartQuest and AddToFavorite, while the body comes from the label's text and the data.
    /// With neither label nor data the body is empty, not null.
    /// </summary>
    public static TheoryData<Alert.Type, string?, string?, string, string> Texts => new()
    {
        { Alert.Type.NewMessage, "NewMessage", "Anna", "New message", "Anna wrote to you" },
        // A quest's data fills the text's marks in turn.
        { Alert.Type.StartQuest, "StartQuest", "{Anna}{102}", "Kestrin", "Anna started the quest 102" },
        // A label the table lacks leaves the data alone.
        { Alert.Type.FriendRequest, "NoSuchLabel", "Bea", "Contact request", "Bea" },
        { Alert.Type.AddToFavorite, null, null, "Kestrin", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_notice_says_the_alert_with_its_data(Alert.Type type, string? label, string? data, string title, string body)
    {
        var alert = new Alert { type = type, label = label, data = data };

        Assert.Equal((title, body), (PushTexts.Title(alert), PushTexts.Body(alert)));
    }
}
