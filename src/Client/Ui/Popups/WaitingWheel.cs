/*
 * Spins up to four circles with a named routine that starts when the component is enabled and is
 * stopped by that name when it is disabled. Creation finds the circles and tints them from the
 * theme; the routine then adds each circle's speed to its z angle once per frame.
 */
using System.Collections;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Popups;

/// <summary>The waiting overlay's wheel: four circles, each turning about its own z axis by its speed every frame while shown.</summary>
public class WaitingWheel : Component
{
    private const string Turning = "Turning";

    public SceneObject? circle0;
    public SceneObject? circle1;
    public SceneObject? circle2;
    public SceneObject? circle3;

    /// <summary>Degrees per frame.</summary>
    public float angleSpeed0;
    public float angleSpeed1;
    public float angleSpeed2;
    public float angleSpeed3;

    protected override void OnCreated()
    {
        circle0 = FindCircle(0);
        circle1 = FindCircle(1);
        circle2 = FindCircle(2);
        circle3 = FindCircle(3);
        var colour = CurrentTheme.Get().WaitingBorder;
        foreach (var circle in new[] { circle0, circle1, circle2, circle3 })
            GenericPopup.Colour(circle, colour);
    }

    protected override void OnEnabled() => StartRoutine(Turning, Turn());

    protected override void OnDisabled() => StopRoutine(Turning);

    private SceneObject? FindCircle(int index)
    {
        string name = "Circle" + index;
        // The plain lookup comes first; failing that, the first rect with this name is taken,
        // inactive objects included, and null results if there is none.
        return SceneObject.Find(name) ?? SceneObject.GetComponentsInChildren<UiRect>(includeInactive: true)
            .Select(static r => r.SceneObject).FirstOrDefault(o => o.Name == name);
    }

    private IEnumerator Turn()
    {
        while (true)
        {
            TurnBy(circle0, angleSpeed0);
            TurnBy(circle1, angleSpeed1);
            TurnBy(circle2, angleSpeed2);
            TurnBy(circle3, angleSpeed3);
            yield return null;
        }
    }

    private static void TurnBy(SceneObject? circle, float degrees)
    {
        // A circle that was not found, or whose speed is zero, is left untouched.
        if (circle == null || degrees == 0f)
            return;
        var angles = circle.Transform.LocalEulerAngles;
        // The remainder keeps the angle under one turn: 350 plus 15 gives 5. It keeps the sign, so
        // 5 minus 15 gives -10.
        circle.Transform.LocalEulerAngles = angles with { Z = (angles.Z + degrees) % 360f };
    }
}
