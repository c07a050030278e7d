using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// Arranges the active children of its object (those not ignoring layout) inside its rect less the
/// padding, aligned by <see cref="ChildAlignment"/>. It also proposes its own sizes (what its children need)
/// to a fitter or to a layout group above it. Children are placed from the top-left: each one it
/// arranges gets top-left anchors along the axis being laid out.
/// </summary>
[RequireComponent(typeof(UiRect))]
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private TextAlign childAlignment = TextAlign.TopLeft;
    private readonly List<UiRect> children = new();
    private RectOffset padding;
    private Vector2 totalMin, totalPreferred, totalFlexible;

    /// <summary>The padding; changing its edges in place lays the group out again, as assigning a new one does.</summary>
    public RectOffset Padding
    {
        get => padding;
        set
        {
            value ??= new RectOffset();
            if (ReferenceEquals(padding, value))
                return;
            padding = value;
            padding.Owner = this;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>Where the children sit when they do not fill the rect (the nine positions of a text's alignment).</summary>
    public TextAlign ChildAlignment
    {
        get => childAlignment;
        set
        {
            if (childAlignment == value)
                return;
            childAlignment = value;
            UiLayout.MarkDirty(this);
        }
    }

    protected LayoutGroup()
    {
        padding = new RectOffset { Owner = this };
    }

    public UiRect UiRect => SceneObject.GetComponent<UiRect>()!;

    /// <summary>The children being arranged, in sibling order, as of the last horizontal calculation.</summary>
    protected IReadOnlyList<UiRect> RectChildren => children;

    public float MinWidth => totalMin.X;

    public float PreferredWidth => totalPreferred.X;

    public float FlexibleWidth => totalFlexible.X;

    public float MinHeight => totalMin.Y;

    public float PreferredHeight => totalPreferred.Y;

    public float FlexibleHeight => totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        children.Clear();
        foreach (var child in SceneObject.Children)
        {
            if (LayoutUtility.IsLaidOut(child))
                children.Add(child.GetComponent<UiRect>()!);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int index = (int)ChildAlignment;
        return axis == 0 ? index % 3 * 0.5f : index / 3 * 0.5f;
    }

    /// <summary>Where content of this size starts along the axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? UiRect.Rect.Width : UiRect.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at a distance from the left (axis 0) or top (axis 1) edge, with a size.</summary>
    protected static void SetChildAlongAxis(UiRect child, int axis, float position, float size)
    {
        if (axis == 0)
        {
            child.AnchorMin = new Vector2(0, child.AnchorMin.Y);
            child.AnchorMax = new Vector2(0, child.AnchorMax.Y);
            child.SizeDelta = new Vector2(size, child.SizeDelta.Y);
            child.AnchoredPosition = new Vector2(position + size * child.Pivot.X, child.AnchoredPosition.Y);
        }
        else
        {
            child.AnchorMin = new Vector2(child.AnchorMin.X, 1);
            child.AnchorMax = new Vector2(child.AnchorMax.X, 1);
            child.SizeDelta = new Vector2(child.SizeDelta.X, size);
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, -position - size * (1 - child.Pivot.Y));
        }
    }

    /// <summary>Puts a child at a distance from the left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(UiRect child, int axis, float position)
    {
        float size = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        if (axis == 0)
        {
            child.AnchorMin = new Vector2(0, child.AnchorMin.Y);
            child.AnchorMax = new Vector2(0, child.AnchorMax.Y);
            child.AnchoredPosition = new Vector2(position + size * child.Pivot.X, child.AnchoredPosition.Y);
        }
        else
        {
            child.AnchorMin = new Vector2(child.AnchorMin.X, 1);
            child.AnchorMax = new Vector2(child.AnchorMax.X, 1);
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, -position - size * (1 - child.Pivot.Y));
        }
    }
}
