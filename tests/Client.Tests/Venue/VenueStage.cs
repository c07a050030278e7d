using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Venue;

/// <summary>
/// A host of 540 x 960 with a main camera at the origin looking along +Z, so the screen's centre looks at
/// (0, 0, z); the mouse and real fingers are driven frame by frame.
/// </summary>
internal sealed class VenueStage : IDisposable
{
    public const float Frame = 0.02f;

    public VenueStage()
    {
        Host.MakeCurrent();
        var cameraObject = new SceneObject("Main Camera");
        MainCamera = cameraObject.AddComponent<Camera>();
        MainCamera.IsMain = true;
        Host.Step(Frame);
    }

    public Host Host { get; } = new();

    public Camera MainCamera { get; }

    public InputState Input => Host.Input;

    public static Vector2 Centre => new(270, 480);

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>A mouse click (down and up in one frame) at the point, then a frame for it to end.</summary>
    public void Click(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PointerPressed = true;
        Input.PointerReleased = true;
        Step();
        Step();
    }

    public void MouseDown(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PointerPressed = true;
        Input.PointerDown = true;
        Step();
    }

    public void MouseMove(Vector2 by, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Input.PointerPosition += by / steps;
            Step();
        }
    }

    public void MouseUp()
    {
        Input.PointerDown = false;
        Input.PointerReleased = true;
        Step();
    }

    public void Dispose()
    {
        Host.MakeCurrent();
        foreach (SceneObject root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
        Host.Dispose();
    }
}
