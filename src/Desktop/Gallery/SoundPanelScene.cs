using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// The sound settings controls on their own (<c>--scene SoundPanel</c>): the sound panel of the options (the
/// all-sound switch over a slider per group) and, at the top right, the music on/off button, over the app's sound
/// service. They are made once the service's handler is up, so they read the stored levels; moving them changes the
/// levels as the app would. The music plays, so that a change is heard.
/// </summary>
public static class SoundPanelScene
{
    public const string SceneName = "SoundPanel";

    /// <summary>The start of its log lines: "button x,y,w,h", then the ready line, then "GROUP LEVEL" for each volume change.</summary>
    public const string Mark = "SoundPanel: ";

    public const string Ready = "the panel and the music button are up";

    /// <summary>Where the music button stands, in canvas units from the top-left of the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 ButtonPosition = new(-80f, -60f);

    [LookScenes]
    public static void Register(Host host) => host.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("SoundPanel Canvas");
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas).AddComponent<UiRect>();
        background.Stretch();
        background.SceneObject.AddComponent<UiImage>().Color = SoundControlTemplates.Backdrop;

        var host = Host.Current;
        if (host.Templates.Contains(ManagerTemplates.SoundManager) && SoundManager.instance == null)
            host.Templates.Instantiate(ManagerTemplates.SoundManager);
        canvas.AddComponent<Maker>();
    }

    private sealed class Maker : Component
    {
        protected override void OnFirstFrame() => StartRoutine(Make());

        private IEnumerator Make()
        {
            yield return Wait.Until(() => SoundManager.instance?.soundHandler != null);
            SoundControlTemplates.Register(Host);
            Host.Templates.Instantiate(SoundControlTemplates.PanelPath, SceneObject);
            var button = Host.Templates.Instantiate(SoundControlTemplates.MusicButtonPath, SceneObject).GetComponent<UiRect>()!;
            button.AnchorMin = button.AnchorMax = new Vector2(1f, 1f);
            button.Pivot = new Vector2(1f, 1f);
            button.AnchoredPosition = ButtonPosition;
            SoundManager.StopAndPlayFade(Sounds.Music1);
            SoundManager.onVolumeChange += (type, value) => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}{1} {2:0.#}", Mark, type, value));
            // Once laid out (and moved below the top bar's title), where the button is, in window pixels.
            yield return Wait.Frames(3);
            var at = button.ScreenRect;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}button {1:0},{2:0},{3:0},{4:0}", Mark, at.X, at.Y, at.Width, at.Height));
            Log.Info(Mark + Ready);
        }
    }
}
