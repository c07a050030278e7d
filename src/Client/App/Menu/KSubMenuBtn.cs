using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>One tab of the tab strip; a selected tab does not react to taps.</summary>
[RequireComponent(typeof(Button))]
public class KSubMenuBtn : Component
{
    private bool isSelected;

    public Button? btn { get; private set; }

    /// <summary>The child "Text".</summary>
    public SceneObject? txt { get; private set; }

    public UiImage? img { get; private set; }

    public Action? onClick { get; private set; }

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            if (img != null)
                img.Color = KMenuBarLook.Template.TopMenuSubMenuBackground;
            KMenuBarLook.SetStyle(txt, value ? TextQo.TextType.TopMenuSubMenuSelected : TextQo.TextType.TopMenuSubMenu);
            KMenuBarLook.SetAlignment(txt, TextAlign.MiddleCenter);
            isSelected = value;
            if (btn != null)
                btn.Interactable = !value;
        }
    }

    /// <summary>The tab reacts, shows the title and runs the action on a tap; its look follows the next selection.</summary>
    public void SetBtn(string title, Action? onClick)
    {
        if (btn != null)
            btn.Interactable = true;
        KMenuBarLook.SetText(txt, title ?? string.Empty);
        this.onClick = onClick;
        isSelected = false;
    }

    /// <summary>A tap: runs the action, when set, then clicks.</summary>
    public void OnClick()
    {
        onClick?.Invoke();
        SoundManager.Play(Sounds.ClickSubMenu);
    }

    protected override void OnCreated()
    {
        btn = SceneObject.GetComponent<Button>();
        img = SceneObject.GetComponent<UiImage>();
        if (btn != null)
        {
            btn.OnClick.AddListener(OnClick);
            btn.Interactable = false;
            btn.Transition = SelectionTransition.None;
        }
        txt = SceneObject.Find("Text");
    }

    protected override void OnDestroyed() => btn?.OnClick.RemoveListener(OnClick);
}
