using Kestrin.Engine;

namespace KMenu;

/// <summary>The screen's title in the top bar; hidden while it has no text.</summary>
public class KTitle : Component, IKMenuBarModule, IKMenuBarSnapshotKeeper
{
    public const string GameTitleKey = "Game.Title";

    private readonly Dictionary<string, string> dicTitles = new(StringComparer.Ordinal);

    /// <summary>The text shown (before the style's upper case).</summary>
    public string Text => KMenuBarLook.GetText(SceneObject);

    /// <summary>Sets the text and shows the title exactly when the text is not empty.</summary>
    public void SetMainTitle(string? txt)
    {
        KMenuBarLook.SetText(SceneObject, txt ?? string.Empty);
        SetActive(!string.IsNullOrEmpty(txt));
    }

    public void SetGameTitle() => SetMainTitle(KMenuBarLook.Localised(GameTitleKey) ?? GameTitleKey);

    public void Clear() => SetMainTitle(string.Empty);

    public void SetActive(bool isActive)
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(isActive);
    }

    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    public bool Save(string key)
    {
        dicTitles[key] = Text;
        return true;
    }

    public bool Reload(string key)
    {
        if (!dicTitles.TryGetValue(key, out string? text))
            return false;
        SetMainTitle(text);
        dicTitles.Remove(key);
        return true;
    }

    public void DiscardSnapshot(string name) => dicTitles.Remove(name);

    public SceneObject GetGameobject() => SceneObject;
}
