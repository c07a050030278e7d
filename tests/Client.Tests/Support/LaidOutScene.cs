using Kestrin.Engine;

namespace Kestrin.Client.Tests.Support;

/// <summary>
/// A look scene opened in a bare host of a window's size and stepped until its layout has settled, so that its
/// parts report the screen rects the window would draw them at; its objects are destroyed on disposal.
/// </summary>
internal sealed class LaidOutScene : IDisposable
{
    private const float Frame = 1f / 60f;

    public LaidOutScene(int width, int height, Action<Host> register, string scene, int frames = 30)
    {
        Host = new Host { ScreenWidth = width, ScreenHeight = height };
        Host.MakeCurrent();
        register(Host);
        Host.Scenes.Load(scene);
        for (int i = 0; i < frames; i++)
            Host.Step(Frame);
        Host.MakeCurrent();
    }

    public Host Host { get; }

    public void Dispose()
    {
        Host.MakeCurrent();
        foreach (SceneObject root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
    }
}
