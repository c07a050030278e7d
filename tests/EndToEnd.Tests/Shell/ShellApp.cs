using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.Login;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Ui;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Shell;

/// <summary>
/// The whole app in a stepped host, started as the executable starts it: every scene of the app registered and
/// "Main" loaded, its connection and bundle address pointed at a local server. Input goes in as the window feeds
/// it: pointer presses at screen points, typed characters and keys of a frame. The stored preferences live in the
/// data folder given, so a second app started there after the first finds what it stored.
/// </summary>
internal sealed class ShellApp : IDisposable
{
    public const float Frame = 0.02f;
    /// <summary>Generous: on a machine busy with other tests a login and its loading can take many seconds.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(60);

    private readonly List<string> scenes = new();
    private readonly List<PopupManager.PopupData> popups = new();
    private PopupManager? watchedPopups;

    public ShellApp(int gamePort, int webPort, string dataFolder)
    {
        Host = new Host();
        Host.Services.DataFolder = dataFolder;
        GreskConfig.ServerPort = gamePort;
        GreskConfig.UseLocalServer(gamePort, $"http://127.0.0.1:{webPort}/bundles/");
        // The server is on this machine: the device counts as reachable.
        Reachability.Current = new Reachability("127.0.0.1", gamePort, host: Host);
        ClientScenes.Register(Host);
        Host.Scenes.ActiveSceneChanged += (_, scene) => scenes.Add(scene.Name);
        Host.Scenes.Load(nameof(ScenesNames.Main));
    }

    public Host Host { get; }

    /// <summary>The scenes opened so far, in order.</summary>
    public IReadOnlyList<string> Scenes => scenes;

    /// <summary>Every popup asked for so far, through <see cref="PopupManager.PopupRequested"/>.</summary>
    public IReadOnlyList<PopupManager.PopupData> Popups => popups;

    public string? ActiveScene => Host.Scenes.ActiveScene?.Name;

    public ConnectionManager Connection => ConnectionManager.Instance ?? throw new XunitException("no connection layer");

    public GameManager Game => GameManager.Instance ?? throw new XunitException("no game manager");

