using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>The top bar's back or action button: shown and reacting only while it has an action.</summary>
[RequireComponent(typeof(Button))]
public class KTopBtn : Component, IKMenuBarModule, IKMenuBarSnapshotKeeper
{
    private readonly Dictionary<string, Action?> dicAction = new(StringComparer.Ordinal);
    private Button? button;
    private bool listening;

    /// <summary>Run on a tap; null while the button is not in use.</summary>
    public Action? onClick { get; private set; }

    /// <summary>The image of the button's own object, or of its child "Image".</summary>
    public UiImage? img { get; private set; }

    /// <summary>With an action the button is shown, reacts and shows its image; with null it is hidden, inert and dark.</summary>
    public void SetAction(Action? onClick)
    {
        this.onClick = onClick;
        bool inUse = onClick != null;
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(inUse);
        if (button != null)
            button.Interactable = inUse;
        if (img != null)
            img.Enabled = inUse;
    }

    /// <summary>Shows or hides the button; the action stays.</summary>
    public void SetActive(bool active)
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(active);
    }

    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf && onClick != null;

    public bool Save(string key)
    {
        dicAction[key] = onClick;
        return true;
    }

    public bool Reload(string key)
    {
        if (!dicAction.TryGetValue(key, out Action? action))
            return false;
        SetAction(action);
        dicAction.Remove(key);
        return true;
    }

    public void DiscardSnapshot(string name) => dicAction.Remove(name);

    public SceneObject GetGameobject() => SceneObject;

    /// <summary>A tap: runs the action when there is one, then clicks (also without an action).</summary>
    public void OnClick()
    {
        onClick?.Invoke();
        SoundManager.Play(Sounds.ClickMenuBar);
    }

    protected override void OnCreated()
    {
        button = SceneObject.GetComponent<Button>();
        img = SceneObject.GetComponent<UiImage>() ?? SceneObject.Find("Image")?.GetComponent<UiImage>();
    }

    protected override void OnFirstFrame()
    {
        if (img != null)
            img.Color = KMenuBarLook.Template.ComponentBtnText;
        if (button != null && !listening)
        {
            button.OnClick.AddListener(OnClick);
            listening = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (button != null && listening)
            button.OnClick.RemoveListener(OnClick);
        listening = false;
    }
}
