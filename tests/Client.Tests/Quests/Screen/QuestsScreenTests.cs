/*
 * Opens the quests screen over the seeded quests and checks what it lists, how it reacts to
 * presses, keys, the wheel, timers and a logout, and which pictures it asks for. A test usually
 * calls Load to answer the registry's requests with the player's progress, then Open to select the
 * bottom bar's entry, and reads the current tab's rows. After a tab change or a press, a stepped
 * frame lets the scene catch up before it is read. Progress is a quest id with a zero-based step:
 * -1 means finished, and a quest left out has not been started.
 */
using Kestrin.Client.App.Timers;
using Kestrin.Client.Quests;
using Kestrin.Client.Quests.Screen;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Ui;
using KMenu;
using static Kestrin.Client.Quests.Screen.QuestsRoot;
using static Kestrin.Client.Tests.Quests.Screen.QuestsScreenHost;

namespace Kestrin.Client.Tests.Quests.Screen;

/// <summary>
/// The quests screen opened from the bottom bar over the local server's seeded quests: q1 ("Around the corner", 2
/// steps), q2 ("Grand tour", 3), q3 ("Far and away", 3), q4 ("From home to the city", 2, no end date) have
/// begun; q5 has not and is never listed.
/// </summary>
public sealed class QuestsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees the app, menu
    /// bar or picture requests of another.
    /// </summary>
    private readonly QuestsScreenHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Columns: the progress to load, the tab the screen opens on, then the ids expected under
    /// Available, InProgress and Archive. In the last case q1 at step 0 already counts as under
    /// way, and only q3, which has no entry, is left to start.
    /// </summary>
    public static TheoryData<(string, int)[], QuestsState, string[], string[], string[]> Progress => new()
    {
        // Nothing started: the screen opens on the quests to start.
        { Array.Empty<(string, int)>(), QuestsState.Available, new[] { "q1", "q2", "q3", "q4" }, Array.Empty<string>(), Array.Empty<string>() },
        // One under way, one done: it opens on the quests under way.
        { new[] { ("q2", 1), ("q3", -1) }, QuestsState.InProgress, new[] { "q1", "q4" }, new[] { "q2" }, new[] { "q3" } },
        { new[] { ("q1", 0), ("q2", 2), ("q4", -1) }, QuestsState.InProgress, new[] { "q3" }, new[] { "q1", "q2" }, new[] { "q4" } },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Each_tab_lists_its_quests_in_the_registrys_order_and_the_screen_opens_on_those_under_way_when_there_are(
        (string, int)[] progress, QuestsState opensOn, string[] available, string[] inProgress, string[] done)
    {
        f.Load(progress);
        QuestsRoot screen = f.Open();

        Assert.True(screen.IsShown);
        Assert.Equal(opensOn, screen.CurrentState);
        Assert.Equal("Quests", f.Bar.KTitle.Text);
        Assert.Equal(new[] { NewLabel, InProgressLabel, ArchiveLabel }, f.Bar.KSubMenu.currentlList.Select(t => t.label));
        // Single also fails when two tabs are marked as selected, or none.
        Assert.Equal(LabelOf(opensOn), f.Bar.KSubMenu.currentlList.Single(t => t.isSelected).label);
        foreach (var (state, ids) in new[] { (QuestsState.Available, available), (QuestsState.InProgress, inProgress), (QuestsState.Archive, done) })
        {
            // Through the tab strip, as a tap on it does.
            f.Bar.KSubMenu.currentlList.Single(t => t.label == LabelOf(state)).onClick!();
            f.App.Step();
            AbstractStateQuests tab = screen.CurrentTab!;
            Assert.Equal(ids, Ids(tab.Rows));
            // The scene's children are checked as well as the Rows list, since their order is what
            // the player sees. Destroyed objects and children that are not rows are left out, and
            // a row's object carries its quest's id as name.
            Assert.Equal(ids, tab.Content!.Children.Where(c => !c.IsDestroyed && c.GetComponent<AbstractQuestLayout>() != null).Select(c => c.Name));
            foreach (AbstractQuestLayout row in tab.Rows)
                Assert.Equal(row.quest!.Data.Name, row.questBand!.titleText!.Text);
            // An empty tab says so; a tab with rows says nothing.
            Assert.Equal(ids.Length == 0, screen.EmptyText != null);
        }
    }

    [Fact]
    public void A_screen_opened_before_the_quests_came_waits_saying_nothing_then_fills_itself()
    {
        // Opened without Load, so the registry has no answer yet. An empty tab must not claim
        // there are no quests while the app is still waiting.
        QuestsRoot screen = f.Open();
        Assert.True(f.App.Waiting.IsWaiting);
        Assert.Null(screen.EmptyText);
        Assert.Empty(screen.CurrentTab!.Rows);

        // The screen is already open here, so it has to choose its tab again once the answers
        // arrive: q3 at step 1 is under way, which moves it to InProgress.
        f.Load(("q3", 1));
        f.App.Step();

        Assert.False(f.App.Waiting.IsWaiting);
        Assert.Equal(QuestsState.InProgress, screen.CurrentState);
        Assert.Equal(new[] { "q3" }, Ids(screen.CurrentTab!.Rows));
    }

    /// <summary>
    /// Two and three quests under way are the two sides of the limit: starting is still possible
    /// with two and blocked with three.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void With_three_quests_under_way_the_start_buttons_hide_and_the_list_says_why_first(int underWay, bool canStart)
    {
        // Take keeps the first entries: with 2, q3 and q4 are left to start; with 3, only q4 is.
        f.Load(new[] { ("q1", 0), ("q2", 1), ("q3", 2) }.Take(underWay).ToArray());
        QuestsRoot screen = f.Open();
        // With quests under way the screen opens on InProgress, so the tab to start from has to be
        // selected.
        screen.SelectTab(QuestsState.Available);
        f.App.Step();
        var tab = (StateQuestsAvailable)screen.CurrentTab!;

        // Assert.All passes on an empty list, so this makes sure there are rows to check.
        Assert.NotEmpty(tab.Rows);
        Assert.All(tab.Rows, row => Assert.Equal(canStart, ((AvailableQuestLayout)row).CanStart));
        if (canStart)
        {
            Assert.Null(tab.TooManyText);
            return;
        }
        Assert.Equal(StateQuestsAvailable.TooManyName, tab.Content!.Children[0].Name);
        Assert.Contains("3 quests", tab.TooManyText!.Text);
        // The text is not a row: the rows keep the quests' order below it.
        Assert.Equal(new[] { "q4" }, Ids(tab.Rows));
    }

    [Fact]
    public void Starting_a_quest_sends_it_to_the_server_takes_its_row_away_closes_the_panel_under_its_start_popup_and_shows_it_under_way()
    {
        // q1 is already under way, so the test also shows that q2 joins it in the registry's order
        // instead of replacing it.
        f.Load(("q1", 0));
        QuestsRoot screen = f.Open();
        screen.SelectTab(QuestsState.Available);
        f.App.Step();
        var row = (AvailableQuestLayout)screen.CurrentTab!.Row("q2")!;
        Assert.False(row.IsDetailsShown);

        // The band unfolds the row; its start button starts the quest.
        row.questBand!.detailsButton!.Press();
        Assert.True(row.IsDetailsShown);
        row.startButton!.component.Press();
        f.App.Step();

        // Single proves that one press sent exactly one start request.
        ExtensionRequest start = Assert.Single(f.App.Extensions, e => e.Command == "missionStart");
        Assert.Equal("q2", start.Params!.GetText("missionId"));
        // The test feeds in no reply to missionStart: the registry has moved q2 by the next frame.
        Assert.Equal(new[] { "q1", "q2" }, Ids(f.Quests.InProgressQuests));
        Assert.DoesNotContain("q2", Ids(f.Quests.AvailableQuests));
        Assert.True(row.SceneObject.IsDestroyed);
        // The start popup tells the first step over the map: the panel is closed under it.
        var popup = Assert.Single(f.App.Host.FindComponents<Displayer.ExpandingPopup>());
        Assert.False(screen.SceneObject.ActiveInHierarchy);
        // Every text contains the empty string, so a missing step name falls back to a null
        // character, which makes the check fail instead of passing by accident.
        Assert.Contains(popup.SceneObject.GetComponentsInChildren<Kestrin.Engine.Ui.UiText>(true), t => t.Text.Contains(f.Quests.DicQuest["q2"].CurrentStep!.Name ?? "\u0000", StringComparison.OrdinalIgnoreCase));
        // Single also requires the popup to have just one button, the one that dismisses it.
        popup.SceneObject.GetComponentsInChildren<Kestrin.Engine.Ui.Button>(true).Single().Press();
        f.App.Step();
        Assert.True(popup.SceneObject.IsDestroyed);

        // Opened again, the quest is under way.
        screen = f.Open();
        screen.SelectTab(QuestsState.InProgress);
        f.App.Step();
        Assert.Equal(new[] { "q1", "q2" }, Ids(screen.CurrentTab!.Rows));
        // A quest just started stands on step 0, its first.
        Assert.Equal(0, ((InProgressQuestLayout)screen.CurrentTab!.Row("q2")!).quest!.Step);
    }

    [Fact]
    public void The_pictures_of_a_quest_under_way_are_asked_once_however_often_its_tab_is_shown_and_drawn_when_they_come()
    {
        f.Load(("q2", 1));
        QuestsRoot screen = f.Open();
        // Goes back and forth three times with no frame between, so a screen that asked again at
        // each showing would be caught by the counts below.
        for (int i = 0; i < 3; i++)
        {
            screen.SelectTab(QuestsState.Archive);
            screen.SelectTab(QuestsState.InProgress);
        }
        f.App.Step();
        // The seeded pictures are numbered from zero, so q2 uses number 1.
        string sticker = WebBase + "quests/sticker-1.png";
        string image = WebBase + "quests/picture-1.png";
        Assert.Equal(1, f.Asked.Count(u => u == sticker));
        Assert.Equal(1, f.Asked.Count(u => u == image));

        var row = (InProgressQuestLayout)screen.CurrentTab!.Row("q2")!;
        // The loader only records requests, so nothing can be drawn before the test runs the
        // callbacks.
        Assert.False(row.questDescription!.HasPicture);
        var picture = new Texture2D(4, 4);
        // ToList copies the matches first: a callback that asked for another picture would add to
        // Waiting and break the enumeration.
        foreach (var (url, done) in f.Waiting.Where(w => w.Url == sticker || w.Url == image).ToList())
            done(picture);

        Assert.Same(picture, row.questBand!.sticker!.Texture);
        Assert.True(row.questDescription.HasPicture);
        // Drawing the picture must not ask for it again.
        Assert.Equal(1, f.Asked.Count(u => u == image));
    }

    [Fact]
    public void A_row_to_start_asks_its_sticker_and_picture_once_and_a_late_answer_after_the_row_went_draws_nothing()
    {
        f.Load();
        QuestsRoot screen = f.Open();
        var tab = screen.CurrentTab!;
        // Two names for each listed row: q1 gives sticker-0 and picture-0, q4 gives sticker-3 and
        // picture-3, eight in all.
        string[] expected = tab.Rows.SelectMany(r => new[] { "sticker-", "picture-" }.Select(k => k + QuestKind(r.QuestId!))).ToArray();
        // Cuts the common folder and the four characters of ".png" from each address. Both sides
        // are sorted, so the order of asking is free, but a picture asked for twice makes the
        // lists differ.
        Assert.Equal(expected.Order(), f.Asked.Select(u => u[(WebBase + "quests/").Length..^4]).Order());

        // Keeps the callbacks made for the rows to start, to be run after the tab change has taken
        // those rows away.
        var answers = f.Waiting.ToList();
        screen.SelectTab(QuestsState.Archive);
        f.App.Step();
        foreach (var (_, done) in answers)
            done(new Texture2D(2, 2));
        // Reaching this line means no late callback threw. The archive stays empty because no
        // quest is finished.
        Assert.Empty(screen.CurrentTab!.Rows);
    }

    [Fact]
    public void An_in_progress_quest_shows_its_current_step_first_and_the_earlier_steps_behind_more_newest_first()
    {
        // q2 at step 2 is on its third and last step, with two earlier ones to show; q1 at step 0
        // has none.
        f.Load(("q2", 2), ("q1", 0));
        QuestsRoot screen = f.Open();
        var deep = (InProgressQuestLayout)screen.CurrentTab!.Row("q2")!;
        var fresh = (InProgressQuestLayout)screen.CurrentTab!.Row("q1")!;
        // Reads the visible detail panels from top to bottom. A panel whose title is hidden is the
        // quest's description, reported as "description"; the others give their title.
        string[] Shown(InProgressQuestLayout row) => row.details!.Children
            .Where(c => !c.IsDestroyed && c.ActiveSelf && c.GetComponent<QuestPanelDetail>() != null)
            .Select(c => c.GetComponent<QuestPanelDetail>()!.Title!.SceneObject.ActiveSelf ? c.GetComponent<QuestPanelDetail>()!.Title!.Text! : "description")
            .ToArray();
        var steps = f.Quests.DicQuest["q2"].Data.Steps!;

        // Nothing was pressed: a row under way is already unfolded when the screen opens.
        Assert.True(deep.IsDetailsShown);
        Assert.Equal(new[] { "description", "Now: step 3, " + steps[2].Name }, Shown(deep));
        Assert.NotNull(deep.MorePanel);
        // The panel with the "more" button has to stay below the current step, as the last live
        // child.
        Assert.Same(deep.MorePanel, deep.details!.Children.Last(c => !c.IsDestroyed));
        deep.buttonMore!.component.Press();
        Assert.Equal(new[] { "description", "Now: step 3, " + steps[2].Name, "Step 2: " + steps[1].Name, "Step 1: " + steps[0].Name }, Shown(deep));
        Assert.False(deep.MorePanel!.ActiveSelf);

        // On its first step there is nothing earlier: no "more" button.
        f.App.Step();
        Assert.Equal(new[] { "description", "Now: step 1, " + f.Quests.DicQuest["q1"].Data.Steps![0].Name }, Shown(fresh));
        Assert.Null(fresh.details!.Find("PanelMore"));
    }

    /// <summary>
    /// The first value goes to AddDays unchanged, so a day in the past is negative. Both cases use
    /// step -1, so the day the quests were made is what decides whether a status shows.
    /// </summary>
    public static TheoryData<int, int, float, bool> Bands => new()
    {
        // Made today: a finished quest has a full bar and no status.
        { 0, -1, 1f, false },
        // Made 40 days ago, the 30-day tour ended ten days ago: the archive says when.
        { -40, -1, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void An_archived_band_has_a_full_bar_and_only_an_expired_quest_says_when_it_ended(int madeDaysAgo, int step, float share, bool status)
    {
        f.Load(DateTime.UtcNow.AddDays(madeDaysAgo), ("q2", step));
        QuestsRoot screen = f.Open();
        screen.SelectTab(QuestsState.Archive);
        f.App.Step();
        var row = (DoneQuestLayout)screen.CurrentTab!.Row("q2")!;

        Assert.Equal(share, row.questBand!.completionQuest!.slider!.NormalizedValue);
        Assert.Equal(status, row.questBand.IsStatusShown);
        if (status)
            Assert.StartsWith("Ended on ", row.questBand.Status);
        // Every step, the last first, behind the folded band.
        Assert.False(row.IsDetailsShown);
        var steps = f.Quests.DicQuest["q2"].Data.Steps!;
        // OfType drops the children without a detail panel, and Skip(1) passes over the panel
        // ahead of the steps. A step's object is named after its step, so the names give the
        // order.
        Assert.Equal(new[] { steps[2].Name, steps[1].Name, steps[0].Name },
            row.details!.Children.Select(c => c.GetComponent<QuestPanelDetail>()).OfType<QuestPanelDetail>().Skip(1).Select(p => p.SceneObject.Name));
    }

    [Fact]
    public void The_status_follows_the_quests_timer_while_the_row_lives_and_lets_go_of_it_when_the_row_goes()
    {
        f.Load(("q2", 0));
        QuestsRoot screen = f.Open();
        TimeHandler.QoTimer timer = f.Quests.GetQuestTimer("q2")!;
        var band = screen.CurrentTab!.Row("q2")!.questBand!;
        Assert.Equal(timer.LogRemaining(), band.Status);
        // The 30-day tour was made today, so the time left is written with days.
        Assert.Contains("d", band.Status);

        // Calls the timer's handlers directly, so the test need not wait for a real tick.
        timer.onUpdate!("2 h left");
        Assert.Equal("2 h left", band.Status);

        screen.SelectTab(QuestsState.Archive);
        f.App.Step();
        Assert.True(band.IsDestroyed);
        // onUpdate is null once its last handler is removed, hence the empty list. A handler left
        // behind would keep writing to a destroyed band.
        Assert.DoesNotContain(timer.onUpdate?.GetInvocationList() ?? Array.Empty<Delegate>(), d => ReferenceEquals(d.Target, band));
    }

    [Fact]
    public void A_quest_to_start_whose_end_passes_while_its_tab_is_open_loses_its_row()
    {
        f.Load();
        QuestsRoot screen = f.Open();
        // Without this, a q2 that was never listed would pass for one that was removed.
        Assert.Contains("q2", Ids(screen.CurrentTab!.Rows));

        // The device's clock runs 31 days on: the 30-day tour ends, the year-long one does not.
        DateTime later = DateTime.Now.AddDays(31);
        TimeHandler.Instance.Now = () => later;
        // The row goes when the app notices the expiry, not on a fixed frame, so frames are
        // stepped until then, up to 200.
        f.App.StepUntil(() => !Ids(screen.CurrentTab!.Rows).Contains("q2"), maxFrames: 200);

        Assert.Equal(new[] { "q1", "q3", "q4" }, Ids(screen.CurrentTab!.Rows));
        Assert.DoesNotContain("q2", Ids(f.Quests.AvailableQuests));
    }

    [Fact]
    public void Keys_move_over_rows_and_tabs_Enter_unfolds_then_starts_and_Escape_folds_then_closes()
    {
        f.Load();
        // Gives the bar a known title, to be found again when the screen closes at the end.
        f.Bar.KTitle.SetMainTitle("Map");
        QuestsRoot screen = f.Open();
        void Press(Key key)
        {
            f.App.Host.Input.KeysPressed.Add(key);
            f.App.Step();
        }
        var keys = screen.SceneObject.GetComponent<QuestsKeys>()!;

        // With no row highlighted yet, Down goes to the first one.
        Press(Key.Down);
        Assert.Equal("q1", keys.Highlighted!.QuestId);
        Press(Key.Tab);
        Assert.Equal("q2", keys.Highlighted!.QuestId);
        Assert.True(keys.Highlighted.questBand!.IsHighlighted);
        // Up twice from q2 passes q1 and wraps round to the last row, q4.
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal("q4", keys.Highlighted!.QuestId);
        f.App.Host.Input.Press(Key.Tab, shift: true);
        f.App.Step();
        Assert.Equal("q3", keys.Highlighted!.QuestId);
        Press(Key.Tab);
        Assert.Equal("q4", keys.Highlighted!.QuestId);

        Press(Key.Enter);
        Assert.True(keys.Highlighted!.IsDetailsShown);
        // Back folds an unfolded row first and leaves the screen open; it closes the screen only
        // when nothing is unfolded, as at the end of the test.
        Press(Key.Back);
        Assert.False(keys.Highlighted!.IsDetailsShown);
        Assert.True(screen.IsShown);
        // The first Enter unfolds q4 again, the second starts it.
        Press(Key.Enter);
        Press(Key.Enter);
        Assert.Equal(new[] { "q4" }, Ids(f.Quests.InProgressQuests));
        // The start closed the panel under the quest's start popup; opened again, it shows the quest under way.
        Assert.False(screen.IsShown);
        foreach (var popup in f.App.Host.FindComponents<Displayer.ExpandingPopup>())
            popup.SceneObject.Destroy();
        screen = f.Open();
        Assert.Equal(QuestsState.InProgress, screen.CurrentState);

        // The tabs run Available, InProgress, Archive and wrap: Right from Archive leads to
        // Available, and Left from there leads back.
        Press(Key.Right);
        Assert.Equal(QuestsState.Archive, screen.CurrentState);
        Press(Key.Right);
        Assert.Equal(QuestsState.Available, screen.CurrentState);
        Press(Key.Left);
        Assert.Equal(QuestsState.Archive, screen.CurrentState);
        Assert.Equal(ArchiveLabel, f.Bar.KSubMenu.currentlList.Single(t => t.isSelected).label);

        Press(Key.Back);
        Assert.False(screen.IsShown);
        Assert.Equal("Map", f.Bar.KTitle.Text);
    }

    [Fact]
    public void The_wheel_over_a_band_scrolls_the_list()
    {
        f.Load();
        QuestsRoot screen = f.Open();
        // Unfolding the rows makes the list taller than its view; otherwise there would be nothing
        // to scroll.
        foreach (AbstractQuestLayout row in screen.CurrentTab!.Rows)
            row.SetDetailsShown(true);
        f.App.Step(2);
        ScrollView list = screen.scrollView!;
        // A position of 1 is the top of the list, compared to three decimals.
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        // Over the first band's status line, where its progress bar would be on a row under way.
        var band = screen.CurrentTab.Rows[0].questBand!;
        f.App.Host.Input.PointerPosition = band.statusText!.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;
        // A negative wheel value scrolls down, so the position must fall below 1.
        f.App.Host.Input.Wheel = -3;
        f.App.Step();

        Assert.True(list.VerticalNormalizedPosition < 0.99f, $"the list stayed at {list.VerticalNormalizedPosition}");
    }

    [Fact]
    public void A_logout_destroys_the_screen_and_the_bar_makes_a_fresh_one()
    {
        f.Load(("q1", 0));
        f.Bar.KTitle.SetMainTitle("Map");
        QuestsRoot first = f.Open();

        // Raises the disconnect event itself, with the screen still open, so the screen gets no
        // ordinary close beforehand.
        Kestrin.Client.App.DisconnectTool.TriggerOnDisconnectEvent();
        f.App.Step();

        Assert.True(first.IsDestroyed);
        // The bar has its look from before the screen back, and no snapshot is left to spoil the next showing.
        Assert.Equal("Map", f.Bar.KTitle.Text);
        Assert.False(f.Bar.HasSnapshot(KBottom.BeforeQuest));
        QuestsRoot again = f.Open();
        Assert.NotSame(first, again);
        Assert.True(again.IsShown);
    }

    /// <summary>
    /// q2 has three steps, 0 to 2, so -1 and 3 are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_step_panel_asked_for_a_step_outside_the_quest_only_logs(int step)
    {
        f.Load(("q2", 0));
        QuestsRoot screen = f.Open();
        var panel = screen.CurrentTab!.Row("q2")!.questDescription!;
        string before = panel.descriptionText!.Text!;
        var logs = new List<string>();
        void Listen(LogLevel level, string text) => logs.Add(text);
        Host.Current.Services.Logged += Listen;
        // The finally block takes the listener off even if FillStep throws, so it does not outlive
        // the test.
        try
        {
            panel.FillStep(f.Quests.DicQuest["q2"], step);
        }
        finally
        {
            Host.Current.Services.Logged -= Listen;
        }
        Assert.Contains("FillStep incorrect step number : " + step, logs);
        // A refused step must leave the panel's earlier text as it was.
        Assert.Equal(before, panel.descriptionText.Text);
    }

    // The seeded tour qN uses the pictures of kind N - 1.
    private static int QuestKind(string id) => int.Parse(id[1..], System.Globalization.CultureInfo.InvariantCulture) - 1;
}
