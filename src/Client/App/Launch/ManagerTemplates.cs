using Kestrin.Client.Net;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The templates of the persistent managers that the first scene's loader makes, by resource path. Each makes a
/// fresh object named after its manager, set up from the app's configuration.
/// </summary>
public static class ManagerTemplates
{
    public const string GameManager = "Prefabs/Managers/GameManager";
    /// <summary>The menu bar's own template, with the templates of its parts.</summary>
    public const string MenuBar = KMenuBarTemplates.MenuBar;
    public const string SoundManager = "Prefabs/Managers/SoundManager";
    public const string ConnectionManager = "Prefabs/Managers/ConnectionManager";
    public const string PopupManager = "Prefabs/Managers/PopupManager";
    public const string WaitingManager = "Prefabs/Managers/WaitingManager";
    public const string MemoryManager = "Prefabs/Managers/MemoryManager";

    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        TemplateRegistry templates = host.Templates;
        templates.Register(GameManager, BuildGameManager);
        KMenuBarTemplates.RegisterMissing(templates);
        templates.Register(SoundManager, () => Single<SoundManager>());
        templates.Register(ConnectionManager, BuildConnectionManager);
        templates.Register(PopupManager, () => Single<PopupManager>());
        templates.Register(WaitingManager, () => Single<WaitingManager>());
        templates.Register(MemoryManager, () => Single<MemoryManager>());
    }

    private static SceneObject BuildGameManager()
    {
        var o = new SceneObject("GameManager");
        var game = new global::Kestrin.Client.App.GameManager { stickerDefault = DefaultSticker.Create() };
        o.AddComponent(game);
        return o;
    }

    // The connection settings are fixed before the components' creation, which may already connect.
    private static SceneObject BuildConnectionManager()
    {
        var o = new SceneObject("ConnectionManager");
        var sfs = new SfsConnection
        {
            Host = GreskConfig.ServerChoice,
            localIp = GreskConfig.LocalServerHost,
            tcpPort = GreskConfig.ServerPort,
            udpPort = GreskConfig.ServerPort,
        };
        o.AddComponent(sfs);
        o.AddComponent<global::Kestrin.Client.App.ConnectionManager>();
        return o;
    }

    private static SceneObject Single<T>() where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<T>();
        return o;
    }
}
