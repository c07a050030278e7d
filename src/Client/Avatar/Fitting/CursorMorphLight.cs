using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.Fitting;

/// <summary>
/// A fitting marker that slides along one axis of its parent within a range and turns its place into a
/// coefficient: 0 at the middle, 1 at the top of the range, -1 at its bottom (beyond the range when placed
/// beyond it). A twin marker mirrors it. While active, a drag with one pointer moves it.
/// </summary>
public partial class CursorMorphLight : Component
{
    /// <summary>Scene units per screen pixel of drag.</summary>
    public const float screenTo3D = 0.0002f;

    public CursorWorldValues cursorValues = new();
    public bool isHorizontal;
    public SceneObject? mirorCursor;

    private CursorWorldValues cursorWorldValues = new();
    private float screenCenterH;
    private bool isNegate;
    private Vector2 lastPointer;
    private bool dragging;

    /// <summary>The range in use.</summary>
    public CursorWorldValues WorldValues => cursorWorldValues;

    /// <summary>Sets the range, the axis and the twin, then puts the marker at the middle of its range.</summary>
    public void Init(CursorWorldValues values, bool horizontal, SceneObject? twin)
    {
        cursorValues = values;
        isHorizontal = horizontal;
        mirorCursor = twin;
        cursorWorldValues = new CursorWorldValues { posMin = values.posMin, posMid = values.posMid, posMax = values.posMax };
        if (!(values.posMin <= values.posMid && values.posMid <= values.posMax))
            Log.Error("Cursor morph light : min or mid value is too big.");
        screenCenterH = Host.ScreenWidth * 0.5f;
        ToMiddle();
    }

    /// <summary>Moves the marker to <paramref name="newPos"/> (local), its axis clamped to the range; the twin follows.</summary>
    public void UpdatePosTo(Vector3 newPos)
    {
        var r = cursorWorldValues;
        if (isHorizontal)
            newPos.X = Math.Clamp(newPos.X, Math.Min(r.posMin, r.posMax), Math.Max(r.posMin, r.posMax));
        else
            newPos.Y = Math.Clamp(newPos.Y, Math.Min(r.posMin, r.posMax), Math.Max(r.posMin, r.posMax));
        Transform.LocalPosition = newPos;
        Mirror();
    }

    /// <summary>The coefficient of the marker's place; not clamped.</summary>
    public float GetCoef()
    {
        var p = Transform.LocalPosition;
        float v = isHorizontal ? MathF.Abs(p.X) : p.Y;
        var r = cursorWorldValues;
        if (v == r.posMid)
            return 0f;
        if (v > r.posMid)
            return r.posMax == r.posMid ? 0f : MathF.Abs((v - r.posMid) / (r.posMax - r.posMid));
        return r.posMin == r.posMid ? 0f : -MathF.Abs((v - r.posMid) / (r.posMin - r.posMid));
    }

    /// <summary>The twin takes the mirror place: (-x, y, z) across a vertical axis, (x, -y, z) across a horizontal one.</summary>
    public void Mirror()
    {
        if (mirorCursor == null || mirorCursor.IsDestroyed)
            return;
        var p = Transform.LocalPosition;
        mirorCursor.Transform.LocalPosition = isHorizontal ? new Vector3(-p.X, p.Y, p.Z) : new Vector3(p.X, -p.Y, p.Z);
    }

    protected override void OnEnabled()
    {
        mirorCursor?.SetActive(true);
        ToMiddle();
    }

    protected override void OnDisabled() => mirorCursor?.SetActive(false);

    protected override void OnFrame()
    {
        var input = Host.Input;
        if (input.TouchPoints.Count > 1)
        {
            dragging = false;
            return;
        }
        if (input.PointerPressed)
        {
            isNegate = input.PointerPosition.X < screenCenterH;
            lastPointer = input.PointerPosition;
            dragging = true;
            return;
        }
        if (!input.PointerDown)
        {
            dragging = false;
            return;
        }
        if (!dragging)
            return;
        // Screen y grows downward; the marker's y upward.
        var delta = input.PointerPosition - lastPointer;
        lastPointer = input.PointerPosition;
        var p = Transform.LocalPosition;
        p.X += (isNegate ? -delta.X : delta.X) * screenTo3D;
        p.Y -= delta.Y * screenTo3D;
        UpdatePosTo(p);
    }

    private void ToMiddle()
    {
        var p = Transform.LocalPosition;
        if (isHorizontal)
            p.X = cursorWorldValues.posMid;
        else
            p.Y = cursorWorldValues.posMid;
        UpdatePosTo(p);
    }
}
