namespace Kestrin.Engine.Ui;

/// <summary>
/// Fades, disables or hides from the pointer a whole UI subtree at once. Groups combine down the tree
/// (alphas multiply, any group switching interaction or hits off wins) up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool ignoreParentGroups;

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
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (ignoreParentGroups == value)
                return;
            ignoreParentGroups = value;
            // Whether the pointer may skip a subtree whose hits are switched off depends on it.
            UiLayout.MarkMoved(this);
        }
    }

    /// <summary>The alpha that the groups at and above the object give it.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        float result = 1f;
        for (var node = o; node != null; node = node.Parent)
        {
            bool stop = false;
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    result *= group.Alpha;
                    stop |= group.IgnoreParentGroups;
                }
            }
            if (stop)
                break;
        }
        return result;
    }

    public static bool AllowsInteraction(SceneObject o) => AllAbove(o, static g => g.Interactable);

    public static bool AllowsRaycasts(SceneObject o) => AllAbove(o, static g => g.BlocksRaycasts);

    // Walks the groups at and above the object without allocating: the UI asks this for every graphic, every frame.
    private static bool AllAbove(SceneObject o, Func<CanvasGroup, bool> allows)
    {
        for (var node = o; node != null; node = node.Parent)
        {
            bool stop = false;
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!allows(group))
                        return false;
                    stop |= group.IgnoreParentGroups;
                }
            }
            if (stop)
                break;
        }
        return true;
    }
}
