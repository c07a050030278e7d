/*
 * Wires a button's taps to a replaceable action and fills the template children "Bg", "Image" and
 * "Text". Creation finds the Button, SetBtn registers one tap listener and sets the look, and
 * destruction removes that listener. The listener reads the action at tap time, so SetAction can
 * swap it without registering again.
 */
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>One button of a side column or top row: a background, an icon and a text, each optional.</summary>
[RequireComponent(typeof(Button))]
public class KSideBtn : Component
{
    public const float HeightWithIconAndText = 60f;
    public const float SpacerFlexibleWidth = 33f;

    /// <summary>
    /// True while OnClick is registered, so a repeated SetBtn adds no second listener.
    /// </summary>
    private bool listening;

    public Action? onClick { get; private set; }

    public Button? btn { get; private set; }

    public void SetBtn(Texture2D? img, Action? onClick, string? text, Color color, bool isBlanck)
    {
        this.onClick = onClick;
        if (btn != null && !listening)
        {
            btn.OnClick.AddListener(OnClick);
            listening = true;
        }
        var image = SceneObject.Find("Image");
        if (image != null)
        {
            // A null icon hides the child but leaves its old texture in place.
            image.SetActive(img != null);
            var picture = image.GetComponent<UiImage>();
            if (picture != null && img != null)
                picture.Texture = img;
        }
        var bg = SceneObject.Find("Bg");
        var bgImage = bg?.GetComponent<UiImage>();
        if (bgImage != null)
            bgImage.Color = color;
        var label = SceneObject.Find("Text");
        if (label != null)
        {
            label.SetActive(text != null);
            if (text != null)
                KMenuBarLook.SetText(label, text);
        }
        var element = SceneObject.GetOrAddComponent<LayoutElement>();
        // With only an icon or only a text, the preferred height stays as it was.
        if (img != null && text != null)
            element.PreferredHeight = HeightWithIconAndText;
        // Runs last because a spacer must hide whatever the steps above have shown; its flexible
        // width of 33 then claims spare room in the row.
        if (isBlanck)
        {
            bg?.SetActive(false);
            label?.SetActive(false);
            image?.SetActive(false);
            element.FlexibleWidth = SpacerFlexibleWidth;
        }
    }

    public void SetBtn(Texture2D? img, Action? onClick, Color color) => SetBtn(img, onClick, null, color, false);

    /// <summary>
    /// Without an action a tap still plays the click sound.
    /// </summary>
    public void SetBtn(Texture2D? img, string? text, Color color) => SetBtn(img, null, text, color, false);

    public void SetBtn(Texture2D? img, Action? onClick, string? text) => SetBtn(img, onClick, text, Color.Clear, false);

    /// <summary>A new action for the button's taps.</summary>
    public void SetAction(Action? onClick) => this.onClick = onClick;

    /// <summary>A tap: runs the action, when set, then clicks.</summary>
    public void OnClick()
    {
        // Runs before the sound, so an action that throws leaves the tap silent.
        onClick?.Invoke();
        SoundManager.Play(Sounds.ClickTools);
    }

    protected override void OnCreated() => btn = SceneObject.GetComponent<Button>();

    protected override void OnDestroyed()
    {
        if (btn != null && listening)
            btn.OnClick.RemoveListener(OnClick);
        listening = false;
    }
}
