using System.Collections;
using System.Numerics;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The fading scene loader: a full-screen loading screen fades in over whatever is shown, the scene is loaded
/// behind it, and it fades out over the new scene. While it is up it takes every touch. A load asked while
/// another is under way replaces it: the screen goes on from where it is and the last scene asked for opens.
/// Lives on a persistent object of its own.
/// </summary>
public class SceneFader : Component
{
    public const string LoadingTextKey = "Common.Loading";

    /// <summary>Drawn over the scenes (0), the menu bar (50) and the splash (80), under the popups (100), the waiting overlay and the dialogs.</summary>
    public const int SortOrder = 90;

    private const string FadeRoutine = "FadeAndLoad";

    private SceneObject? canvasObject;
    private CanvasGroup? group;
    private UiText? label;

    /// <summary>Seconds of each fade; 0 or less loads at once without the screen.</summary>
    public float FadeSeconds { get; set; } = 0.25f;

    /// <summary>True from the request until the screen has faded out again.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The scene the running load opens; none when idle.</summary>
    public string? TargetScene { get; private set; }

    /// <summary>The loading screen's opacity, 0 when idle.</summary>
    public float Alpha => group?.Alpha ?? 0f;

    /// <summary>The loading screen's root (inactive while idle).</summary>
    public SceneObject? Screen => canvasObject;

    /// <summary>Fades the loading screen in, loads the scene by name, then fades it out.</summary>
    public void LoadScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (!Host.Scenes.Contains(sceneName))
        {
            Log.Error($"SceneFader : no scene named {sceneName}");
            return;
        }
        TargetScene = sceneName;
        if (FadeSeconds <= 0f || !IsActiveAndEnabled)
        {
            StopRoutine(FadeRoutine);
            Host.Scenes.Load(sceneName);
            Finish();
            return;
        }
        StopRoutine(FadeRoutine);
        IsLoading = true;
        StartRoutine(FadeRoutine, FadeAndLoad());
    }

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes();
        Build();
    }

    private IEnumerator FadeAndLoad()
    {
        Show();
        while (group!.Alpha < 1f)
        {
            group.Alpha += Host.Clock.DeltaTime / FadeSeconds;
            if (group.Alpha < 1f)
                yield return null;
        }
        string scene = TargetScene!;
        Host.Scenes.Load(scene);
        // The scene is built at the end of this frame and starts in the next one, behind the screen.
        yield return null;
        yield return null;
        while (group.Alpha > 0f)
        {
            yield return null;
            group.Alpha -= Host.Clock.DeltaTime / FadeSeconds;
        }
        Finish();
    }

    private void Show()
    {
        if (canvasObject == null || group == null)
            Build();
        if (label != null)
            label.Text = LocalizationTable.Current.Get(LoadingTextKey);
        canvasObject!.SetActive(true);
        canvasObject.SetAsLastSibling();
    }

    private void Finish()
    {
        IsLoading = false;
        TargetScene = null;
        if (group != null)
            group.Alpha = 0f;
        canvasObject?.SetActive(false);
    }

    private void Build()
    {
        ITemplate theme = GameManager.Instance?.Template ?? new TemplateEditor.GeneratedTemplate();
        canvasObject = new SceneObject("Loading Screen", SceneObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        group = canvasObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;

        var background = new SceneObject("Background", canvasObject);
        background.AddComponent<UiRect>().Stretch();
        background.AddComponent<UiImage>().Color = theme.MainBackground;

        var text = new SceneObject("Loading", canvasObject);
        var rect = text.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(900f, 120f);
        label = text.AddComponent<UiText>();
        label.FontSize = 56f;
        label.Alignment = TextAlign.MiddleCenter;
        label.Color = theme.MainText;
        label.Wrap = false;
        label.RaycastTarget = false;

        canvasObject.SetActive(false);
    }
}
