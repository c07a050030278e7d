using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// A layout of named buttons that screens fill with their tools: the column at the side of the screen and the row
/// under the top bar. Buttons are addressed by name; the newest stands first. Each layout keeps copies of its button
/// list for the menu-bar snapshots and re-creates the buttons on reload.
/// </summary>
public partial class KSideBtnLayout : Component, IKBtnLayout, IKMenuBarModule, IKMenuBarSnapshotKeeper
{
    /// <summary>The button template, by resource path (set in the layout's template).</summary>
    public string p_SideBtn = KMenuBarTemplates.SideBtn;

    public Texture2D? helpSprite;
    public Texture2D? coinsSprite;

    /// <summary>The buttons' records in the order they were added.</summary>
    public List<KSideBtnInfo> listBtn = new();

    /// <summary>Copies of <see cref="listBtn"/> kept for snapshots, by name (the same records).</summary>
    public Dictionary<string, List<KSideBtnInfo>> dicList = new(StringComparer.Ordinal);

    public void AddButton(Action? onClick, Texture2D? img, string name, string? text, Color color, bool isBlanck, IComponentSetter? componentSetter)
    {
        ArgumentNullException.ThrowIfNull(name);
        var existing = Find(name);
        if (existing != null)
        {
            if (existing.btn != null && !existing.btn.IsDestroyed)
                existing.btn.SceneObject.Destroy();
            listBtn.Remove(existing);
            Log.Warning($"A button with the name \"{name}\" has been already added");
        }

        var o = Host.Templates.Instantiate(p_SideBtn, SceneObject);
        var btn = o.GetComponent<KSideBtn>()
            ?? throw new InvalidOperationException($"The template \"{p_SideBtn}\" has no {nameof(KSideBtn)}.");
        o.Name = name;
        o.SetAsFirstSibling();
        var panel = SceneObject.Find("Panel");
        if (panel != null)
        {
            panel.SetActive(true);
            panel.SetAsFirstSibling();
        }
        btn.SetBtn(img, onClick, text, color, isBlanck);
        listBtn.Add(new KSideBtnInfo
        {
            onClick = onClick,
            img = img,
            name = name,
            text = text,
            btn = btn,
            color = color,
            imageColor = Color.White,
            isActive = true,
            isBlanck = isBlanck,
            textColor = KMenuBarLook.Template.SideBtn,
            comp = componentSetter,
        });
        SceneObject.SetActive(true);
        componentSetter?.SetComponent(o);
    }

    public const string HelpName = "Help";
    public const string CoinsName = "coins";
    public const string BlanckSpacePrefix = "BlanckSpace";

    private bool listeningToCoins;

    public void AddButton(Action? onClick, Texture2D? img, string name, string? text, Color color, bool isBlanck) =>
        AddButton(onClick, img, name, text, color, isBlanck, null);

    public void AddButton(Action? onClick, Texture2D? img, string name, string? text, Color color, IComponentSetter? compSetter) =>
        AddButton(onClick, img, name, text, color, false, compSetter);

    public void AddButton(Action? onClick, Texture2D? img, string name, Color color, IComponentSetter? compSetter) =>
        AddButton(onClick, img, name, null, color, false, compSetter);

    public void AddButton(Action? onClick, Texture2D? img, string name, string? text, Color color) =>
        AddButton(onClick, img, name, text, color, false, null);

    public void AddButton(Action? onClick, Texture2D? img, string name, Color color) =>
        AddButton(onClick, img, name, null, color, false, null);

    public void AddButton(Action? onClick, Texture2D? img, string name, string? text) =>
        AddButton(onClick, img, name, text, Color.Clear, false, null);

    public void AddButton(Action? onClick, Texture2D? img, string name) =>
        AddButton(onClick, img, name, null, Color.Clear, false, null);

    public void AddButton(Action? onClick, string? text, string name) =>
        AddButton(onClick, null, name, text, Color.Clear, false, null);

