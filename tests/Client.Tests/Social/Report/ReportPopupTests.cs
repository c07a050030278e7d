/*
 * Drives the report popup on a stepped host and checks what reaches the server and what the player
 * sees. Each test opens a popup through Open, sets its toggles and comment field directly, then
 * presses OnValid or a key. Results are read from the requests the host captured, from the list of
 * popups asked for, and from whether the popup's scene object still exists. xUnit builds a new
 * instance for each case, so each has its own host, logged in as player 42.
 */
using Kestrin.Client.Social.Report;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using static Kestrin.Client.Social.Report.ReportPopup;

namespace Kestrin.Client.Tests.Social.Report;

/// <summary>The report popup: its reasons, the comment rule, what goes to the server and how the popup ends.</summary>
public sealed class ReportPopupTests : IDisposable
{
    private readonly ReportHost host = new();

    public void Dispose() => host.Dispose();

    private ReportPopup Open(string? id = "7", string name = "zoe")
    {
        // ReportPopup.Open is static and is handed no host, so this test's host is made the
        // current one first.
        host.Host.MakeCurrent();
        var popup = ReportPopup.Open(id!, name);
        // Two frames run before the test touches the popup's toggles and fields.
        host.Step(2);
        return popup;
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    /// <summary>
    /// The limit counts trimmed characters: the first row is 13 characters as typed but 9 once
    /// trimmed, so it is refused. Ten is enough, and the text is sent without its outer spaces,
    /// tabs or line ends.
    /// </summary>
    public static TheoryData<string, int, string?> Comments => new()
    {
        // typed comment, reason chosen, comment sent (none: refused)
        { "  123456789  ", 0, null },
        { "123456789", 3, null },
        { "", 0, null },
        { "  1234567890 ", 0, "1234567890" },
        { "He keeps insulting everyone in the club.", 2, "He keeps insulting everyone in the club." },
        { "\t0123456789\n", 4, "0123456789" },
    };

    [Theory]
    [MemberData(nameof(Comments))]
    public void A_comment_shorter_than_ten_characters_once_trimmed_is_refused_and_a_longer_one_is_sent(string typed, int reason, string? sent)
    {
        var popup = Open();
        popup.reasons[reason].toggle!.IsOn = true;
        popup.inputComment!.Text = typed;

        popup.OnValid();
        // Twenty frames of 0.02 s make 0.4 s, enough for an accepted popup to fade and be
        // destroyed. A refused one gets the same time and must still be there.
        host.Step(20, 0.02f);

        var last = host.Popups.Requested[^1];
        if (sent == null)
        {
            // A refusal keeps the popup open with its field marked, so the player can lengthen the
            // comment and try again.
            Assert.Empty(host.Reports);
            Assert.Equal(Text(MinCommentKey), last.Content);
            Assert.Equal(GenericPopup.PopupType.Error, last.type);
            Assert.True(popup.inputComment.isWarning);
            Assert.False(popup.SceneObject.IsDestroyed);
            return;
        }
        var report = Assert.Single(host.Reports);
        // The reason travels as the enum member's name, and the position in the reasons list is
        // cast to E_Reason to get it. Reordering either one alone breaks this match.
        Assert.Equal(("42", "7", ((E_Reason)reason).ToString(), sent),
            (report.Params!.GetText("reporterId"), report.Params.GetText("reportedId"), report.Params.GetText("reason"), report.Params.GetText("comment")));
        Assert.Equal(Text(ConfirmKey), last.Content);
        Assert.True(last.native);
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_overlay_covers_the_send_and_is_down_when_the_confirmation_shows()
    {
        var popup = Open();
        popup.inputComment!.Text = "Fake pictures of someone else.";
        int asked = host.Popups.Requested.Count;

        popup.OnValid();

        // Checked without stepping a frame: the send, the hiding of the overlay and the
        // confirmation all happen inside OnValid. A WaitCount of 0 shows that each wait begun was
        // also ended.
        Assert.Equal(new[] { true }, host.WaitingAtSend);
        Assert.False(host.Waiting.IsWaiting);
        Assert.Equal(0, host.Waiting.WaitCount);
        Assert.Equal(Text(ConfirmKey), host.Popups.Requested.Skip(asked).Single().Content);
        // A second press while it fades sends nothing more.
        popup.OnValid();
        Assert.Single(host.Reports);
    }

    [Fact]
    public void Exactly_one_reason_is_on_the_first_when_it_opens_and_the_chosen_one_cannot_be_switched_off()
    {
        var popup = Open();
        Assert.Equal(5, popup.reasons.Count);
        Assert.Equal(new[] { true, false, false, false, false }, popup.reasons.Select(r => r.IsOn));
        Assert.Equal(Enumerable.Range(1, 5).Select(i => Text(ReasonKeyPrefix + i)), popup.reasons.Select(r => r.SceneObject.Find("Label")!.GetComponent<TextQo>()!.Text));
        // Guards the comparison above, which would also pass if both sides gave back the bare key
        // of a missing text.
        Assert.DoesNotContain(popup.reasons, r => r.SceneObject.Find("Label")!.GetComponent<TextQo>()!.Text!.StartsWith(ReasonKeyPrefix, StringComparison.Ordinal));

        // Switching off the only chosen reason must leave it chosen, with its check mark still
        // visible, so a report cannot go out without a reason.
        popup.reasons[0].toggle!.IsOn = false;
        Assert.Equal(E_Reason.YOUNG_USER, popup.Reason);
        Assert.True(popup.reasons[0].check!.SceneObject.ActiveSelf);

        popup.reasons[2].toggle!.IsOn = true;
        Assert.Equal(new[] { false, false, true, false, false }, popup.reasons.Select(r => r.IsOn));
        Assert.Equal(new[] { false, false, true, false, false }, popup.reasons.Select(r => r.check!.SceneObject.ActiveSelf));

        // The arrows move the choice while the comment is not being typed.
        host.Host.Input.Press(Key.Down);
        // One frame handles the key: Down moves the choice from index 2 to index 3.
        host.Step();
        Assert.Equal(E_Reason.PROSELYTISM, popup.Reason);
    }

    [Fact]
    public void Without_a_player_or_a_logged_in_user_nothing_is_sent()
    {
        var logged = new List<string>();
        void Listen(LogLevel level, string text) => logged.Add(text);
        host.Host.Services.Logged += Listen;
        try
        {
            // An empty player id is reported only in the log. The case below has a valid id but no
            // logged-in user, and tells the player with a popup while the report stays open.
            var popup = Open(id: "");
            popup.inputComment!.Text = "A comment long enough.";
            popup.OnValid();
            Assert.Contains(NoPlayer, logged);

            host.Game.CurrentPlayer = null;
            var other = Open();
            other.inputComment!.Text = "A comment long enough.";
            other.OnValid();
            Assert.Equal(Text(NotSentKey), host.Popups.Requested[^1].Content);
            Assert.False(other.IsDestroyed);
        }
        finally
        {
            host.Host.Services.Logged -= Listen;
        }
        // Sent holds requests of whatever command, so this is stricter than looking at Reports.
        Assert.Empty(host.Sent);
    }

    [Fact]
    public void Escape_cancels_and_the_popup_goes_without_sending()
    {
        var popup = Open();
        host.Step(40, 0.02f);
        // At 23 characters the comment would pass the length rule, so only the cancelling keeps it
        // from being sent.
        popup.inputComment!.Text = "Long enough to be sent.";
        host.Host.Input.Press(Key.Back);
        host.Step(20, 0.02f);
        Assert.True(popup.SceneObject.IsDestroyed);
        Assert.Empty(host.Reports);
    }

    [Theory]
    [InlineData("lila_sunshine", "lila_sunshine")]
    [InlineData("  Zoé\n<b>boss</b>\t", "Zoé <b>boss</b>")]
    [InlineData("an extremely long player name of many words", "an extremely long player n...")]
    [InlineData(null, "")]
    public void The_other_players_name_shows_as_one_plain_line(string? name, string shown)
    {
        var popup = Open(name: name!);
        var text = host.Host.RootObjects.Single(o => o == popup.SceneObject).Find(ReportTemplates.NamePath)!.GetComponent<UiText>()!;
        // Outer white space goes, the line break becomes a space and tags stay as literal text.
        // The long name is cut after 26 characters and gets three dots, and null shows as an empty
        // text.
        Assert.Equal(shown, text.Text);
        // The reason labels are TextQo components filled from text keys; a player's name must not
        // be one.
        Assert.Null(text.SceneObject.GetComponent<TextQo>());
    }
}
