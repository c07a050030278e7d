using Kestrin.Client.Net;
using Kestrin.Engine;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The splash picture. It can stay over the login scene while an automatic login with stored credentials runs,
/// and goes as soon as another scene opens, the login ends or the connection fails.
/// </summary>
public sealed class SplashScreen : Component
{
    private bool listening;

    /// <summary>The opaque backdrop shown while the picture stays over another scene; optional.</summary>
    public SceneObject? backdrop;

    protected override void OnCreated()
    {
        Host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        DisconnectTool.onDisconnect += DestroySplash;
        DisconnectTool.onConnectionError += DestroySplash;
        listening = true;
    }

    protected override void OnFirstFrame() => CheckIfHasToStay();

    /// <summary>
    /// True when stored credentials exist, the connection is connecting or connected and the login is done;
    /// the picture is then kept through the next scene load.
    /// </summary>
    public bool CheckIfHasToStay()
    {
        ConnectionManager? connection = ConnectionManager.Instance;
        bool stay = PlayerPrefsManager.Instance.HasLoginInfo()
            && connection != null
            && connection.StateOfConnection is SfsConnection.ConnectionState.Connecting or SfsConnection.ConnectionState.Connected
            && connection.StateOfLogin == SfsConnection.LoginState.Logged;
        if (stay)
            SceneObject.KeepAcrossScenes();
        return stay;
    }

    protected override void OnDestroyed()
    {
        if (!listening)
            return;
        Host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        DisconnectTool.onDisconnect -= DestroySplash;
        DisconnectTool.onConnectionError -= DestroySplash;
        listening = false;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene scene)
    {
        if (IsDestroyed)
            return;
        switch (scene.Name)
        {
            case nameof(ScenesNames.Main):
            case nameof(ScenesNames.BundlesDownload):
                break;
            case nameof(ScenesNames.LoginAndRegistration) when CheckIfHasToStay():
                // Over another scene the picture must hide it whole.
                backdrop?.SetActive(true);
                break;
            default:
                DestroySplash();
                break;
        }
    }

    private void DestroySplash()
    {
        if (!IsDestroyed)
            SceneObject.Destroy();
    }
}
