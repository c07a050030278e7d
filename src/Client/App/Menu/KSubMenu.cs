using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// The tab strip under the top bar: a scrollable row of tabs, one selected at a time, with named copies of the tab
/// list that can be kept and restored. An empty strip is hidden.
/// </summary>
public partial class KSubMenu : Component, IKMenuBarModule, IKMenuBarSnapshotKeeper
{
    /// <summary>The tab template, by resource path (set in the strip's template).</summary>
    public string p_KSubMenuBtn = KMenuBarTemplates.SubMenuBtn;

    /// <summary>The tabs shown, in order.</summary>
    public List<KSubMenuInfo> currentlList = new();

    /// <summary>Kept tab lists by name (the same records).</summary>
    public Dictionary<string, List<KSubMenuInfo>> dicList = new(StringComparer.Ordinal);

    /// <summary>The child "SubMenu/Viewport/Content", parent of the tabs.</summary>
    public UiRect? content { get; private set; }

    /// <summary>The horizontal scroll view of the child "SubMenu".</summary>
    public ScrollView? scrollRect { get; private set; }

    /// <summary>Adds a tab whose tap selects it, then runs <paramref name="onClick"/>.</summary>
    public void AddElement(string title, Action onClick, string label)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var info = new KSubMenuInfo { title = title ?? string.Empty, label = label ?? string.Empty };
        info.onClick = () =>
        {
            SelectElement(info);
            onClick();
        };
        AddElement(info);
    }

    public void AddElement(KSubMenuInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var parent = content?.SceneObject ?? SceneObject;
        var o = Host.Templates.Instantiate(p_KSubMenuBtn, parent);
        var btn = o.GetComponent<KSubMenuBtn>()
            ?? throw new InvalidOperationException($"The template \"{p_KSubMenuBtn}\" has no {nameof(KSubMenuBtn)}.");
        currentlList.Add(info);
        info.btn = btn;
        btn.SetBtn(info.title, info.onClick);
        SceneObject.SetActive(true);
        btn.IsSelected = info.isSelected;
    }

    public bool SelectElement(string label)
    {
        if (currentlList.Count == 0)
            return false;
        foreach (var info in currentlList)
        {
            if (info.label == label)
                return SelectElement(info);
        }
        return false;
    }

    public bool SelectElement(KSubMenuInfo? elem)
    {
        if (elem == null)
            return false;
        foreach (var info in currentlList)
        {
            info.isSelected = false;
            if (info.btn != null && !info.btn.IsDestroyed)
                info.btn.IsSelected = false;
        }
        if (elem.btn != null && !elem.btn.IsDestroyed)
            elem.btn.IsSelected = true;
        elem.isSelected = true;
        SceneObject.SetActive(true);
        return true;
    }

    /// <summary>Removes every tab and hides the strip; an empty strip is left as it is.</summary>
    public bool Clear()
    {
        if (currentlList.Count == 0)
            return true;
        foreach (var info in currentlList)
        {
            if (info.btn != null && !info.btn.IsDestroyed)
                info.btn.SceneObject.Destroy();
        }
        currentlList = new List<KSubMenuInfo>();
        SceneObject.SetActive(false);
        if (scrollRect != null)
            scrollRect.HorizontalNormalizedPosition = 0.5f;
        return true;
    }

    /// <summary>Keeps a copy of the tab list; false for an empty strip or a name already holding a list.</summary>
    public bool SaveList(string listName)
    {
        ArgumentNullException.ThrowIfNull(listName);
        if (currentlList.Count == 0 || dicList.ContainsKey(listName))
            return false;
        dicList[listName] = new List<KSubMenuInfo>(currentlList);
        return true;
    }

    /// <summary>Puts the kept tabs back, each with its selection, and forgets the name.</summary>
    public bool RestoreList(string listName)
    {
        ArgumentNullException.ThrowIfNull(listName);
        if (!dicList.TryGetValue(listName, out List<KSubMenuInfo>? kept) || kept.Count == 0)
            return false;
        Clear();
        foreach (var info in kept)
            AddElement(info);
        dicList.Remove(listName);
        SceneObject.SetActive(true);
        return true;
    }

    public bool Save(string key) => SaveList(key);

    public bool Reload(string key)
    {
        Clear();
        return RestoreList(key);
    }

    /// <summary>Drops a kept list and the buttons only it still refers to; false for an unknown name.</summary>
    public bool Clear(string listName)
    {
        if (listName == null || !dicList.TryGetValue(listName, out List<KSubMenuInfo>? kept))
            return false;
        // A tab still in the strip keeps its button: the kept list shares its records.
        foreach (var info in kept)
        {
            if (info.btn != null && !info.btn.IsDestroyed && !currentlList.Contains(info))
                info.btn.SceneObject.Destroy();
        }
        dicList.Remove(listName);
        return true;
    }

    public void ClearAll()
    {
        foreach (string name in dicList.Keys.ToArray())
            Clear(name);
    }

    /// <summary>Hiding clears the strip; showing shows it only when it has tabs.</summary>
    public void SetActive(bool active)
    {
        if (!active)
            Clear();
        else if (currentlList.Count > 0 && !SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
    }

    /// <summary>Shown and holding tabs.</summary>
    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf && HasList();

    public bool HasList() => currentlList.Count > 0;

    public void SetVisibility(bool isVisible)
    {
        var image = SceneObject.GetComponent<UiImage>();
        if (image != null)
            image.Color = isVisible ? KMenuBarLook.Template.TopMenuSubMenuBackground : KMenuBarLook.Template.TopMenuSubMenuBackgroundInvisible;
    }

    public void DiscardSnapshot(string name) => dicList.Remove(name);

    public SceneObject GetGameobject() => SceneObject;

    protected override void OnCreated()
    {
        var strip = SceneObject.Find("SubMenu");
        scrollRect = strip?.GetComponent<ScrollView>();
        content = SceneObject.Find("SubMenu/Viewport/Content")?.GetComponent<UiRect>();
        // Starts without tabs, so hidden until a screen adds one.
        SceneObject.SetActive(false);
    }

    protected override void OnFirstFrame() => SetVisibility(true);
}
