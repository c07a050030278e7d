using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Ui;

/// <summary>Anything the UI draws. Drawn in hierarchy order (parents first, siblings by index).</summary>
[RequireComponent(typeof(UiRect))]
public abstract class Graphic : Component
{
    private UiRect? rect;
    private bool raycastTarget = true;
    private Color color = Color.White;
    private Color tint = Color.White;
    private Material? material;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            Repainted();
        }
    }

    /// <summary>
    /// A multiplier on <see cref="Color"/> that widgets drive (a button's state tint, a toggle's checkmark
    /// fading in and out), so that the colour an owner sets is never overwritten by them.
    /// </summary>
    public Color Tint
    {
        get => tint;
        set
        {
            if (tint == value)
                return;
            tint = value;
            Repainted();
        }
    }

    /// <summary>
    /// An optional material. A UI material with the colour properties "_Color1" and "_Color2" draws a
    /// vertical gradient from _Color1 at the top to _Color2 at the bottom, times the colour.
    /// </summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (material == value)
                return;
            material = value;
            Repainted();
        }
    }

    /// <summary>What this draws looks different now, in the same place: the window draws the next frame.</summary>
    protected void Repainted()
    {
        if (HasOwner)
            Host.NoteChange();
    }

    /// <summary>Whether pointer hit tests stop at this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value)
                return;
            raycastTarget = value;
            // The pointer skips subtrees by what takes it there.
            UiLayout.MarkMoved(this);
        }
    }

    /// <summary>What is drawn: colour times tint, its alpha times the alpha of the canvas groups above.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * CanvasGroup.EffectiveAlpha(SceneObject) };
        }
    }

    public const string GradientTopColor = "_Color1";
    public const string GradientBottomColor = "_Color2";

    /// <summary>The top and bottom colours of the gradient material, when the graphic has one.</summary>
    public bool TryGetGradient(out Color top, out Color bottom)
    {
        top = bottom = Color.White;
        if (Material == null || !Material.HasProperty(GradientTopColor) || !Material.HasProperty(GradientBottomColor))
            return false;
        top = Material.GetColor(GradientTopColor);
        bottom = Material.GetColor(GradientBottomColor);
        return true;
    }

    public UiRect UiRect
    {
        get
        {
            if (rect == null || rect.TornDown)
                rect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            return rect;
        }
    }

    public Canvas? Canvas => UiRect.Canvas;
}
