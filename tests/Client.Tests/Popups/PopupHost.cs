using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Popups;

/// <summary>
/// A stepped host with the popup queue and the waiting overlay on their own objects, as the first scene makes
/// them, two plain scenes to move between, and the log's errors and notes captured.
/// </summary>
internal sealed class PopupHost : SteppedHost
{
    public PopupHost()
        : base(static host =>
        {
            host.Scenes.Register("First", _ => { });
            host.Scenes.Register("Second", _ => { });
        })
    {
        Open("First");
        Popups = new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
        Waiting = new SceneObject(nameof(WaitingManager)).AddComponent<WaitingManager>();
        Host.Services.Logged += Capture;
    }

    public PopupManager Popups { get; }

    public WaitingManager Waiting { get; }

    public List<(LogLevel Level, string Text)> Logged { get; } = new();

    public IEnumerable<string> Errors => Logged.Where(static l => l.Level == LogLevel.Error).Select(static l => l.Text);

    public GenericPopup? Generic => Popups.CurrentPopup?.GetComponent<GenericPopup>();

    public DialogPopup? Dialog => Popups.CurrentPopup?.GetComponent<DialogPopup>();

    public IReadOnlyList<NativeDialog> Dialogs => NativeDialogs.OpenDialogs(Host);

    public static string Text(string key) => LocalizationTable.Current.Get(key);

    /// <summary>Steps this many seconds of frames (the last frame shorter when they do not divide evenly).</summary>
    public void Run(double seconds)
    {
        while (seconds > 1e-9)
        {
            float step = (float)Math.Min(Frame, seconds);
            Host.Step(step);
            seconds -= step;
        }
    }

    /// <summary>The visible lines of a generic popup, top to bottom, as shown.</summary>
    public static List<string> Shown(GenericPopup popup) =>
        popup.content!.SceneObject.Parent!.Children
            .Where(static c => c.ActiveSelf)
            .Select(static c => c.GetComponent<UiText>())
            .Where(static t => t != null && t.SceneObject.GetComponent<TextQo>() != null)
            .Select(static t => t!.Text)
            .ToList();

    public static string ButtonLabel(Button? button) => button!.SceneObject.Find("Text")!.GetComponent<UiText>()!.Text;

    public override void Dispose()
    {
        Host.Services.Logged -= Capture;
        base.Dispose();
    }

    private void Capture(LogLevel level, string text)
    {
        lock (Logged)
            Logged.Add((level, text));
    }
}
