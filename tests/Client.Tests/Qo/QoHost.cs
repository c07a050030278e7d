using System.Numerics;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Qo;

/// <summary>
/// A stepped host with one canvas in theme units (360 x 640 on a 360 x 640 screen, so a unit is a pixel), the
/// widget kit's templates, a sound manager that records what it plays, and a browser bridge that records the
/// addresses it is asked to open instead of starting a browser.
/// </summary>
internal sealed class QoHost : IDisposable
{
    public const float Frame = 0.02f;

    public QoHost()
    {
        Host.MakeCurrent();
        Host.Templates.Register(InAppBrowser.TemplatePath, () =>
        {
            var o = new SceneObject("InAppBrowserBridge");
            o.AddComponent<InAppBrowser>().Opener = url =>
            {
                Opened.Add(url);
                return true;
            };
            return o;
        });
        QoTemplates.Register(Host);
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(360, 640);
        Sounds = new SceneObject("SoundManager").AddComponent<SoundManager>();
        Sounds.SetSound(new SoundEntry(global::Kestrin.Client.Venue.Sound.Sounds.ClickButtonQo, SoundType.SFX, "Sounds/ClickButtonQo"));
        Sounds.SoundPlayed += entry => Played.Add(entry.Sound);
    }

    public Host Host { get; } = new() { ScreenWidth = 360, ScreenHeight = 640 };

    public SceneObject Canvas { get; }

    public SoundManager Sounds { get; }

    public List<Sounds> Played { get; } = new();

    public List<string> Opened { get; } = new();

    /// <summary>A fresh template object under the canvas, its top-left corner at (x, y), Y down.</summary>
    public SceneObject Place(string path, float x = 20, float y = 20)
    {
        var o = Host.Templates.Instantiate(path, Canvas);
        var rect = o.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        return o;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    /// <summary>A press and a release at a screen point, one frame each.</summary>
    public void Tap(float x, float y)
    {
        Host.Input.PointerPosition = new Vector2(x, y);
        Host.Input.PointerDown = true;
        Host.Input.PointerPressed = true;
        Step();
        Host.Input.PointerDown = false;
        Host.Input.PointerReleased = true;
        Step();
    }

    public void Dispose()
    {
        foreach (var root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
    }
}
