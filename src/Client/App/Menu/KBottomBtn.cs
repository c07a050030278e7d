using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>One button of the bottom bar, standing for one entry; its label comes from the localisation table.</summary>
[RequireComponent(typeof(Button))]
public class KBottomBtn : Component
{
    public const string LabelKeyPrefix = "KMenuBar.Bottom.";

    private bool state;
    private bool listening;

    /// <summary>The entry the button stands for (set in the template).</summary>
    public KBottom.KBottomEnum type = KBottom.KBottomEnum.None;

    /// <summary>The icon shown on the child "Image" (set in the template).</summary>
    public Texture2D? activeSprite;

    public Button? btn { get; private set; }

    public Action? onClick { get; protected set; }

    /// <summary>Selected; setting it also recolours the button.</summary>
    public bool State
    {
        get => state;
        set
        {
            state = value;
            SetColors(value);
        }
    }

    public Action? GetAction() => onClick;

    public virtual void SetAction(Action? onClick)
    {
        if (btn != null)
            btn.Interactable = true;
        this.onClick = onClick;
    }

    public virtual void SetColors(bool state)
    {
        var image = SceneObject.Find("Image")?.GetComponent<UiImage>();
        if (image != null)
        {
            if (activeSprite != null)
                image.Texture = activeSprite;
            image.Color = KMenuBarLook.Template.BottomMenuBorderSelected;
        }
        var text = SceneObject.Find("Text");
        if (text != null)
            KMenuBarLook.SetStyle(text, state ? TextQo.TextType.BottomMenuSelected : TextQo.TextType.BottomMenu);
    }

    /// <summary>The label of "KMenuBar.Bottom." and the entry's name; "#" and the name when the table has none.</summary>
    public virtual void SetText()
    {
        var text = SceneObject.Find("Text");
        if (text == null)
            return;
        string? label = KMenuBarLook.Localised(LabelKeyPrefix + type);
        KMenuBarLook.SetText(text, string.IsNullOrEmpty(label) ? "#" + type : label);
    }

    /// <summary>A tap: runs the action, if any, then clicks.</summary>
    public void OnClick()
    {
        onClick?.Invoke();
        SoundManager.Play(Sounds.ClickMenuBar);
    }

    protected override void OnCreated()
    {
        // The chat and friends buttons carry the counts of unread messages and waiting requests.
        KBottomBtnBadge.Attach(SceneObject, type);
        btn = SceneObject.GetComponent<Button>();
        SetColors(false);
        if (btn != null && !listening)
        {
            btn.OnClick.AddListener(OnClick);
            listening = true;
        }
    }

    protected override void OnFirstFrame() => SetText();

    protected override void OnDestroyed()
    {
        if (btn != null && listening)
            btn.OnClick.RemoveListener(OnClick);
        listening = false;
    }
}
