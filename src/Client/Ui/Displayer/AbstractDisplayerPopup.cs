using Kestrin.Client.App;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Displayer;

/// <summary>
/// What the two displayer popups share: building a page into the content area, showing and hiding the panel
/// and its overlay, the icon at the top, and hiding on a disconnection. They are not queued: the caller ends
/// one by destroying <see cref="GetSceneObject"/>.
/// </summary>
public abstract class AbstractDisplayerPopup : Component, IDisplayer, IMarginSetter
{
    public const string ContentPath = "Panel/PanelAnim/Background/Scroll View/Viewport/Content";
    public const string IconImagePath = "Panel/PanelAnim/Background/PanelIcon/Icon/IconImage";

    public UiRect? genericContents;
    public UiImage? iconImage;

    public virtual void Init(DisplayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        DestroyOldContents();
        if (data.BuildContentsUnder(genericContents?.SceneObject))
            UpdateView();
        else
            Close();
    }

    public virtual void Show()
    {
        SceneObject.Find("Panel")?.SetActive(true);
        SceneObject.Find("Overlay")?.SetActive(true);
    }

    public virtual void Close()
    {
        if (IsDestroyed || SceneObject.IsDestroyed)
            return;
        SceneObject.Find("Panel")?.SetActive(false);
        SceneObject.Find("Overlay")?.SetActive(false);
    }

    /// <summary>Takes the menu bar's margins; without a bar, the theme's.</summary>
    public virtual void UpdateView()
    {
        if (KMenuBar.HasInstance)
        {
            KMenuBar.Instance!.OnSetMargins(this);
            return;
        }
        var theme = CurrentTheme.Get();
        SetMargins(new KMenuBar.Margins
        {
            topMargin = theme.MarginTop,
            bottomMargin = theme.MarginBottom,
            leftMargin = theme.MarginLeft,
            rightMargin = theme.MarginRight,
        });
    }

    public abstract void SetMargins(KMenuBar.Margins margins);

    public virtual void Remove(AbstractDisplayerContent content) => content?.Dispose();

    public SceneObject GetSceneObject() => SceneObject;

    /// <summary>The sprite on the icon in the theme's colours, over its disc and inside its ring.</summary>
    public virtual void SetIconImage(Texture2D? sprite)
    {
        if (iconImage == null)
            return;
        var theme = CurrentTheme.Get();
        ShowIconFrame();
        iconImage.Texture = sprite;
        iconImage.Color = theme.IconImageContent;
        Colour("Background", theme.IconImageBackground);
        Colour("Border", theme.IconImageBorder);
    }

    /// <summary>The sprite as the icon's background in its own colours; the icon image is hidden.</summary>
    public virtual void SetIconBackgroundImage(Texture2D? sprite)
    {
        if (iconImage == null)
            return;
        ShowIconFrame();
        if (IconSibling("Background")?.GetComponent<UiImage>() is UiImage background)
        {
            background.Texture = sprite;
            background.Material = null;
            background.Color = Color.White;
        }
        iconImage.SceneObject.SetActive(false);
        Colour("Border", CurrentTheme.Get().IconImageBorder);
    }

    public virtual void DestroyOldContents()
    {
        if (genericContents == null)
            return;
        // Destruction waits for the end of the frame: hidden at once, old contents leave the next layout.
        foreach (var child in genericContents.SceneObject.Children.ToArray())
        {
            child.SetActive(false);
            child.Destroy();
        }
    }

    /// <summary>Declared for the page's colour; nothing asks for it.</summary>
    public virtual void SetBackgroundColor(Color color)
    {
    }

    protected override void OnCreated()
    {
        genericContents = SceneObject.Find(ContentPath)?.GetComponent<UiRect>();
        iconImage = SceneObject.Find(IconImagePath)?.GetComponent<UiImage>();
        if (genericContents == null)
            Log.Error($"{GetType().Name} on {SceneObject.Path}: its template has no content area \"{ContentPath}\"");
        if (SceneObject.Find("Overlay")?.GetComponent<UiImage>() is UiImage overlay)
            overlay.Color = CurrentTheme.Get().PopupOverlay;
        DisconnectTool.onDisconnect += OnDisconnect;
        // The keys hold while the panel is shown: Escape closes it, Enter presses its one button, if it has one.
        if (SceneObject.Find("Panel") is SceneObject panel)
        {
            var keys = panel.AddComponent<DialogKeys>();
            keys.Cancelled = Close;
            keys.Submitted = PressOnlyButton;
        }
    }

    private void PressOnlyButton()
    {
        Button? only = null;
        foreach (var button in LiveContents.SelectMany(static c => c.GetComponentsInChildren<Button>()))
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable())
                continue;
            if (only != null)
                return;
            only = button;
        }
        only?.Press();
    }

    protected override void OnDestroyed() => DisconnectTool.onDisconnect -= OnDisconnect;

    /// <summary>A popup left open across a logout or a lost connection disappears.</summary>
    protected virtual void OnDisconnect() => Close();

    protected ScrollView? ScrollView => genericContents?.SceneObject.Parent?.Parent?.GetComponent<ScrollView>();

    // Removed children are destroyed only at the end of the frame: the content area's live children.
    protected IEnumerable<SceneObject> LiveContents =>
        genericContents?.SceneObject.Children.Where(static c => !c.IsDestroyed) ?? Enumerable.Empty<SceneObject>();

    private void ShowIconFrame() => iconImage?.SceneObject.Parent?.Parent?.SetActive(true);

    private SceneObject? IconSibling(string name) => iconImage?.SceneObject.Parent?.Find(name);

    private void Colour(string sibling, Color colour)
    {
        if (IconSibling(sibling)?.GetComponent<UiImage>() is UiImage image)
            image.Color = colour;
    }
}
