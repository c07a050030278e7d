using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Map;
using Kestrin.Client.Quests;
using Kestrin.Client.Quests.Screen;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Maps;
using KMenu;
using static Kestrin.Client.Quests.Screen.QuestsRoot;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// The quests screen against the local server's seeded quests, driven by clicks as a user drives it: opened from
/// the map, it lists the four tours that have begun; a quest started there shows under In progress, and stays so
/// when the quests are loaded afresh from the server; with three under way the start buttons are gone.
/// </summary>
public sealed class QuestsScreenTests : AppAgainstLocalServer
{
    private static readonly string[] Begun = { "Around the corner", "Grand tour", "Far and away", "From home to the city" };

    public QuestsScreenTests()
        : base("kestrin-e2e-quests-")
    {
    }

    private static KMenuBar Bar => KMenuBar.Instance ?? throw new InvalidOperationException("no menu bar");

    private QuestsRoot Screen => (QuestsRoot)Bar.KbottomMenu.QuestRoot;

    private QuestsHandler Quests => App.Game.QuestsHandler ?? throw new InvalidOperationException("no quest registry");

    [Fact]
    public void The_seeded_tours_are_listed_a_started_one_shows_under_way_and_three_under_way_hide_the_start_buttons()
    {
        OpenMapAsSimulatedPlayer();
        App.StepUntil(() => Quests.IsLoaded, "the quests from the server");
        // Quests may be started: the map's quest button pulses to say so.
        float[] scales = QuestButtonScales();
        Assert.InRange(scales.Max(), 1.11f, 1.121f);
        Assert.InRange(scales.Min(), 0.999f, 1.001f);

        // The map's quest button opens the screen, on the quests to start: nothing is under way yet.
        var questButton = Bar.KsideBtnLayout.listBtn.Single(b => b.name == MapRoot.QuestButtonName).btn!;
        App.Click(questButton);
        App.Step(2);
        Assert.True(Screen.IsShown);
        Assert.Equal(QuestsState.Available, Screen.CurrentState);
        Assert.Equal(Begun, Screen.CurrentTab!.Rows.Select(r => r.questBand!.titleText!.Text));

        Start("q1");
        Reopen();
        Assert.Equal(QuestsState.InProgress, Screen.CurrentState);
        Assert.Equal(new[] { "q1" }, Ids(Screen.CurrentTab!.Rows));

        // Closed and loaded afresh from the server, the quest is still under way; the screen opens on it.
        Screen.OnClose();
        ReloadFromServer();
        Assert.Equal(new[] { "q1" }, Quests.InProgressQuests.Select(q => q.Data.Id));
        Bar.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Quest, true);
        App.Step(2);
        Assert.Equal(QuestsState.InProgress, Screen.CurrentState);
        Assert.Equal(new[] { "q1" }, Ids(Screen.CurrentTab!.Rows));