    /// <summary>A spacer without action, icon or text; a null name gets a random one.</summary>
    public void AddBlanckSpace(string? name) =>
        AddButton(null, null, name ?? BlanckSpacePrefix + StringUtils.GetUniqueKey(10), null, Color.Clear, true, null);

    /// <summary>The "Help" button, showing <paramref name="content"/> in a help popup.</summary>
    public void SetHelpBtn(string content, Color color) =>
        AddButton(() => ShowHelp(content), helpSprite, HelpName, null, color, false, null);

    public void SetHelpBtn(string content) => SetHelpBtn(content, Color.Clear);

    /// <summary>The "Help" button; on the first visit of the help page <paramref name="key"/> its text also shows at once.</summary>
    public void SetHelpBtn(string content, HelpBubbleHandler.HelpKeys key) => SetHelpBtn(content, Color.Clear, key);

    public void SetHelpBtn(string content, Color color, HelpBubbleHandler.HelpKeys key)
    {
        var help = GameManager.Instance?.HelpBubbleHandler;
        if (help != null && !help.HasHelpPageBeenDisplayed(key))
        {
            ShowHelp(content);
            help.SetHelpDisplayed(key);
        }
        SetHelpBtn(content, color);
    }

    /// <summary>The "coins" button with the user's balance; it opens the coin shop.</summary>
    public void SetCoinsBtn()
    {
        AddButton(OnClickCoinsBtn, coinsSprite, CoinsName, CurrentCoins()?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "0", Color.Clear, false, null);
        var t = KMenuBarLook.Template;
        Modify(CoinsName, t.CoinsIcon, true);
        // The balance is white like the coin: the coin text colour on the coin colour could not be read.
        Modify(CoinsName, t.MainBackgroundNegate, false);
        SetImageColor(CoinsName, t.MainBackgroundNegate);
    }

    public void OnClickCoinsBtn()
    {
        if (KMenuBar.Instance is { } bar)
            bar.KBurger.Open(KBurger.OptionEnum.Purchase, true);
    }

