using System.Collections;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Input;

namespace Kestrin.Client.App.ActionSheets;

/// <summary>
/// A screen's named action sheets: builds them, shows one at a time and hides them. A shown sheet goes away
/// when an entry or cancel is picked, on the back key, or on a tap anywhere once it has been up for 0.5 s.
/// </summary>
public partial class MenuListHandler : Component
{
    public const string MenuListTemplatePath = "Prefabs/UI/CanvasMenuList";
    public const string MenuListElementTemplatePath = "Prefabs/UI/PrefabMenuListElement";
    public const string MenuListChildName = "MenuList";
    public const string SheetRootPrefix = "CanvasMenuList";
    public const string HideRoutine = "Hide";

    /// <summary>The hide waits this many frames' worth of time, so an entry's own click runs first.</summary>
    public const int HideFrames = 10;

    public readonly Dictionary<string, SceneObject> dicMenuList = new();
    public bool isAMenuListVisible;
    public bool canMenuListBeHide;

    private SceneObject? menuListTemplate;
    private SceneObject? elementTemplate;

    /// <summary>Raised at every show or hide with whether a sheet is now visible.</summary>
    public event Action<bool>? OnMenuListShown;

    public void Subscribe(Action<bool> listener) => OnMenuListShown += listener;

    public void Unsubscribe(Action<bool> listener) => OnMenuListShown -= listener;

    /// <summary>Builds (or rebuilds) the sheet of this name, hidden until it is shown.</summary>
    public void InstantiateMenuList(List<MenuListElement> elements, string name)
    {
        LoadTemplates();
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Name can't be empty");
            return;
        }
        RemoveMenuList(name);
        var root = menuListTemplate!.Clone();
        root.Name = SheetRootPrefix + name;
        root.SetActive(true);
        var list = root.Find(MenuListChildName);
        if (list == null)
        {
            Log.Error($"MenuListHandler : the sheet template has no \"{MenuListChildName}\"");
            root.Destroy();
            return;
        }
        list.Name = name;
        dicMenuList[name] = list;
        list.GetComponent<MenuList>()?.InstantiateMenuListElements(elements, elementTemplate!, OnClickCancel);
    }

    public void RemoveMenuList(string name)
    {
        if (name == null || !dicMenuList.Remove(name, out var list))
            return;
        (list.Parent ?? list).Destroy();
    }

    /// <summary>Hides every sheet, then shows or hides the named one.</summary>
    public void ShowMenuList(string name, bool show)
    {
        foreach (var list in dicMenuList.Values)
        {
            if (!list.IsDestroyed)
                list.SetActive(false);
        }
        isAMenuListVisible = false;
        SceneObject? shown = null;
        if (name != null && dicMenuList.TryGetValue(name, out var named) && !named.IsDestroyed)
        {
            named.SetActive(show);
            isAMenuListVisible = show;
            if (show)
                shown = named;
        }
        else if (!string.IsNullOrEmpty(name))
        {
            Log.Warning("No MenuList called " + name);
        }
        // A freshly shown sheet is touch-proof for its first half second, even straight after another one.
        canMenuListBeHide = false;
        OnMenuListShown?.Invoke(isAMenuListVisible);
        if (shown != null)
            shown.GetComponent<MenuList>()?.StartTimerHide(() => canMenuListBeHide = true);
    }

    public void HideMenuList() => ShowMenuList("", false);

    /// <summary>The hiding action of every sheet: hides them all with the sheet's click sound.</summary>
    public void OnClickCancel()
    {
        HideMenuList();
        SoundManager.Play(Sounds.ClickMenuList);
    }

    public bool Contains(string name) => name != null && dicMenuList.ContainsKey(name);

    public void AddElement(string listName, MenuListElement elem, int index)
    {
        if (!TryGetSheet(listName, out var sheet))
        {
            Log.Warning("Wrong Name of list: " + listName);
            return;
        }
        sheet.AddElement(elem, index);
    }

    public void RemoveElement(string listName, string elemTitle)
    {
        if (!TryGetSheet(listName, out var sheet))
        {
            Log.Warning("Wrong Name of list");
            return;
        }
        sheet.RemoveElement(elemTitle);
    }

    public void RemoveElement(string listName, MenuListElement elem)
    {
        ArgumentNullException.ThrowIfNull(elem);
        RemoveElement(listName, elem.title);
    }

    protected override void OnFrame()
    {
        if (Host.Input.IsPressed(Key.Back))
            StartRoutine(HideRoutine, Hide());
        else if (isAMenuListVisible && canMenuListBeHide && PointerLifted())
            StartRoutine(HideRoutine, Hide());
    }

    protected override void OnDestroyed()
    {
        foreach (var list in dicMenuList.Values)
        {
            if (!list.IsDestroyed)
                (list.Parent ?? list).Destroy();
        }
        dicMenuList.Clear();
    }

    // A tap closes the sheet when the finger lifts, not while it is down: a finger held on an entry must
    // still be there to press it when it comes up.
    private bool PointerLifted()
    {
        if (Host.Input.PointerReleased)
            return true;
        foreach (var touch in TouchInput.For(Host).Touches)
        {
            if (touch.HasEnded && !touch.FromMouse && !touch.Simulated)
                return true;
        }
        return false;
    }

    private IEnumerator Hide()
    {
        yield return Wait.Seconds(HideFrames * Host.Clock.DeltaTime);
        HideMenuList();
        canMenuListBeHide = false;
        yield return null;
    }

    private bool TryGetSheet(string name, out MenuList sheet)
    {
        sheet = null!;
        if (name == null || !dicMenuList.TryGetValue(name, out var list) || list.IsDestroyed)
            return false;
        var found = list.GetComponent<MenuList>();
        if (found == null)
            return false;
        sheet = found;
        return true;
    }

    // Both templates are built once and kept, switched off, under the handler; they go with it.
    private void LoadTemplates()
    {
        if (menuListTemplate is { IsDestroyed: false } && elementTemplate is { IsDestroyed: false })
            return;
        MenuListTemplates.Register(Host);
        menuListTemplate = Keep(MenuListTemplatePath);
        elementTemplate = Keep(MenuListElementTemplatePath);
    }

    private SceneObject Keep(string path)
    {
        var o = Host.Templates.Instantiate(path);
        o.SetActive(false);
        o.SetParent(SceneObject);
        return o;
    }
}
