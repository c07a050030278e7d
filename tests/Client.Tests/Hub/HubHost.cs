using Kestrin.Engine;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Tests.Hub;

/// <summary>A stepped host with the app's scene names (empty scenes unless given) and stores of its own.</summary>
internal sealed class HubHost : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-hub-").FullName;

    public HubHost(Action<Host>? register = null)
    {
        Host = new Host();
        if (register != null)
        {
            register(Host);
        }
        else
        {
            foreach (ScenesNames name in Enum.GetValues<ScenesNames>())
            {
                if (name != ScenesNames.None)
                    Host.Scenes.Register(name.ToString(), _ => { });
            }
        }
        Prefs = new PlayerPrefsManager(
            new Preferences(Path.Combine(folder, Preferences.FileName)),
            new CredentialStore(Path.Combine(folder, CredentialStore.FileName)));
        PlayerPrefsManager.Instance = Prefs;
    }

    public Host Host { get; }

    public PlayerPrefsManager Prefs { get; }

    public string Folder => folder;

    public string? ActiveScene => Host.Scenes.ActiveScene?.Name;

    public GameManager AddGameManager()
    {
        Host.MakeCurrent();
        return new SceneObject("GameManager").AddComponent<GameManager>();
    }

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>Steps until the condition holds; bounded in frames and, for answers over real sockets, in real time.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 2000, double realSeconds = 10, float seconds = Frame)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Host.Step(seconds);
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Open(string scene)
    {
        Host.Scenes.Load(scene);
        Host.Step(Frame);
    }

    public void Dispose()
    {
        foreach (SceneObject root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