    /// <summary>Shows the current balance on the "coins" button, when there is one and a user.</summary>
    public void OnCoinsUpdated()
    {
        if (CurrentCoins() is int coins && HasButton(CoinsName))
            Modify(CoinsName, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void RefreshBtns() => OnCoinsUpdated();

    /// <summary>Puts a new icon on a button; false for an unknown name.</summary>
    public bool Modify(string name, Texture2D? img)
    {
        var info = Find(name);
        if (info == null)
            return false;
        var picture = info.btn?.SceneObject.Find("Image")?.GetComponent<UiImage>();
        if (picture != null)
            picture.Texture = img;
        info.img = img;
        return true;
    }

    /// <summary>Gives a button a new action; false for an unknown name.</summary>
    public bool Modify(string name, Action? onClick)
    {
        var info = Find(name);
        if (info == null)
            return false;
        info.btn?.SetAction(onClick);
        info.onClick = onClick;
        return true;
    }

    /// <summary>Sets and shows a button's text; false for an unknown name.</summary>
    public bool Modify(string name, string? text)
    {
        var info = Find(name);
        if (info == null)
            return false;
        var label = info.btn?.SceneObject.Find("Text");
        if (label != null && !label.IsDestroyed)
        {
            label.SetActive(true);
            KMenuBarLook.SetText(label, text ?? string.Empty);
        }
        info.text = text;
        return true;
    }

    /// <summary>Shows or hides every button but the spacers.</summary>
    public void MakeAllBtnActive(bool active)
    {
        foreach (var info in listBtn.ToArray())
        {
            if (!info.isBlanck)
                SetBtnActive(info.name, active);
        }
    }

    public bool HasButton(string name) => Find(name) != null;

    /// <summary>Shows or hides a button and records it; false for an unknown name.</summary>
    public bool SetBtnActive(string name, bool active)
    {
        var info = Find(name);
        if (info == null)
            return false;
        info.btn?.SceneObject.SetActive(active);
        info.isActive = active;
        return true;
    }

    /// <summary>Colours a button's icon and records it; false for an unknown name.</summary>
    public bool SetImageColor(string name, Color color)
    {
        var info = Find(name);
        if (info == null)
            return false;
        var image = info.btn?.SceneObject.Find("Image")?.GetComponent<UiImage>();
        if (image != null)
            image.Color = color;
        info.imageColor = color;
        return true;
    }

    /// <summary>With <paramref name="image"/> colours the background, else the text; records it; false for an unknown name.</summary>
    public bool Modify(string name, Color color, bool image)
    {
        var info = Find(name);
        if (info == null)
            return false;
        var o = info.btn?.SceneObject;
        if (image)
        {
            var bg = o?.Find("Bg")?.GetComponent<UiImage>();
            if (bg != null)
                bg.Color = color;
            info.color = color;
        }
        else
        {
            KMenuBarLook.SetTextColor(o?.Find("Text"), color);
            info.textColor = color;
        }
        return true;
    }

    /// <summary>Empties every button layout that is shown, this one included when shown.</summary>
    public bool Clear()
    {
        foreach (var layout in Host.FindComponents<KSideBtnLayout>())
            layout.ClearThis();
        return true;
    }

    /// <summary>Destroys every button and hides the "Panel"; an empty layout is left as it is.</summary>
    public void ClearThis()
    {
        if (listBtn.Count == 0)
            return;
        foreach (var info in listBtn)
        {
            if (info.btn != null && !info.btn.IsDestroyed)
                info.btn.SceneObject.Destroy();
        }
        listBtn = new List<KSideBtnInfo>();
        SceneObject.Find("Panel")?.SetActive(false);
    }

    public void SetActive(bool active) => SetActive(active, false);

    /// <summary>Shows or hides the layout; hiding with <paramref name="clear"/> also empties it.</summary>
    public void SetActive(bool active, bool clear)
    {
        if (SceneObject.IsDestroyed)
            return;
        SceneObject.SetActive(active);
        if (!active && clear)
            ClearThis();
    }

    /// <summary>Shown and holding at least one button.</summary>
    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf && HasList();

    public bool HasList() => listBtn.Count > 0;

    /// <summary>Keeps a copy of the button list; false for an empty layout (an older list kept under the name stays).</summary>
    public bool Save(string name)
    {
        if (listBtn.Count == 0)
            return false;
        dicList[name] = new List<KSideBtnInfo>(listBtn);
        return true;
    }

    /// <summary>Empties the layout, then re-creates the buttons kept under the name and forgets it.</summary>
    public bool Reload(string name)
    {
        ClearThis();
        if (!dicList.TryGetValue(name, out List<KSideBtnInfo>? kept) || kept.Count == 0)
            return false;
        dicList.Remove(name);
        SceneObject.SetActive(true);
        foreach (var info in kept)
        {
            AddButton(info.onClick, info.img, info.name, info.text, info.color, info.isBlanck, info.comp);
            SetImageColor(info.name, info.imageColor);
            Modify(info.name, info.textColor, false);
            SetBtnActive(info.name, info.isActive);
        }
        OnCoinsUpdated();
        return true;
    }

    public void DiscardSnapshot(string name) => dicList.Remove(name);

    protected override void OnCreated()
    {
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, OnCoinsUpdated);
        listeningToCoins = true;
    }

    protected override void OnDestroyed()
    {
        if (listeningToCoins)
            EventManager.Instance.RemoveEventListener(NewEventType.UpdateCoins, OnCoinsUpdated);
        listeningToCoins = false;
    }

    private static int? CurrentCoins() => GameManager.Instance?.CurrentPlayer?.DataPrivate?.Coins;

    private static void ShowHelp(string content)
    {
        if (PopupManager.Instance != null)
            PopupManager.Instance.ShowHelpPopup(content);
        else
            Log.Warning("KSideBtnLayout : no popup manager to show the help with");
    }

    public SceneObject GetGameobject() => SceneObject;

    private KSideBtnInfo? Find(string name)
    {
        foreach (var info in listBtn)
        {
            if (info.name == name)
                return info;
        }
        return null;
    }
}