    public LoginPageLocalization Page => Host.FindComponent<LoginPageLocalization>() ?? throw new XunitException("no login page shown");

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(seconds);
            WatchPopups();
        }
    }

    /// <summary>
    /// Steps until the condition holds, never letting the app's clock run ahead of the wall: a time-out of the app
    /// (a request's 30 s, the automatic login's 5.5 s) cannot run out before the server has had as long in real
    /// time, however busy the machine. Fails after <see cref="MaxWait"/>.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double stepped = 0;
        StepUntil(condition, what, MaxWait, () =>
        {
            Step();
            stepped += Frame;
            do
                Thread.Sleep(1);
            while (clock.Elapsed.TotalSeconds < stepped);
        });
    }

    /// <summary>
    /// As <see cref="StepUntil(Func{bool}, string)"/>, but at no more frames a second than a frame's length gives, as
    /// the window runs: the map walks so far a frame, and the server judges a walk's pace by its own clock. A slow
    /// machine makes the frames come later still.
    /// </summary>
    public void StepUntilInRealTime(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        StepUntil(condition, what, MaxWait, () =>
        {
            while (clock.Elapsed.TotalSeconds < Frame)
                Thread.Sleep(1);
            clock.Restart();
            Step();
        });
    }

    private void StepUntil(Func<bool> condition, string what, TimeSpan bound, Action step)
    {
        var deadline = DateTime.UtcNow + bound;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new XunitException($"Still waiting after {bound.TotalSeconds} s for {what}. Scenes: {string.Join(" > ", scenes)}; "
                    + $"popups: {string.Join(" | ", popups.Select(p => p.Content))}");
            step();
        }
    }

    public void StepUntilScene(ScenesNames scene) => StepUntil(() => ActiveScene == scene.ToString(), "the scene " + scene);

    /// <summary>The login page shown and drawn (its first layout done) with the guest room joined.</summary>
    public void StepUntilLoginPage()
    {
        StepUntilScene(ScenesNames.LoginAndRegistration);
        StepUntil(() => Host.FindComponent<LoginPageLocalization>() is { } page && page.Transform.LocalScale.X == 1f
            && GameManager.Instance?.SceneLoader.IsLoading != true, "the login page's first layout and the end of the fade");
    }

    /// <summary>A press and a release of the pointer at the middle of a rect, a frame each.</summary>
    public void Click(UiRect rect)
    {
        var r = rect.ScreenRect;
        ClickAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>A press and a release of the pointer at a screen point, a frame each.</summary>
    public void ClickAt(Vector2 point)
    {
        var input = Host.Input;
        input.PointerPosition = point;
        input.PointerDown = true;
        input.PointerPressed = true;
        Step();
        input.PointerDown = false;
        input.PointerReleased = true;
        Step();
    }

    public void Click(Component component) => Click(component.SceneObject.GetComponent<UiRect>() ?? throw new XunitException("no rect on " + component));

    /// <summary>
    /// Presses the field where it is drawn, types the text as keys would and presses Enter; when Enter moved the
    /// focus on to the next field, closes the keyboard with the back key, as a phone user does before tapping
    /// on what it covers.
    /// </summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        if (!field.IsFocused)
        {
            var r = field.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            var hits = EventSystem.For(Host).RaycastAll(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            throw new XunitException("the press did not focus " + field.SceneObject.Path + " at " + r + "; under the pointer: "
                + string.Join(", ", hits.Select(h => h.SceneObject.Path))
                + "; dialogs open: " + string.Join(" | ", NativeDialogs.OpenDialogs(Host).Select(d => d.Message))
                + "; popups: " + string.Join(" | ", popups.Select(p => p.Content)));
        }
        Host.Input.TypedText = text;
        Step();
        Host.Input.KeysPressed.Add(Key.Enter);
        Step();
        if (EventSystem.For(Host).Keyboard.IsVisible)
        {
            Host.Input.KeysPressed.Add(Key.Back);
            Step();
        }
    }

    /// <summary>The answer of the popup of this content: the button of its dialog once open (a native one), else its action.</summary>
    public void Answer(PopupManager.PopupData popup)
    {
        // A popup asked for while another is on screen or closing waits its turn: its dialog may open frames later.
        if (popup.native)
            StepUntil(() => NativeDialogs.OpenDialogs(Host).Any(d => d.Message == popup.Content), "the dialog of \"" + popup.Content + "\"");
        NativeDialog? dialog = NativeDialogs.OpenDialogs(Host).FirstOrDefault(d => d.Message == popup.Content);
        if (dialog != null)
            dialog.Press(0);
        else
            popup.onClick?.Invoke();
        Step();
    }

    /// <summary>Presses the OK button of the in-app popup on screen once it takes presses, and waits until it has gone.</summary>
    public void PressPopupOk()
    {
        StepUntil(() => Host.FindComponent<ConfirmPopup>() != null, "an in-app popup");
        var popup = Host.FindComponent<ConfirmPopup>()!;
        Step((int)Math.Ceiling(ConfirmPopup.OpeningSeconds / Frame) + 1);
        var ok = popup.SceneObject.Find("PanelQo/PanelAnim/Background/OkBtn") ?? popup.SceneObject.Find("PanelAnim/Background/OkBtn")
            ?? throw new XunitException("the popup has no OK button");
        Click(ok.GetComponent<UiRect>()!);
        StepUntil(() => popup.IsDestroyed, "the popup to close");
    }

    public void Dispose()
    {
        Host.MakeCurrent();
        ConnectionManager.Instance?.SfsConnection?.Disconnect();
        foreach (var root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
        Host.Dispose();
    }

    // The popup manager is made by the first scene and may be made again after a restart.
    private void WatchPopups()
    {
        PopupManager? current = PopupManager.Instance;
        if (ReferenceEquals(current, watchedPopups) || current == null || current.Host != Host)
            return;
        if (watchedPopups != null)
            watchedPopups.PopupRequested -= popups.Add;
        watchedPopups = current;
        popups.AddRange(current.Requested.Except(popups));
        current.PopupRequested += popups.Add;
    }
}
