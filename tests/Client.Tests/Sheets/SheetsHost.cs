/*
 * Extends the stepped host with a canvas and pointer and key input for the sheet tests. Each input
 * method sets the state on Host.Input and then steps one frame, so its effect can be checked as
 * soon as it returns.
 */
using System.Numerics;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Sheets;

/// <summary>A stepped host with one 1080 x 1920 canvas and a pointer the tests press and release.</summary>
internal sealed class SheetsHost : SteppedHost
{
    public SheetsHost()
        : base(_ => { })
    {
        // Comes before the first SceneObject, which is created without being told its host.
        Host.MakeCurrent();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Step();
    }

    public Canvas Canvas { get; }

    public UiRect Rect(SceneObject parent, string name, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<UiRect>();
        // SizeDelta equals the real size only while the minimum and maximum anchors coincide;
        // stretch the rect and it no longer does.
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The pointer stays down after this call until Release, so steps in between count as holding.
    /// </summary>
    public void Press(Vector2 screen)
    {
        Host.Input.PointerPosition = screen;
        Host.Input.PointerPressed = true;
        Host.Input.PointerDown = true;
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Host.Input.PointerPosition = screen;
        Step();
    }

    public void Release()
    {
        Host.Input.PointerDown = false;
        Host.Input.PointerReleased = true;
        Step();
    }

    /// <summary>
    /// Takes two frames, one down and one up, which tests that count frames must include.
    /// </summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void PressKey(Key key)
    {
        Host.Input.KeysPressed.Add(key);
        Step();
    }
}
