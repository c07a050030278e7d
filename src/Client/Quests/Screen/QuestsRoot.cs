using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// The quests screen, the bottom bar's quests panel: three tabs (quests to start, quests under way, the archive)
/// run as pages of one state machine, each filling the one scroll list with a row a quest. Each showing sets the
/// menu bar up and opens on the quests under way when there are any, else on those to start. A logout or a lost
/// connection destroys the panel; the bar makes a fresh one next time.
/// </summary>
public partial class QuestsRoot : PlainPanel
{
    public const string TemplatePath = "Prefabs/Quests/QuestsRoot";
    public const string ScrollViewPath = "Panel/Scroll View";
    public const string ContentPath = "Viewport/Content";
    public const string EmptyPath = "Panel/Empty";

    // The opacity of the waiting overlay while a screen waits for the server.
    private const float WaitAlpha = 0.7f;

    public const string TitleKey = "QuestsRoot.Title";
    public const string NewKey = "QuestsRoot.New";
    public const string InProgressKey = "QuestsRoot.InProgress";
    public const string ArchiveKey = "QuestsRoot.Archive";

    /// <summary>The tab strip's labels, in the strip's order.</summary>
    public const string NewLabel = "New";
    public const string InProgressLabel = "InProgress";
    public const string ArchiveLabel = "Archive";

    public ScrollView? scrollView;
    public StateMachine stateMachine = new();

    private bool listeningToDisconnect;
    private ConnectionManager? relogSource;
    private bool waitingForQuests;
    private UiText? empty;
    private bool drawnLogged;

    public QuestsRoot() => panelName = KBottom.QuestsPanelName;

    /// <summary>The quest registry of the user logged in, when there is one.</summary>
    public static QuestsHandler? Handler => GameManager.Instance?.QuestsHandler;

    /// <summary>The tab shown, or none while the panel is hidden.</summary>
    public QuestsState? CurrentState =>
        stateMachine.TopState != null && Enum.TryParse(stateMachine.CurrentKeyState, out QuestsState state) ? state : null;

    /// <summary>The page of the tab shown, or none.</summary>
    public AbstractStateQuests? CurrentTab => stateMachine.TopState as AbstractStateQuests;

    /// <summary>The text an empty tab shows, or none while the tab has rows.</summary>
    public string? EmptyText => empty is { } e && e.SceneObject.ActiveSelf ? e.Text : null;

    public AbstractStateQuests? Tab(QuestsState state) => stateMachine.GetState(state.ToString()) as AbstractStateQuests;

    public void SetNewView() => SetView(QuestsState.Available);

    public void SetInProgressView() => SetView(QuestsState.InProgress);

    public void SetArchiveView() => SetView(QuestsState.Archive);

    /// <summary>Selects a tab as a tap on its strip entry does: the strip marks it and the list shows its rows.</summary>
    public void SelectTab(QuestsState state)
    {
        KMenuBar.Instance?.KSubMenu.SelectElement(LabelOf(state));
        SetView(state);
    }

    /// <summary>The tab after (or before) the one shown, round from the last to the first.</summary>
    public void SelectNextTab(bool backwards)
    {
        int count = Enum.GetValues<QuestsState>().Length;
        int current = (int)(CurrentState ?? QuestsState.Available);
        SelectTab((QuestsState)((current + (backwards ? count - 1 : 1)) % count));
    }

    /// <summary>Closes the panel through the bottom bar, which gives the bar its look from before.</summary>
    public void OnClose()
    {
        if (KMenuBar.Instance is { } bar)
            bar.KbottomMenu.UnloadModule(KBottom.KBottomEnum.Quest, true);
        else
            Hide();
    }

    /// <summary>
    /// Fits the list between the bars and scrolls it to the top. The rows take the whole width: the side buttons
    /// are cleared while the screen is shown.
    /// </summary>
    public void UpdateDisplay()
    {
        if (scrollView == null)
            return;
        if (KMenuBar.Instance is { } bar)
            bar.SetDisplayToFitKMenu(scrollView.SceneObject, false);
        scrollView.VerticalNormalizedPosition = 1f;
        UiLayout.MarkDirty(scrollView.SceneObject);
    }

    /// <summary>Shows or hides the empty tab's text for the tab shown.</summary>
    internal void ShowEmpty(string? key)
    {
        // While the quests are still coming, an empty list says nothing yet.
        if (empty == null || (key != null && waitingForQuests))
            return;
        if (key != null)
            empty.Text = LocalizationTable.Current.Get(key);
        empty.SceneObject.SetActive(key != null);
    }

    internal static string LabelOf(QuestsState state) => state switch
    {
        QuestsState.Available => NewLabel,
        QuestsState.InProgress => InProgressLabel,
        _ => ArchiveLabel,
    };

