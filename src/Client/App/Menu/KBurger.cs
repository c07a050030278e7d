using Kestrin.Client.App;
using Kestrin.Client.Social.Options;
using Kestrin.Engine;

namespace KMenu;

/// <summary>
/// The options control of the top bar: it opens and closes the options panel around menu-bar snapshots and raises
/// four notices around opening and closing. Its own button is never shown.
/// </summary>
public partial class KBurger : Component, IKMenuBarModule
{
    public const string BurgerState = "Burger";
    public const string OptionsPanelName = "Options";

    private static readonly global::Kestrin.Client.App.Config SceneConfig = new();

    private OptionDisplayer? options;
    private bool listeningToScenes;
    private Action? startOpen, endOpen, startClose, endClose;

    /// <summary>The options screen in use; none before the first opening or once another screen destroyed it.</summary>
    public OptionDisplayer? Options => options is { IsDestroyed: false } ? options : null;

    /// <summary>True when the options panel exists and is shown.</summary>
    public bool IsOpen => Options is { IsShown: true };

    /// <summary>The page the options panel shows (<c>General</c> for its general list).</summary>
    public OptionEnum CurrentOption => Options is { } screen && Enum.TryParse(screen.currentOption.ToString(), out OptionEnum page) ? page : OptionEnum.None;

    /// <summary>True while the panel shows a page other than its general list.</summary>
    public bool IsSubOption => CurrentOption is not (OptionEnum.None or OptionEnum.General);

    public event Action? OnStartOpen
    {
        add => startOpen += value;
        remove => startOpen -= value;
    }

    public event Action? OnEndOpen
    {
        add => endOpen += value;
        remove => endOpen -= value;
    }

    public event Action? OnStartClose
    {
        add => startClose += value;
        remove => startClose -= value;
    }

    public event Action? OnEndClose
    {
        add => endClose += value;
        remove => endClose -= value;
    }

    /// <summary>
    /// Opens the options panel on a page, the bar saved as "Burger" first when asked (an earlier "Burger" snapshot
    /// wins) and then cleared with the bottom bar shown. Opening an open panel only changes the page.
    /// </summary>
    public void Open(OptionEnum option, bool save)
    {
        bool wasOpen = IsOpen;
        if (!wasOpen)
            startOpen?.Invoke();
        var bar = KMenuBar.Instance;
        if (save)
            bar?.Save(BurgerState);
        bar?.Clear(false);
        options = Options ?? OptionDisplayer.instance ?? OptionDisplayer.Make(Host);
        options.Show();
        if (option != OptionEnum.None)
            OpenOption(option);
        else if (CurrentOption == OptionEnum.None)
            OpenOption(OptionEnum.General);
        if (!wasOpen)
            endOpen?.Invoke();
    }

    /// <summary>Closes the options panel, giving the bar back its "Burger" snapshot when asked; nothing when it is not open.</summary>
    public void Close(bool reloadConfig)
    {
        if (!IsOpen)
            return;
        startClose?.Invoke();
        Options?.Hide();
        if (reloadConfig)
            KMenuBar.Instance?.Reload(BurgerState);
        endClose?.Invoke();
    }

    /// <summary>The burger button: opens the panel, goes back from a page to the general list, or closes.</summary>
    public void OnClick()
    {
        if (!IsOpen)
            Open(OptionEnum.None, true);
        else if (IsSubOption)
            OpenOption(OptionEnum.General);
        else
            Close(true);
    }

    // Raised here by the tests that follow the notices without opening the panel.
    internal void RaiseStartOpen() => startOpen?.Invoke();

    internal void RaiseEndOpen() => endOpen?.Invoke();

    internal void RaiseEndClose() => endClose?.Invoke();

    /// <summary>The burger stays hidden whatever is asked: the options panel is reached from the bottom bar and the screens.</summary>
    public void SetActive(bool isActive)
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(false);
    }

    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    public bool Save(string name) => true;

    public bool Reload(string name) => true;

    public SceneObject GetGameobject() => SceneObject;

    protected override void OnCreated()
    {
        SceneObject.SetActive(false);
        Host.Scenes.Loaded += OnSceneLoaded;
        listeningToScenes = true;
    }

    protected override void OnDestroyed()
    {
        if (listeningToScenes)
            Host.Scenes.Loaded -= OnSceneLoaded;
        listeningToScenes = false;
        options?.SceneObject.Destroy();
        options = null;
    }

    /// <summary>Opens the options screen on one of its entries.</summary>
    public void Open(OptionDisplayer.OptionEnum option, bool save) => Open(Enum.Parse<OptionEnum>(option.ToString()), save);

    // The bar's pages are the screen's entries under the same names.
    private void OpenOption(OptionEnum option)
    {
        if (option != OptionEnum.None)
            Options?.OpenOption(Enum.Parse<OptionDisplayer.OptionEnum>(option.ToString()));
    }

    // Back at the launch or the login screen nobody is logged in any more: the panel goes without giving the bar back.
    private void OnSceneLoaded(Scene scene)
    {
        string name = scene.Name;
        if (name == SceneConfig.GetSceneName(ScenesKey.Loading).ToString() || name == SceneConfig.GetSceneName(ScenesKey.Login).ToString())
            Close(false);
    }
}
