using Kestrin.Client.App.Hub;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using KMenu;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The first scene's loader: at creation it makes every persistent manager that does not exist yet, in a fixed
/// order (each one sees those made before it), adds the program's patch to the touch-gesture service and
/// starts the screen watcher. When "Main" is loaded again later, only the missing ones are made.
/// The fields are the resource paths of the managers' templates.
/// </summary>
public sealed class Loader : Component
{
    public string? gameManager = ManagerTemplates.GameManager;
    public string? KMenuManager = ManagerTemplates.MenuBar;
    public string? soundManager = ManagerTemplates.SoundManager;
    public string? connectionManager = ManagerTemplates.ConnectionManager;
    public string? popupManager = ManagerTemplates.PopupManager;
    public string? waitingWheelManager = ManagerTemplates.WaitingManager;
    public string? memoryManager = ManagerTemplates.MemoryManager;

    /// <summary>What this loader made, in order (for the log and tests).</summary>
    public List<string> Created { get; } = new();

    protected override void OnCreated()
    {
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != Host)
            Make(gameManager);
        if (!KMenuBar.HasInstance)
            Make(KMenuManager);
        if (SoundManager.instance is not { } sound || sound.Host != Host)
            Make(soundManager);
        if (ConnectionManager.Instance is not { IsDestroyed: false } connection || connection.Host != Host)
            Make(connectionManager);
        if (PopupManager.Instance is not { IsDestroyed: false } popups || popups.Host != Host)
            Make(popupManager);
        if (WaitingManager.Instance is not { IsDestroyed: false } waiting || waiting.Host != Host)
            Make(waitingWheelManager);
        if (MemoryManager.instance is not { } memory || memory.Host != Host)
        {
            SceneObject? made = Make(memoryManager);
            if (made != null)
                made.Name = nameof(MemoryManager);
        }

        SceneObject gestures = TouchGestures.For(Host).SceneObject;
        if (gestures.GetComponent<SimpleGesturePatch>() == null)
            gestures.AddComponent<SimpleGesturePatch>();
        if (Host.FindComponent<DeviceChange>(includeInactive: true) == null)
        {
            Host.MakeCurrent();
            ComponentUtils.Instantiate<DeviceChange>();
            Created.Add(nameof(DeviceChange));
        }
    }

    private SceneObject? Make(string? template)
    {
        if (string.IsNullOrEmpty(template))
            return null;
        if (!Host.Templates.Contains(template))
        {
            Log.Error("Loader : no template " + template);
            return null;
        }
        SceneObject made = Host.Templates.Instantiate(template);
        Created.Add(made.Name);
        return made;
    }
}
