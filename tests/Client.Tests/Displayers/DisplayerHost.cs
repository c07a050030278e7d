using System.Numerics;
using Displayer;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Displayers;

/// <summary>
/// A stepped host whose popup canvas is in theme units (a 360-wide screen, so a unit is a pixel), with the
/// displayers' templates, a canvas for loose contents, and a test content "DisplayerContents/Box" of a set height.
/// </summary>
internal sealed class DisplayerHost : IDisposable
{
    public const float Frame = 0.02f;

    public DisplayerHost(int screenHeight = 640)
    {
        Host = new Host { ScreenWidth = 360, ScreenHeight = screenHeight };
        Host.MakeCurrent();
        BoxContent.Register(Host);
        DisplayerTemplates.Register(Host);
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(360, 640);
        // A column that gives each content its preferred height, as a displayer's content area does.
        Page = new SceneObject("Page", Canvas);
        var rect = Page.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = Vector2.Zero;
        var column = Page.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        Page.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }

    public SceneObject Page { get; }

    public Host Host { get; }

    public SceneObject Canvas { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    /// <summary>Builds a content under the canvas and lays it out.</summary>
    public SceneObject Build(AbstractDisplayerContent content)
    {
        var root = content.Instantiate();
        root.SetParent(Page);
        UiLayout.Rebuild(Canvas);
        return root;
    }

    public T NewPopup<T>(string path) where T : AbstractDisplayerPopup =>
        Host.Templates.Instantiate(path).GetComponent<T>()!;

    public void Dispose()
    {
        foreach (var root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
    }
}