    protected override void OnCreated()
    {
        base.OnCreated();
        scrollView = SceneObject.Find(ScrollViewPath)?.GetComponent<ScrollView>();
        if (scrollView == null)
            Log.Error("QuestsRoot : no scroll view at " + ScrollViewPath);
        empty = SceneObject.Find(EmptyPath)?.GetComponent<UiText>();
        stateMachine = new StateMachine();
        stateMachine.AddState(nameof(QuestsState.Available), new StateQuestsAvailable(stateMachine, this, scrollView));
        stateMachine.AddState(nameof(QuestsState.InProgress), new StateQuestInProgress(stateMachine, this, scrollView));
        stateMachine.AddState(nameof(QuestsState.Archive), new StateQuestsArchive(stateMachine, this, scrollView));
        DisconnectTool.onDisconnect += OnDisconnect;
        listeningToDisconnect = true;
        if (SceneObject.GetComponent<QuestsKeys>() == null)
            SceneObject.AddComponent<QuestsKeys>();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetUpMenuBar();
        SubscribeRelog(true);
        OpenFirstTab();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        SubscribeRelog(false);
        waitingForQuests = false;
        stateMachine.ExitAllStates();
        ShowEmpty(null);
    }

    // The quests come after login: a panel shown before they are in fills itself once they are.
    protected override void OnFrame()
    {
        TakeTab();
        if (waitingForQuests && Handler is { IsLoaded: true })
        {
            waitingForQuests = false;
            WaitingManager.Instance?.UnactiveWait();
            OpenFirstTab();
        }
        if (!drawnLogged && !waitingForQuests && CurrentTab is { } tab && tab.AreRowsWhole())
        {
            drawnLogged = true;
            Log.Info("QuestsRoot : " + CurrentState + " shows " + tab.Rows.Count + " quests with their pictures");
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        SubscribeRelog(false);
        if (waitingForQuests)
            WaitingManager.Instance?.UnactiveWait();
        waitingForQuests = false;
        stateMachine.ExitAllStates();
        if (listeningToDisconnect)
            DisconnectTool.onDisconnect -= OnDisconnect;
        listeningToDisconnect = false;
    }

    // Tab moves between text fields first; the screen has none, so the key is left to it (Shift+Tab goes back).
    private void TakeTab()
    {
        var input = Host.Input;
        if (SceneObject.GetComponent<QuestsKeys>() is not { } keys || EventSystem.For(Host).FocusedInputField != null)
            return;
        for (int i = 0; i < input.Events.Count; i++)
        {
            var entry = input.Events[i];
            if (entry.IsText || entry.Key != Key.Tab)
                continue;
            input.Take(i);
            keys.MoveRow(entry.Shift || input.ShiftDown ? -1 : 1);
            return;
        }
    }

    private void SetView(QuestsState state)
    {
        drawnLogged = false;
        stateMachine.SetState(state.ToString());
        UpdateDisplay();
    }

    private void SetUpMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        var table = LocalizationTable.Current;
        bar.KsideBtnLayout.Clear();
        bar.KtopMenu.SetActive(true);
        bar.KtopMenu.SetVisibility(true);
        bar.KTitle.SetMainTitle(table.Get(TitleKey));
        bar.BackBtn.SetAction(OnClose);
        var tabs = bar.KSubMenu;
        tabs.Clear();
        tabs.AddElement(table.Get(NewKey), SetNewView, NewLabel);
        tabs.AddElement(table.Get(InProgressKey), SetInProgressView, InProgressLabel);
        tabs.AddElement(table.Get(ArchiveKey), SetArchiveView, ArchiveLabel);
        bar.MenuSetActive(true);
    }

    private void OpenFirstTab()
    {
        QuestsHandler? handler = Handler;
        if (handler is { IsLoaded: false })
        {
            // Shown over the empty list until the registry has the progress answer.
            if (!waitingForQuests)
                WaitingManager.Instance?.ActiveWait(WaitAlpha);
            waitingForQuests = true;
        }
        SelectTab(handler is { InProgressQuests.Count: > 0 } ? QuestsState.InProgress : QuestsState.Available);
    }

    // After an automatic re-login the registry loads afresh: the tab is rebuilt once it has.
    private void OnRelog()
    {
        if (!IsShown)
            return;
        stateMachine.ExitAllStates();
        OpenFirstTab();
    }

    private void SubscribeRelog(bool on)
    {
        if (on && relogSource == null && ConnectionManager.Instance is { } connection)
        {
            connection.AfterRelog += OnRelog;
            relogSource = connection;
        }
        else if (!on && relogSource != null)
        {
            relogSource.AfterRelog -= OnRelog;
            relogSource = null;
        }
    }

    // The bar gets its look from before the screen back (and forgets it), so the next showing saves afresh.
    private void OnDisconnect()
    {
        if (SceneObject.IsDestroyed)
            return;
        if (IsShown)
            OnClose();
        SceneObject.Destroy();
    }

    internal static string Format(string key, params object[] values) =>
        string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get(key), values);
}
