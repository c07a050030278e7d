using Kestrin.Engine;

namespace KMenu;

/// <summary>
/// The small top-right panel with the alerts and settings buttons. They work as bottom-bar buttons and the panel
/// is shown and hidden with the bottom bar; it takes no part in the snapshots.
/// </summary>
public class KTopRightPanel : Component, IKMenuBarModule
{
    private KBottomBtn? alertBtn;
    private KBottomBtn? settingsBtn;

    /// <summary>The child "SAlert".</summary>
    public KBottomBtn AlertBtn => alertBtn ?? throw new InvalidOperationException($"{SceneObject.Path} has no SAlert button.");

    /// <summary>The child "Settings".</summary>
    public KBottomBtn SettingsBtn => settingsBtn ?? throw new InvalidOperationException($"{SceneObject.Path} has no Settings button.");

    public void SetActive(bool active)
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(active);
    }

    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    public bool Save(string name) => true;

    public bool Reload(string name) => true;

    public SceneObject GetGameobject() => SceneObject;

    protected override void OnCreated()
    {
        alertBtn = SceneObject.Find("SAlert")?.GetComponent<KBottomBtn>();
        settingsBtn = SceneObject.Find("Settings")?.GetComponent<KBottomBtn>();
    }
}
