using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Ui;

/// <summary>
/// Keeps the touch-gesture service from acting on touches meant for the UI: a touch that begins over a UI
/// element switches the service off until that touch ends. Every scene load switches it on again.
/// Lives on the gesture service's own object.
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
        TouchGestures? gestures = Gestures;
        if (gestures == null)
            return;
        IReadOnlyList<Touch> touches = TouchInput.For(Host).Touches;
        if (touches.Count == 0)
            return;
        foreach (Touch touch in touches)
        {
            if (touch.Phase == TouchPhase.Began && EventSystem.For(Host).IsPointerOverUi(touch.Position))
                gestures.Enabled = false;
            else if (touch.HasEnded)
                gestures.Enabled = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (!listening)
            return;
        Host.Scenes.Loaded -= OnSceneLoaded;
        listening = false;
    }

    private TouchGestures? Gestures => SceneObject.GetComponent<TouchGestures>() ?? Host.FindComponent<TouchGestures>(includeInactive: true);

    private void OnSceneLoaded(Scene scene)
    {
        if (Gestures is { } gestures)
            gestures.Enabled = true;
    }
}
