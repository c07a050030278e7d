using System.Collections;
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Keyboard;

/// <summary>
/// The keyboard avoidance for a look (<c>--scene KeyboardAvoidanceGallery --touch-keyboard</c>): three text
/// boxes on a slide panel, the lowest one near the bottom of the screen and typed in from the start. With a
/// phone's keyboard imitated, the keyboard covers the bottom of the screen and the panel slides up just
/// enough to keep the box in sight; on a desktop without it, nothing covers the box and the panel stays.
/// Rects are in the kit's 360 x 640 canvas units from the top-left.
/// </summary>
public static class KeyboardAvoidanceGallery
{
    public const string SceneName = "KeyboardAvoidanceGallery";

    public static readonly Rect[] Fields =
    {
        new(30, 90, 300, 40),
        new(30, 170, 300, 40),
        new(30, 560, 300, 40),
    };

    /// <summary>The box typed in from the start: the lowest.</summary>
    public static Rect FocusedField => Fields[^1];

    public const string FocusedText = "Under the keyboard";

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        var host = Host.Current;
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        var canvas = ThemedWidgets.GalleryCanvas(new TemplateEditor.GeneratedTemplate().MainBackground);
        var panel = ThemedWidgets.Stretched(canvas, "Panel");
        panel.SceneObject.AddComponent<InputFieldSlideScreen>();
        InputField? last = null;
        for (int i = 0; i < Fields.Length; i++)
        {
            var field = host.Templates.Instantiate(QoInputTemplates.InputFieldQo, panel.SceneObject);
            field.Name = "Field " + (i + 1);
            var rect = field.GetComponent<UiRect>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.AnchoredPosition = new Vector2(Fields[i].X, -Fields[i].Y);
            rect.SizeDelta = new Vector2(Fields[i].Width, Fields[i].Height);
            field.AddComponent<InputFieldFocused>();
            last = field.GetComponent<InputField>();
        }
        canvas.AddComponent(new Focuser(last!));
    }

    /// <summary>Types in the lowest box once the boxes have had their first frame.</summary>
    private sealed class Focuser(InputField field) : Component
    {
        protected override void OnFirstFrame() => StartRoutine(Focus());

        private IEnumerator Focus()
        {
            yield return null;
            field.Text = FocusedText;
            field.Select();
        }
    }
}
