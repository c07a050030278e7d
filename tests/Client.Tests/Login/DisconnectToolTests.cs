/*
 * Runs the logout tool against a login host that records popups, requests and announcements. The
 * constructor leaves stored credentials, the autologin flag and a push id in place, so each test
 * can tell what a logout wiped from what it kept. Disconnect(true) raises the question, while
 * Disconnect(false) goes straight to the logout. The last test makes a host of its own and adds
 * its listeners to the tool's static event, so it also has to take them off again.
 */
using Kestrin.Client.App;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Tests.Login;

/// <summary>The logout's question, its refusal and its failure; the notices raised. Requests captured.</summary>
public sealed class DisconnectToolTests : IDisposable
{
    private const string StoredDigest = "0123456789abcdef0123456789abcdef";

    private readonly LoginHost app = new();

    public DisconnectToolTests()
    {
        app.Step(2);
        app.Prefs.SaveIsAutolog(true);
        app.Prefs.SaveLoginInfo("lila", StoredDigest);
        app.Game.OneSignalPlayerId = "push-7";
    }

    public void Dispose() => app.Dispose();

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    [Fact]
    public void TheQuestionAnsweredNoChangesNothing()
    {
        new DisconnectTool().Disconnect(true);

        var question = Assert.IsType<PopupManager.PopupDialogData>(Assert.Single(app.Popups.Requested));
        Assert.True(question.native);
        Assert.Equal(Text(DisconnectTool.AskDisconnectKey), question.Content);
        Assert.Null(question.leftBtnLabel);
        Assert.Null(question.rightBtnLabel);
        // The question is only recorded, so the test answers in the user's place; false stands for
        // No.
        question.onAnswer!(false);

        Assert.True(app.Prefs.HasLoginInfo());
        Assert.True(app.Prefs.IsAutolog);
        Assert.Equal("push-7", app.Game.OneSignalPlayerId);
        Assert.Empty(app.Sent);
        Assert.Equal(0, app.Disconnections);
    }

    [Fact]
    public void ALogoutWithNoRoomJoinedFailsAfterForgettingTheCredentialsAndThePushIdAndAnnouncesTheEndOnce()
    {
        // No question comes first: the single popup found below is already the failure notice.
        new DisconnectTool().Disconnect(false);

        var unbind = Assert.Single(app.Extensions, e => e.Command == "notifOneSignalId");
        Assert.Equal("push-7", unbind.Params?.GetText("oneSignalId"));
        Assert.False(unbind.Params?.Contains("playerId"));
        Assert.False(app.Prefs.HasLoginInfo());
        Assert.False(app.Prefs.IsAutolog);
        var popup = Assert.Single(app.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Error, true, DisconnectTool.LogoutFailedText), (popup.type, popup.native, popup.Content));
        Assert.Equal(1, app.Disconnections);
        Assert.Empty(app.Logins);
    }

    [Fact]
    public void WithoutAPushIdNothingIsUnbound()
    {
        // Overrides the id set by the constructor; the logout itself still runs.
        app.Game.OneSignalPlayerId = string.Empty;
        new DisconnectTool().Disconnect(false);
        Assert.DoesNotContain(app.Extensions, e => e.Command == "notifOneSignalId");
    }

    [Fact]
    public void RaisingANoticeWithoutListenersDoesNothingAndAFailingListenerDoesNotStopTheOthers()
    {
        // A host of its own: nothing listens there.
        using var bare = new Host();
        DisconnectTool.TriggerOnDisconnectEvent();
        DisconnectTool.TriggerOnConnectioneErrorEvent();

        var calls = new List<string>();
        Action failing = () => throw new InvalidOperationException("listener failed");
        Action second = () => calls.Add("second");
        // The lambda names its own variable in order to unsubscribe, so the variable must be
        // assigned before the lambda is written.
        Action selfRemoving = null!;
        selfRemoving = () =>
        {
            calls.Add("self");
            DisconnectTool.onDisconnect -= selfRemoving;
        };
        // The order matters: "second" sits behind both a listener that removes itself and one that
        // throws, so it is reached only if neither cuts the round short.
        DisconnectTool.onDisconnect += selfRemoving;
        DisconnectTool.onDisconnect += failing;
        DisconnectTool.onDisconnect += second;
        try
        {
            DisconnectTool.TriggerOnDisconnectEvent();
            DisconnectTool.TriggerOnDisconnectEvent();
        }
        finally
        {
            // Only these two are still subscribed; selfRemoving took itself off in the first
            // round.
            DisconnectTool.onDisconnect -= failing;
            DisconnectTool.onDisconnect -= second;
        }
        // The first round gives "self" and "second", the next only "second".
        Assert.Equal(new[] { "self", "second", "second" }, calls);
    }
}