        foreach (string id in new[] { "q2", "q3" })
        {
            ClickTab(NewLabel);
            Start(id);
            Reopen();
        }
        ReloadFromServer();
        Assert.Equal(new[] { "q1", "q2", "q3" }, Quests.InProgressQuests.Select(q => q.Data.Id).Order());
        Bar.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Quest, true);
        App.Step(2);
        ClickTab(NewLabel);
        var tab = (StateQuestsAvailable)Screen.CurrentTab!;
        Assert.Equal(new[] { "q4" }, Ids(tab.Rows));
        Assert.All(tab.Rows, r => Assert.False(((AvailableQuestLayout)r).CanStart));
        Assert.Contains("3", tab.TooManyText!.Text);

        // Back on the map, the rebuilt quest button stands still.
        Screen.OnClose();
        App.Step(2);
        Assert.All(QuestButtonScales(), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_quest_won_to_its_end_shows_in_the_archive_with_a_full_bar_and_every_step()
    {
        OpenMapAsSimulatedPlayer();
        App.StepUntil(() => Quests.IsLoaded, "the quests from the server");
        App.Click(Bar.KsideBtnLayout.listBtn.Single(b => b.name == MapRoot.QuestButtonName).btn!);
        App.Step(2);
        Start("q1");
        Reopen();
        Screen.OnClose();

        // Each step's quiz won with its right answers, which the server checks against its own.
        Quest quest = Quests.DicQuest["q1"];
        int steps = quest.Data.Steps!.Count;
        for (int step = 0; step < steps; step++)
        {
            bool? won = null;
            Quests.NextStep("q1", "q1" + step.ToString(CultureInfo.InvariantCulture) + "MiniGame", RightAnswers(quest.Data.Steps[step].AdditionalData!), (ok, _) => won = ok);
            App.StepUntil(() => won != null, "the server's answer to step " + step);
            Assert.True(won);
        }
        Assert.True(quest.IsDone());

        Bar.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Quest, true);
        App.Step(2);
        ClickTab(ArchiveLabel);
        var row = (DoneQuestLayout)Screen.CurrentTab!.Row("q1")!;
        Assert.Equal("Around the corner", row.questBand!.titleText!.Text);
        Assert.Equal(1f, row.questBand.completionQuest!.slider!.NormalizedValue);
        Assert.False(row.questBand.IsStatusShown);
        Assert.False(row.IsDetailsShown);
        App.Click(row.questBand.detailsButton!);
        App.Step(2);
        Assert.True(row.IsDetailsShown);
        string[] names = quest.Data.Steps.Select(s => s.Name!).Reverse().ToArray();
        Assert.Equal(names, row.details!.Children.Select(c => c.GetComponent<QuestPanelDetail>()).OfType<QuestPanelDetail>().Skip(1).Select(p => p.SceneObject.Name));
        // Loaded afresh, the server says the same.
        ReloadFromServer();
        Assert.Equal(new[] { "q1" }, Quests.DoneQuests.Select(q => q.Data.Id));
    }

    // The quiz document lists each question's right answer first.
    private static string[] RightAnswers(string quiz) =>
        System.Xml.Linq.XDocument.Parse(quiz).Descendants("answers").Select(a => a.Elements("answer").First().Value).ToArray();

    private static string[] Ids(IEnumerable<AbstractQuestLayout> rows) => rows.Select(r => r.QuestId!).ToArray();

    // The map's quest button's scale over one 1.2 s pulse, frame by frame.
    private float[] QuestButtonScales()
    {
        var button = Bar.KsideBtnLayout.listBtn.Single(b => b.name == MapRoot.QuestButtonName).btn!.SceneObject;
        var scales = new float[60];
        for (int i = 0; i < scales.Length; i++)
        {
            App.Step(1, 0.02f);
            scales[i] = button.Transform.LocalScale.X;
        }
        return scales;
    }

    private void ClickTab(string label)
    {
        App.Click(Bar.KSubMenu.currentlList.Single(t => t.label == label).btn!.btn!);
        App.Step(2);
    }

    // After a start the screen has closed under the quest's start popup, which names the first step: its one button
    // closes it, and the bottom bar's entry opens the screen again.
    private void Reopen()
    {
        var popup = App.Host.FindComponents<Displayer.ExpandingPopup>().Single(p => !p.SceneObject.IsDestroyed);
        Assert.False(Screen.IsShown);
        App.Click(popup.SceneObject.GetComponentsInChildren<Kestrin.Engine.Ui.Button>(true).Single());
        App.StepUntil(() => popup.SceneObject.IsDestroyed, "the start popup to close");
        Bar.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Quest, true);
        App.Step(2);
    }

    // Unfolds the quest's row with a click on its band, then clicks its start button once the row is whole.
    private void Start(string id)
    {
        var row = (AvailableQuestLayout)Screen.CurrentTab!.Row(id)!;
        App.Click(row.questBand!.detailsButton!);
        App.Step(2);
        Assert.True(row.IsDetailsShown);
        // The quest's picture comes from the server's web folder and pushes the button down when it arrives.
        App.StepUntil(() => row.questDescription!.HasPicture && row.questBand.sticker!.Texture != null, "the quest's picture and sticker");
        App.Step(2);
        App.Click(row.startButton!.component);
        App.Step(2);
        Assert.True(row.SceneObject.IsDestroyed);
    }

    // The start has no reply: a fresh load, which the server answers after the starts sent before it on the same
    // connection, is what shows the server kept them.
    private void ReloadFromServer()
    {
        Quests.Init();
        App.StepUntil(() => Quests.IsLoaded, "the quests from the server again");
    }

    private void OpenMapAsSimulatedPlayer()
    {
        StartServices(simulatedPlayers: 10);
        long id = Services.Game.SimulatedPlayers.First().PlayerId;
        var login = Services.Game.IssueSimulatedLogin(id.ToString(CultureInfo.InvariantCulture));
        StartApp();
        App.Host.Services.Set(new OneTimeLogin(login.UserName, login.Token));
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => App.Host.FindComponent<MapRoot>()?.mapController?.CurrentMap is Map3D, "the map");
        App.StepUntil(() => Bar.KsideBtnLayout.HasButton(MapRoot.QuestButtonName), "the map's quest button");
        // A first visit's help lies over the map until it is answered.
        App.PressPopupOk();
    }
}
