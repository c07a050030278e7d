/*
 * Holds layout sizes set by hand and has nothing to calculate. Each setter that changes a value
 * marks the layout dirty, and the values are read back through LayoutUtility, which weighs them
 * against the object's other layout elements by priority and skips the negative ones. IgnoreLayout
 * works differently: it is checked when a parent group gathers its children.
 */
namespace Kestrin.Engine.Ui;

/// <summary>
/// Sizes set by hand for an object in a layout, over what its other components propose (it has priority 1).
/// A negative value (the default) leaves that size to the others. With <see cref="IgnoreLayout"/> the
/// parent's layout group leaves the object out altogether.
/// </summary>
[RequireComponent(typeof(UiRect))]
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>
    /// Above the 0 that LayoutGroup reports by default, so a size set here beats that of a group on
    /// the same object.
    /// </summary>
    private int layoutPriority = 1;
    /// <summary>
    /// Only negative values stand aside; 0 is a real proposal and overrides lower priorities.
    /// </summary>
    private float flexibleHeight = -1;
    private float flexibleWidth = -1;
    private float preferredHeight = -1;
    private float preferredWidth = -1;
    private float minHeight = -1;
    private float minWidth = -1;
    private bool ignoreLayout;

    /// <summary>
    /// Counts only while this component is active and enabled, as LayoutUtility.IsLaidOut checks
    /// both.
    /// </summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set
        {
            if (ignoreLayout == value)
                return;
            ignoreLayout = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>
    /// Also lifts the preferred width, as LayoutUtility returns the larger of the two.
    /// </summary>
    public float MinWidth
    {
        get => minWidth;
        set
        {
            if (minWidth == value)
                return;
            minWidth = value;
            UiLayout.MarkDirty(this);
        }
    }

    public float MinHeight
    {
        get => minHeight;
        set
        {
            if (minHeight == value)
                return;
            minHeight = value;
            UiLayout.MarkDirty(this);
        }
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set
        {
            if (preferredWidth == value)
                return;
            preferredWidth = value;
            UiLayout.MarkDirty(this);
        }
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set
        {
            if (preferredHeight == value)
                return;
            preferredHeight = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>
    /// A weight rather than a length: in a row, weights 1 and 3 split a surplus of 80 into 20 and
    /// 60.
    /// </summary>
    public float FlexibleWidth
    {
        get => flexibleWidth;
        set
        {
            if (flexibleWidth == value)
                return;
            flexibleWidth = value;
            UiLayout.MarkDirty(this);
        }
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set
        {
            if (flexibleHeight == value)
                return;
            flexibleHeight = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>
    /// On a tie with another element the larger proposal wins, size by size.
    /// </summary>
    public int LayoutPriority
    {
        get => layoutPriority;
        set
        {
            if (layoutPriority == value)
                return;
            layoutPriority = value;
            UiLayout.MarkDirty(this);
        }
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }
}
