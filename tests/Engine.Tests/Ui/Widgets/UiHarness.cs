using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

/// <summary>
/// A host with one canvas at its reference size (1080 x 1920, so a canvas unit is a pixel), rects placed by
/// their top-left corner in canvas coordinates (Y down), and a mouse driven frame by frame.
/// </summary>
internal sealed class UiHarness
{
    public const float Frame = 1f / 60f;

    public UiHarness()
    {
        Canvas = new SceneObject("Canvas");
        CanvasComponent = Canvas.AddComponent<Canvas>();
    }

    public Host Host { get; } = new() { ScreenWidth = 1080, ScreenHeight = 1920 };

    public SceneObject Canvas { get; }

    public Canvas CanvasComponent { get; }

    public EventSystem Events => EventSystem.For(Host);

    public InputState Input => Host.Input;

    /// <summary>An object with a rect whose top-left corner sits at (x, y) inside its parent, Y down.</summary>
    public UiRect Rect(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var rect = new SceneObject(name, parent ?? Canvas).AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public UiImage Image(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var rect = Rect(name, x, y, width, height, parent);
        return rect.SceneObject.AddComponent<UiImage>();
    }

    public UiText Text(string name, string text, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var label = Rect(name, x, y, width, height, parent).SceneObject.AddComponent<UiText>();
        label.FontSize = 20;
        label.Text = text;
        return label;
    }

    public void Step(float seconds = Frame) => Host.Step(seconds);

    public void Steps(int count, float seconds = Frame)
    {
        for (int i = 0; i < count; i++)
            Host.Step(seconds);
    }

    public void Press(float x, float y)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.PointerDown = true;
        Input.PointerPressed = true;
        Step();
    }

    public void MoveTo(float x, float y, float seconds = Frame)
    {
        Input.PointerPosition = new Vector2(x, y);
        Step(seconds);
    }

    public void Release(float seconds = Frame)
    {
        Input.PointerDown = false;
        Input.PointerReleased = true;
        Step(seconds);
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Presses, drags in even steps to the end point, and lets go there.</summary>
    public void Drag(float x0, float y0, float x1, float y1, int steps = 10)
    {
        Press(x0, y0);
        for (int i = 1; i <= steps; i++)
            MoveTo(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
        Release();
    }

    public void Type(string text)
    {
        Input.TypedText = text;
        Step();
    }

    public void Key(Key key, bool shift = false)
    {
        Input.KeysPressed.Add(key);
        Input.ShiftDown = shift;
        Step();
        Input.ShiftDown = false;
    }
}
