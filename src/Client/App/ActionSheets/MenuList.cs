using System.Collections;
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.ActionSheets;

/// <summary>
/// One action sheet: a column of entry buttons at the bottom of the screen, then a spacer and the cancel
/// button. It slides up from the bottom edge each time it is shown.
/// </summary>
[RequireComponent(typeof(UiRect))]
public class MenuList : Component
{
    public const float hideDelay = 0.5f;
    public const string TextName = "Text";
    public const string SpaceName = "Space";
    public const string CancelKey = "MenuList.Cancel";
    public const float SpaceHeight = 20f;
    public const float CancelHeight = 80f;

    /// <summary>Seconds the sheet takes to slide into place.</summary>
    public const float SlideSeconds = 0.2f;

    private const string TimerHideRoutine = "TimerHide";
    private const string SlideRoutine = "Slide";

    private SceneObject? template;
    private Action? hideMenuList;

    /// <summary>Builds one button per element in order, then the spacer and the cancel button; nothing at all for no elements.</summary>
    public void InstantiateMenuListElements(List<MenuListHandler.MenuListElement>? elements, SceneObject template, Action hideMenuList)
    {
        if (elements == null || elements.Count == 0)
            return;
        this.template = template ?? throw new ArgumentNullException(nameof(template));
        this.hideMenuList = hideMenuList;
        foreach (var element in elements)
            InstantiateElement(element);

        var theme = CurrentTheme.Get();
        var space = CloneTemplate(SpaceName);
        SetLabel(space, string.Empty);
        if (space.GetComponent<Button>() is Button spaceButton)
            spaceButton.Interactable = false;
        if (space.GetComponent<UiImage>() is UiImage spaceImage)
            spaceImage.Enabled = false;
        space.GetOrAddComponent<LayoutElement>().PreferredHeight = SpaceHeight;

        string cancelText = LocalizationTable.Current.Get(CancelKey);
        var cancel = CloneTemplate(cancelText);
        var label = cancel.Find(TextName)?.GetComponent<TextQo>();
        if (label != null)
        {
            label.SetTextStyle(TextQo.TextType.MenuListLabelCancel);
            label.Text = cancelText;
        }
        if (cancel.GetComponent<UiImage>() is UiImage cancelImage)
            cancelImage.Color = theme.MenuListBackgroundCancel;
        if (cancel.GetComponent<Button>() is Button cancelButton)
        {
            cancelButton.OnClick.RemoveAllListeners();
            cancelButton.OnClick.AddListener(() => this.hideMenuList?.Invoke());
        }
        cancel.GetOrAddComponent<LayoutElement>().PreferredHeight = CancelHeight;
    }

    /// <summary>Builds one entry, last under the sheet: it runs a copy of the element's action, then hides the sheets.</summary>
    public Button InstantiateElement(MenuListHandler.MenuListElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var copy = new MenuListHandler.MenuListElement(element.title, element.onClick, element.isActive, element.button);
        var o = CloneTemplate(copy.title);
        SetLabel(o, copy.title);
        var button = o.GetComponent<Button>() ?? throw new InvalidOperationException("The action sheet's button template has no button");
        element.button = button;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => copy.onClick?.Invoke());
        button.OnClick.AddListener(() => hideMenuList?.Invoke());
        button.Interactable = element.isActive;
        if (o.GetComponent<UiImage>() is UiImage image)
            image.Color = CurrentTheme.Get().MenuListBackground;
        return button;
    }

    /// <summary>Builds the element in place of any entry of the same title, at sibling position <paramref name="index"/> (last for −1).</summary>
    public void AddElement(MenuListHandler.MenuListElement elem, int index)
    {
        ArgumentNullException.ThrowIfNull(elem);
        RemoveElement(elem.title);
        var button = InstantiateElement(elem);
        if (index == -1)
            button.SceneObject.SetAsLastSibling();
        else
            button.SceneObject.SiblingIndex = index;
    }

    public void RemoveElement(string name) => ChildNamed(name)?.Destroy();

    public void RemoveElement(int index)
    {
        var children = SceneObject.Children;
        if (index >= 0 && index < children.Count)
            children[index].Destroy();
    }

    public void RemoveElement(MenuListHandler.MenuListElement elem)
    {
        ArgumentNullException.ThrowIfNull(elem);
        RemoveElement(elem.title);
    }

    /// <summary>Runs <paramref name="canHide"/> 0.5 s from now, unless the sheet is hidden first.</summary>
    public void StartTimerHide(Action? canHide) => StartRoutine(TimerHideRoutine, TimerHide(canHide));

    protected override void OnCreated()
    {
        if (SceneObject.GetComponent<UiImage>() is UiImage image)
            image.Color = CurrentTheme.Get().MainBackground;
    }

    protected override void OnEnabled() => StartRoutine(SlideRoutine, Slide());

    protected override void OnDisabled() => Place(0f);

    private IEnumerator TimerHide(Action? canHide)
    {
        yield return Wait.Seconds(hideDelay);
        canHide?.Invoke();
    }

    private IEnumerator Slide()
    {
        var rect = SceneObject.GetComponent<UiRect>()!;
        // A sheet not laid out yet has no height: it starts below the whole canvas instead.
        float height = rect.Rect.Height > 0 ? rect.Rect.Height : rect.Canvas?.Size.Y ?? 640f;
        float elapsed = 0f;
        while (elapsed < SlideSeconds)
        {
            float t = elapsed / SlideSeconds;
            Place(-height * (1f - t) * (1f - t));
            yield return null;
            elapsed += Host.Clock.DeltaTime;
        }
        Place(0f);
    }

    private void Place(float y)
    {
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect != null)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    private SceneObject CloneTemplate(string name)
    {
        var source = template ?? throw new InvalidOperationException("The action sheet has no button template");
        var o = source.Clone(SceneObject);
        o.Name = name;
        o.SetActive(true);
        o.SetAsLastSibling();
        return o;
    }

    private SceneObject? ChildNamed(string name)
    {
        foreach (var child in SceneObject.Children)
        {
            if (!child.IsDestroyed && child.Name == name)
                return child;
        }
        return null;
    }

    private static void SetLabel(SceneObject o, string text)
    {
        var label = o.Find(TextName)?.GetComponent<TextQo>();
        if (label != null)
            label.Text = text;
    }
}
