/*
 * Shares the work of rows and columns: CalcAlongAxis sums up what the children need, and
 * SetChildrenAlongAxis hands the rect's space out to them. The second reads the totals the first
 * stored for the same axis, so the calculation must come before the placing, and the rect's size
 * on that axis must be set by then. Both get each child's sizes from GetChildSizes, with the same
 * control and expand settings, so the totals match what is handed out. Both also tell the stacking
 * axis from the one across it, where children do not compete for space.
 */
namespace Kestrin.Engine.Ui;

/// <summary>
/// Children in a row or a column with spacing between them. Along the axis of the row (or column) each child
/// gets its minimum size when space is short, up to its preferred size, and a share of what is left by its
/// flexible size; across it, the child fills the rect when flexible, else takes its preferred size. Sizes
/// are set only on axes whose child size is controlled; force-expand makes every child flexible on that axis.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private bool childControlHeight = true;
    private bool childControlWidth = true;
    private bool childForceExpandHeight = true;
    private bool childForceExpandWidth = true;
    private float spacing;

    public float Spacing
    {
        get => spacing;
        set
        {
            if (spacing == value)
                return;
            spacing = value;
            UiLayout.MarkDirty(this);
        }
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set
        {
            if (childForceExpandWidth == value)
                return;
            childForceExpandWidth = value;
            UiLayout.MarkDirty(this);
        }
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set
        {
            if (childForceExpandHeight == value)
                return;
            childForceExpandHeight = value;
            UiLayout.MarkDirty(this);
        }
    }

    public bool ChildControlWidth
    {
        get => childControlWidth;
        set
        {
            if (childControlWidth == value)
                return;
            childControlWidth = value;
            UiLayout.MarkDirty(this);
        }
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set
        {
            if (childControlHeight == value)
                return;
            childControlHeight = value;
            UiLayout.MarkDirty(this);
        }
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the stacking: a column (isVertical) on axis 0, or a row
        // on axis 1. A column on axis 1 gives false.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the stacking the children lie side by side in the same span, so the
                // largest one decides instead of the sum.
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after every child, so one is taken back: three children of 50 with
        // spacing 10 make 180, then 170. With no children no gap was added, and the total must
        // stay at the padding.
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps the range from minimum to preferred from being negative, as SetChildrenAlongAxis
        // divides by it.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? UiRect.Rect.Width : UiRect.Rect.Height;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in RectChildren)
            {
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // The child takes the inner size, held between its minimum and a cap: the
                // preferred size, or the whole rect when flexible. With 180 inside, a child of
                // minimum 50 and preferred 120 gets 120, and a flexible one 180; with 40 inside
                // both get 50 and overflow. The inner Math.Max calls keep the cap from falling
                // below the minimum, which would make Math.Clamp throw.
                float required = Math.Clamp(innerSize, min, flexible > 0 ? Math.Max(min, size) : Math.Max(min, preferred));
                float start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its own size and is aligned within the span: a span of 180,
                    // a child of 60 and centre alignment shift it by 60.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        float position = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        // Both numbers include the padding, so the difference is purely space left over.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With no flexible child the whole run is aligned as one block. GetStartOffset adds
            // the padding itself, so it is taken off the total here. Otherwise the run starts at
            // the padding and the surplus is split by weight: 60 left over a total weight of 3
            // gives 20 per unit.
            if (GetTotalFlexibleSize(axis) == 0)
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0)
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0;
        // How far the children grow from minimum to preferred: totals of 100 and 200 in a rect of
        // 150 give 0.5, so a child of 20 to 60 gets 40. Below the total minimum it stays at 0 and
        // the children run past the rect. Equal totals skip the division by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);

        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                // childSize is the slot here, not the child's size: a child of 50 in a slot of 70,
                // centred, moves in by 10.
                SetChildAlongAxis(child, axis, position + (childSize - own) * alignment);
            }
            // Advances by the slot, even when the child inside it is smaller, so that its share of
            // the surplus stays reserved.
            position += childSize + Spacing;
        }
    }

    private static void GetChildSizes(UiRect child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // An uncontrolled child reports its current size as both minimum and preferred, so its
            // slot does not shrink when space is short.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        // Raises the weight to at least 1 without flattening larger ones: 0 becomes 1, while 3
        // stays 3.
        if (forceExpand)
            flexible = Math.Max(flexible, 1);
    }
}
