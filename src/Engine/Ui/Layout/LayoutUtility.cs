/*
 * Reduces the proposals of all layout elements on an object to one number per size, for groups and
 * fitters to use. The axis methods choose between width and height, and those end in Property,
 * which does the picking. Nothing is cached, so every call goes through the components again and
 * sees their current values. IsLaidOut is the separate test a layout group uses to gather its
 * children.
 */
namespace Kestrin.Engine.Ui;

/// <summary>The sizes an object's layout elements propose, combined: axis 0 is horizontal, 1 vertical.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(UiRect rect, int axis) =>
        axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(UiRect rect, int axis) =>
        axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(UiRect rect, int axis) =>
        axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(UiRect rect) => Property(rect, static e => e.MinWidth, 0);

    public static float GetMinHeight(UiRect rect) => Property(rect, static e => e.MinHeight, 0);

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredWidth(UiRect rect) =>
        Math.Max(Property(rect, static e => e.MinWidth, 0), Property(rect, static e => e.PreferredWidth, 0));

    /// <summary>
    /// The two sizes are resolved separately and may come from different components: a minimum of
    /// 80 beats a preferred 50.
    /// </summary>
    public static float GetPreferredHeight(UiRect rect) =>
        Math.Max(Property(rect, static e => e.MinHeight, 0), Property(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleWidth(UiRect rect) => Property(rect, static e => e.FlexibleWidth, 0);

    public static float GetFlexibleHeight(UiRect rect) => Property(rect, static e => e.FlexibleHeight, 0);

    /// <summary>Whether the object takes part in its parent's layout group.</summary>
    public static bool IsLaidOut(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.GetComponent<UiRect>() == null)
            return false;
        foreach (var component in o.Components)
        {
            // A disabled LayoutElement does not take its object out of the layout.
            if (component is LayoutElement { IgnoreLayout: true } element && element.IsActiveAndEnabled)
                return false;
        }
        return true;
    }

    private static float Property(UiRect rect, Func<ILayoutElement, float> pick, float fallback)
    {
        float value = fallback;
        // The lowest possible start lets a valid proposal of any priority replace the fallback.
        int best = int.MinValue;
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is not ILayoutElement element || !component.IsActiveAndEnabled)
                continue;
            int priority = element.LayoutPriority;
            if (priority < best)
                continue;
            float proposed = pick(element);
            // Skipped before best is raised, so a high-priority element that proposes nothing does
            // not hide a lower one: -1 at priority 1 and 40 at priority 0 give 40.
            if (proposed < 0 || !float.IsFinite(proposed))
                continue;
            if (priority > best)
            {
                value = proposed;
                best = priority;
            }
            else if (proposed > value)
            {
                // At equal priority the larger proposal wins, so the order of the components does
                // not matter.
                value = proposed;
            }
        }
        return value;
    }
}
