using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.Gestures;

/// <summary>
/// Keeps the touch-gesture service from acting on touches meant for the UI: a first finger that begins over a UI
/// element switches the service off until that finger lifts, or is cancelled (a cancelled touch must not leave the
/// avatar screens without gestures). Every scene load switches it on again. Lives on the gesture service's object.
/// </summary>
public class SimpleGesturePatch : Component
{
    private bool listening;

    protected override void OnCreated()
    {
        Host.Scenes.Loaded += OnSceneLoaded;
        listening = true;
    }

    protected override void OnFrame()
    {
        if (Gestures is not { } gestures)
            return;
        IReadOnlyList<Touch> touches = TouchInput.For(Host).Touches;
        if (touches.Count == 0)
            return;
        Touch first = touches[0];
        if (first.Phase == TouchPhase.Began && EventSystem.For(Host).IsPointerOverUi(first.Position))
            gestures.Enabled = false;
        else if (first.HasEnded)
            gestures.Enabled = true;
    }

    protected override void OnDestroyed()
    {
        if (!listening)
            return;
        Host.Scenes.Loaded -= OnSceneLoaded;
        listening = false;
    }

    /// <summary>Switches the gesture service on or off.</summary>
    public void SetSimpleGestureActive(bool active)
    {
        if (Gestures is { } gestures)
            gestures.Enabled = active;
    }

    private TouchGestures? Gestures => SceneObject.GetComponent<TouchGestures>() ?? Host.FindComponent<TouchGestures>(includeInactive: true);

    private void OnSceneLoaded(Scene scene) => SetSimpleGestureActive(true);
}
