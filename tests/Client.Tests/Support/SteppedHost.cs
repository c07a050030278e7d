using System.Diagnostics;
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Support;

/// <summary>
/// A host whose clock the test steps by hand, with the scenes the test registers. The hosts of the test folders
/// build on it; each adds the objects its tests look at.
/// </summary>
internal abstract class SteppedHost : IDisposable
{
    public const float Frame = 0.02f;

    protected SteppedHost(Action<Host> register)
    {
        Host = new Host();
        register(Host);
    }

    public Host Host { get; }

    public string? ActiveScene => Host.Scenes.ActiveScene?.Name;

    /// <summary>Registers the app's scene names, each an empty scene unless a build is given for it.</summary>
    public static void RegisterAppScenes(Host host, params (ScenesNames Name, Action<Scene> Build)[] builds)
    {
        foreach (ScenesNames name in Enum.GetValues<ScenesNames>())
        {
            if (name == ScenesNames.None)
                continue;
            Action<Scene> build = _ => { };
            foreach (var given in builds)
            {
                if (given.Name == name)
                    build = given.Build;
            }
            host.Scenes.Register(name.ToString(), build);
        }
    }

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>Opens a scene now, as a scene change between frames does.</summary>
    public void Open(string scene)
    {
        Host.Scenes.Load(scene);
        Host.Step(Frame);
    }

    /// <summary>
    /// Steps until the condition holds, for answers that come over a real socket; bounded in real time and,
    /// where given, in frames. The app's clock never runs ahead of the wall here, as in the window: a time-out
    /// of the app (a request's 30 s, the relog's 5 s) cannot run out before the server has had as long in real
    /// time, however busy the machine.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = int.MaxValue, double realSeconds = 60)
    {
        // The test's body may run on another thread than the one that made the host.
        Host.MakeCurrent();
        var wall = Stopwatch.StartNew();
        double stepped = 0;
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxFrames || wall.Elapsed.TotalSeconds > realSeconds)
                return false;
            Host.Step(Frame);
            stepped += Frame;
            do
                Thread.Sleep(1);
            while (wall.Elapsed.TotalSeconds < stepped);
        }
        return true;
    }

    public virtual void Dispose()
    {
        Host.MakeCurrent();
        DestroyObjects();
        Host.Step(Frame);
        Host.Dispose();
    }

    /// <summary>What the host takes down at the end, before its last frame: by default every root object.</summary>
    protected virtual void DestroyObjects() => DestroyRootObjects();

    protected void DestroyRootObjects()
    {
        foreach (SceneObject root in Host.RootObjects.ToArray())
            root.Destroy();
    }
}
