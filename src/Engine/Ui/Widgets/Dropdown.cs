using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// A choice among <see cref="Options"/>, shown by its caption. A click opens the list over everything: a
/// copy of the <see cref="Template"/> (which holds an item with a toggle and the <see cref="ItemText"/>)
/// on a canvas of its own above all others, with one copy of the item per option, below the dropdown (or
/// above it when there is no room below); a click on an item chooses it, a click anywhere else or the back
/// key closes the list. From the keyboard, a selected dropdown steps through its options with the up and down
/// arrows (Enter stays the form's); in the open list the arrows move the highlight, Enter chooses the highlighted
/// option and Escape closes the list. <see cref="OnValueChanged"/> is raised with the index chosen.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, IKeyHandler
{
    private readonly List<DropdownOption> options = new();
    private readonly List<Toggle> items = new();
    private int value;
    private SceneObject? overlay;
    private bool choosing;
    private int highlighted = -1;

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The list that drops down, kept inactive; it must hold a toggle (the item) whose subtree holds <see cref="ItemText"/>.</summary>
    public UiRect? Template { get; set; }

    /// <summary>Shows the chosen option's text.</summary>
    public UiText? CaptionText { get; set; }

    /// <summary>Shows the chosen option's picture.</summary>
    public UiImage? CaptionImage { get; set; }

    /// <summary>The item's text in the template: each item's copy shows its option's text.</summary>
    public UiText? ItemText { get; set; }

    /// <summary>The item's picture in the template: each item's copy shows its option's picture.</summary>
    public UiImage? ItemImage { get; set; }

    /// <summary>How far above the dropdown's own canvas the open list's canvas sorts.</summary>
    public int ListSortOffset { get; set; } = 30000;

    /// <summary>The options; call <see cref="RefreshShownValue"/> after changing them directly.</summary>
    public List<DropdownOption> Options => options;

    public int Value
    {
        get => value;
        set => Set(value, sendCallback: true);
    }

    public bool IsExpanded => overlay is { IsDestroyed: false };

    /// <summary>The open list (the template's copy), or null.</summary>
    public SceneObject? List => IsExpanded ? overlay!.Find("Dropdown List") : null;

    /// <summary>The toggles of the open list's items, in option order.</summary>
    public IReadOnlyList<Toggle> Items => IsExpanded ? items : Array.Empty<Toggle>();

    /// <summary>The option the keyboard has reached in the open list; -1 when closed.</summary>
    public int Highlighted => IsExpanded ? highlighted : -1;

    public void SetValueWithoutNotify(int input) => Set(input, sendCallback: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
            options.Add(new DropdownOption(text));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var shown = value >= 0 && value < options.Count ? options[value] : null;
        if (CaptionText != null)
            CaptionText.Text = shown?.Text ?? string.Empty;
        if (CaptionImage != null)
        {
            CaptionImage.Texture = shown?.Image;
            CaptionImage.Enabled = shown?.Image != null;
        }
    }

    public void OnPointerClick(PointerEventData data) => Show();

    /// <summary>Opens the list (when the dropdown can be used and its template is sound).</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded || Template == null)
            return;
        var canvas = UiRect.Canvas?.RootCanvas;
        var itemToggle = Template.SceneObject.GetComponentInChildren<Toggle>(includeInactive: true);
        if (canvas == null || itemToggle == null || ItemText == null || !IsWithin(ItemText.SceneObject, itemToggle.SceneObject))
        {
            Log.Error($"The dropdown {SceneObject.Path} cannot open: its template needs an item with a toggle holding the item text, inside a canvas.");
            return;
        }
        string itemPath = RelativePath(Template.SceneObject, itemToggle.SceneObject);
        string textPath = RelativePath(itemToggle.SceneObject, ItemText.SceneObject);
        string? imagePath = ItemImage != null && IsWithin(ItemImage.SceneObject, itemToggle.SceneObject)
            ? RelativePath(itemToggle.SceneObject, ItemImage.SceneObject)
            : null;
        var templateRect = Template.CanvasRect;
        var ownRect = UiRect.CanvasRect;

        overlay = new SceneObject("Dropdown List Canvas", SceneObject);
        overlay.SetParent(null);
        var listCanvas = overlay.AddComponent<Canvas>();
        listCanvas.ReferenceResolution = canvas.ReferenceResolution;
        listCanvas.MatchWidthOrHeight = canvas.MatchWidthOrHeight;
        listCanvas.SortOrder = canvas.SortOrder + ListSortOffset;
        if (canvas.SceneObject.SurvivesSceneChange)
            overlay.KeepAcrossScenes();

        // Behind the list and over everything else: a click there closes the list.
        var blocker = new SceneObject("Blocker", overlay);
        blocker.AddComponent<UiRect>().Stretch();
        blocker.AddComponent<UiImage>().Color = Color.Clear;
        var close = blocker.AddComponent<Button>();
        close.Transition = SelectionTransition.None;
        close.OnClick.AddListener(Hide);
        // The open list is in front of everything: it keeps the keys while it is open.
        overlay.AddComponent<ListKeys>().Owner = this;

        var list = Template.SceneObject.Clone(overlay);
        list.Name = "Dropdown List";
        list.SetActive(true);
        var listRect = list.GetComponent<UiRect>()!;
        float top = templateRect.Y;
        if (templateRect.YMax > listCanvas.Size.Y && ownRect.Y - templateRect.Height >= 0)
            top = ownRect.Y - templateRect.Height;
        listRect.AnchorMin = new Vector2(0, 1);
        listRect.AnchorMax = new Vector2(0, 1);
        listRect.Pivot = new Vector2(0, 1);
        listRect.AnchoredPosition = new Vector2(templateRect.X, -top);
        listRect.SizeDelta = new Vector2(templateRect.Width, templateRect.Height);

        var itemTemplate = list.Find(itemPath)!;
        itemTemplate.SetActive(false);
        var content = itemTemplate.Parent!;
        var itemRect = itemTemplate.GetComponent<UiRect>()!;
        float itemHeight = itemRect.Rect.Height;
        items.Clear();
        for (int i = 0; i < options.Count; i++)
        {
            var item = itemTemplate.Clone(content);
            item.Name = $"Item {i}: {options[i].Text}";
            item.SetActive(true);
            var text = item.Find(textPath)?.GetComponent<UiText>();
            if (text != null)
                text.Text = options[i].Text;
            if (imagePath != null && item.Find(imagePath)?.GetComponent<UiImage>() is UiImage image)
            {
                image.Texture = options[i].Image;
                image.Enabled = options[i].Image != null;
            }
            var rect = item.GetComponent<UiRect>()!;
            rect.AnchorMin = new Vector2(rect.AnchorMin.X, 1);
            rect.AnchorMax = new Vector2(rect.AnchorMax.X, 1);
            rect.Pivot = new Vector2(rect.Pivot.X, 1);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -i * itemHeight);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, itemHeight);
            var toggle = item.GetComponent<Toggle>()!;
            toggle.IsOn = i == value;
            int index = i;
            toggle.OnValueChanged.AddListener(_ => Choose(toggle, index));
            items.Add(toggle);
        }

        // The list is no taller than its items.
        var contentRect = content.GetComponent<UiRect>();
        if (contentRect != null)
        {
            contentRect.SetSize(RectAxis.Vertical, options.Count * itemHeight);
            var view = content.Parent?.GetComponent<UiRect>();
            float spare = view != null ? view.Rect.Height - options.Count * itemHeight : 0;
            if (spare > 0)
                listRect.SizeDelta = new Vector2(listRect.SizeDelta.X, Math.Max(0, listRect.SizeDelta.Y - spare));
            // A list that shows all its items has nothing to scroll: its scroll bar would be a stray handle, and
            // the items take the room kept for it (the view's right margin becomes its left one).
            if (spare >= 0 && list.GetComponentInChildren<Scrollbar>(includeInactive: true) is Scrollbar bar)
            {
                bar.SceneObject.SetActive(false);
                if (view != null && view.AnchorMin.X == 0f && view.AnchorMax.X == 1f)
                    view.OffsetMax = view.OffsetMax with { X = -view.OffsetMin.X };
            }
        }
        highlighted = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
        UiLayout.Rebuild(overlay);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (overlay == null)
            return;
        if (!overlay.IsDestroyed)
            overlay.Destroy();
        overlay = null;
        items.Clear();
        highlighted = -1;
        if (IsActiveAndEnabled && IsInteractable())
            Select();
    }

    /// <summary>The keys of the selected, closed dropdown: the arrows step the choice.</summary>
    public bool OnKey(Key key)
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable())
            return false;
        switch (key)
        {
            case Key.Down:
                Value = value + 1;
                return true;
            case Key.Up:
                Value = value - 1;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The keys of the open list.</summary>
    private bool OnListKey(Key key)
    {
        if (!IsExpanded || items.Count == 0)
        {
            if (key != Key.Back)
                return false;
            Hide();
            return true;
        }
        switch (key)
        {
            case Key.Down:
            case Key.Up:
                int step = key == Key.Down ? 1 : items.Count - 1;
                highlighted = highlighted < 0 ? Math.Clamp(value, 0, items.Count - 1) : (highlighted + step) % items.Count;
                items[highlighted].Select();
                return true;
            case Key.Home:
            case Key.End:
                highlighted = key == Key.Home ? 0 : items.Count - 1;
                items[highlighted].Select();
                return true;
            case Key.Enter:
                int chosen = highlighted < 0 ? Math.Clamp(value, 0, items.Count - 1) : highlighted;
                Choose(items[chosen], chosen);
                return true;
            case Key.Back:
                Hide();
                return true;
            default:
                return false;
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // A copy of an open dropdown starts closed: the open list belongs to the original.
        overlay = null;
        items.Clear();
        RefreshShownValue();
    }

    protected internal override void OnDisabled()
    {
        Hide();
        base.OnDisabled();
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (overlay != null && overlay.IsDestroyed)
        {
            // The list went with a scene change.
            overlay = null;
            items.Clear();
            highlighted = -1;
        }
    }

    private void Choose(Toggle toggle, int index)
    {
        if (choosing)
            return;
        choosing = true;
        try
        {
            if (!toggle.IsOn)
                toggle.SetIsOnWithoutNotify(true);
            Value = index;
            Hide();
        }
        finally
        {
            choosing = false;
        }
    }

    private void Set(int input, bool sendCallback)
    {
        if (options.Count == 0)
            return;
        int next = Math.Clamp(input, 0, options.Count - 1);
        if (next == value)
            return;
        value = next;
        RefreshShownValue();
        if (sendCallback)
            OnValueChanged.Invoke(value);
    }

    /// <summary>On the open list's canvas: hands the keys to the dropdown that opened it.</summary>
    private sealed class ListKeys : KeyScope
    {
        public ListKeys() => Modal = true;

        public Dropdown? Owner { get; set; }

        public override bool OnKey(Key key) => Owner is { IsDestroyed: false } owner && owner.OnListKey(key);
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var node = o; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor))
                return true;
        }
        return false;
    }

    private static string RelativePath(SceneObject from, SceneObject to)
    {
        var parts = new List<string>();
        for (var node = to; node != null && !ReferenceEquals(node, from); node = node.Parent)
            parts.Add(node.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
