using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Window.Tests.Support;

/// <summary>
/// Lays a gallery scene out in a headless host of the window's size, so that its parts report the screen rects
/// the window draws them at; the host is taken down afterwards.
/// </summary>
public static class GalleryHost
{
    private const float Frame = 1f / 60f;

    /// <summary>Registers the gallery, loads <paramref name="scene"/>, steps <paramref name="frames"/> frames and lets <paramref name="look"/> read it.</summary>
    public static T LayOut<T>(int width, int height, Action<Host> register, string scene, int frames, Func<Host, T> look)
    {
        var host = new Host { ScreenWidth = width, ScreenHeight = height };
        register(host);
        try
        {
            host.Scenes.Load(scene);
            for (int i = 0; i < frames; i++)
                host.Step(Frame);
            return look(host);
        }
        finally
        {
            host.MakeCurrent();
            foreach (SceneObject root in host.RootObjects.ToArray())
                root.Destroy();
            host.Step(Frame);
        }
    }

    public static void LayOut(int width, int height, Action<Host> register, string scene, int frames, Action<Host> look) =>
        LayOut(width, height, register, scene, frames, host =>
        {
            look(host);
            return true;
        });

    /// <summary>Where a laid-out part stands on the screen, in window pixels from the top-left.</summary>
    public static Rect Screen(SceneObject part) => part.GetComponent<UiRect>()!.ScreenRect;

    public static Rect Screen(Component part) => Screen(part.SceneObject);
}
