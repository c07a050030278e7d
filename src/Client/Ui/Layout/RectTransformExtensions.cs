using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Layout;

/// <summary>Placing and sizing UI rectangles by their corners, edges and pivot (offsets and positions are Y up).</summary>
public static class RectTransformExtensions
{
    public static void SetPivotAndAnchors(this UiRect trans, Vector2 aVec)
    {
        trans.Pivot = aVec;
        trans.AnchorMin = aVec;
        trans.AnchorMax = aVec;
    }

    public static float GetWidth(this UiRect trans) => trans.Rect.Width;

    public static float GetHeight(this UiRect trans) => trans.Rect.Height;

    /// <summary>Moves the rectangle so that its top-left corner lands on the point (in the parent's space, from its pivot).</summary>
    public static void SetLeftTopPosition(this UiRect trans, Vector2 newPos)
    {
        var size = trans.Rect.Size;
        SetLocalPosition(trans, new Vector2(newPos.X + trans.Pivot.X * size.X, newPos.Y - (1f - trans.Pivot.Y) * size.Y));
    }

    /// <summary>Sets the rectangle's size, growing or shrinking it around its pivot.</summary>
    public static void SetSize(this UiRect trans, Vector2 newSize)
    {
        var d = newSize - trans.Rect.Size;
        var pivot = trans.Pivot;
        trans.OffsetMin -= new Vector2(d.X * pivot.X, d.Y * pivot.Y);
        trans.OffsetMax += new Vector2(d.X * (1f - pivot.X), d.Y * (1f - pivot.Y));
    }

    /// <summary>Sets the height, keeping the width; the pivot's line stays where it is.</summary>
    public static void SetHeight(this UiRect trans, float newSize) => trans.SetSize(new Vector2(trans.Rect.Width, newSize));

    public static void SetLeftMargin(this UiRect transform, float margin) => transform.OffsetMin = new Vector2(margin, transform.OffsetMin.Y);

    public static void SetRightMargin(this UiRect transform, float margin) => transform.OffsetMax = new Vector2(-margin, transform.OffsetMax.Y);

    public static void SetTopMargin(this UiRect transform, float margin) => transform.OffsetMax = new Vector2(transform.OffsetMax.X, -margin);

    public static void SetBottomMargin(this UiRect transform, float margin) => transform.OffsetMin = new Vector2(transform.OffsetMin.X, margin);

    /// <summary>The pivot's position relative to the parent rectangle's pivot.</summary>
    public static Vector2 GetLocalPosition(this UiRect trans) => AnchorReference(trans) + trans.AnchoredPosition;

    public static void SetLocalPosition(this UiRect trans, Vector2 position) => trans.AnchoredPosition = position - AnchorReference(trans);

    // Where the pivot sits, relative to the parent's pivot, when the anchored position is zero.
    private static Vector2 AnchorReference(UiRect trans)
    {
        var parent = trans.SceneObject.Parent?.GetComponentInParent<UiRect>();
        if (parent == null)
            return Vector2.Zero;
        var p = parent.Rect;
        var anchorMin = p.Min + trans.AnchorMin * p.Size;
        var anchorMax = p.Min + trans.AnchorMax * p.Size;
        return anchorMin + (anchorMax - anchorMin) * trans.Pivot;
    }
}
