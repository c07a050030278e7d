namespace Kestrin.Engine.Ui;

/// <summary>
/// Fades, disables or hides from the pointer a whole UI subtree at once. Groups combine down the tree
/// (alphas multiply, any group switching interaction or hits off wins) up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>When false no selectable below reacts (they show their disabled look).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false the pointer passes through every graphic below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the combining here: groups above this one do not count for its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha that the groups at and above the object give it.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        float result = 1f;
        foreach (var group in GroupsAbove(o))
            result *= group.Alpha;
        return result;
    }

    public static bool AllowsInteraction(SceneObject o)
    {
        foreach (var group in GroupsAbove(o))
        {
            if (!group.Interactable)
                return false;
        }
        return true;
    }

    public static bool AllowsRaycasts(SceneObject o)
    {
        foreach (var group in GroupsAbove(o))
        {
            if (!group.BlocksRaycasts)
                return false;
        }
        return true;
    }

    private static IEnumerable<CanvasGroup> GroupsAbove(SceneObject o)
    {
        for (var node = o; node != null; node = node.Parent)
        {
            bool stop = false;
            foreach (var component in node.Components)
            {
                if (component is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    yield return group;
                    stop |= group.IgnoreParentGroups;
                }
            }
            if (stop)
                yield break;
        }
    }
}
