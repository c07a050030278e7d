using Kestrin.Client.App.Launch;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// The sound service heard through the window's device (<c>--scene SoundCheck</c>): a moment of silence, the coin
/// chime, then the club's first track cross-faded in at full music volume and the same passage again at music 40.
/// Each step is written to the log with the wall-clock time it started, so a recording can be cut at the right places.
/// </summary>
public static class SoundCheckScene
{
    public const string SceneName = "SoundCheck";

    /// <summary>The start of each step's log line, followed by its name and the Unix time in milliseconds.</summary>
    public const string Mark = "SoundCheck: ";

    public const string Silence = "silence", Coins = "coins", MusicFull = "music 100", MusicQuiet = "music 40", Done = "done";

    /// <summary>The music volume of the quiet step, on the public scale.</summary>
    public const float QuietVolume = 40f;

    /// <summary>Seconds of silence before the coin, of the coin before the music, and of each music step.</summary>
    public const float SilenceSeconds = 1.5f, CoinSeconds = 1.5f, MusicSeconds = 4f;

    [LookScenes]
    public static void Register(Host host) => host.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("SoundCheck Canvas");
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas).AddComponent<UiRect>();
        background.Stretch();
        background.SceneObject.AddComponent<UiImage>().Color = new Color(0.08f, 0.06f, 0.14f);
        var step = new SceneObject("Step", canvas).AddComponent<UiRect>();
        step.Stretch();
        var label = step.SceneObject.AddComponent<UiText>();
        label.FontSize = 64;
        label.Color = Color.White;
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
        label.Text = "Sound check";

        var host = Host.Current;
        if (host.Templates.Contains(ManagerTemplates.SoundManager))
            host.Templates.Instantiate(ManagerTemplates.SoundManager);
        new SceneObject("SoundCheck").AddComponent<SoundCheckRun>().Label = label;
    }
}
