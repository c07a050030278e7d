using System.Numerics;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// A scene that later work fills: for now its title on the theme's background, so that every road of the
/// app's flow arrives somewhere real. The title is the localised "Scene.&lt;name&gt;.Title".
/// </summary>
public static class PlainScene
{
    public const float TitleCenterY = -300f;
    public const float TitleFontSize = 80f;

    /// <summary>A builder of the plain scene of that name.</summary>
    public static Action<Scene> For(ScenesNames name) => scene => Build(name);

    public static string TitleKey(ScenesNames name) => "Scene." + name + ".Title";

    private static void Build(ScenesNames name)
    {
        ITemplate theme = GameManager.Instance?.Template ?? new TemplateEditor.GeneratedTemplate();
        var root = new SceneObject(name + " Root");
        root.AddComponent<Canvas>();

        var background = new SceneObject("Background", root);
        background.AddComponent<UiRect>().Stretch();
        background.AddComponent<UiImage>().Color = theme.MainBackground;

        var title = new SceneObject("Title", root);
        var rect = title.AddComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(0f, -TitleCenterY);
        rect.SizeDelta = new Vector2(1000f, 160f);
        var text = title.AddComponent<UiText>();
        text.Text = LocalizationTable.Current.Get(TitleKey(name));
        text.FontSize = TitleFontSize;
        text.Font = "Bold";
        text.Color = theme.MainText;
        text.Alignment = TextAlign.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        root.AddComponent<PlainScreen>().titleKey = TitleKey(name);
    }
}
