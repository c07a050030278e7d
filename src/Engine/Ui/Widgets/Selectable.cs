namespace Kestrin.Engine.Ui;

/// <summary>
/// Base of every widget the pointer works: it knows whether it can be used (its own flag and the canvas
/// groups above it), follows the pointer (inside, pressed) and the selection, and tints its target graphic
/// for its state. A press selects it, which takes the focus from an input field.
/// </summary>
[RequireComponent(typeof(UiRect))]
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private ColorBlock colors = ColorBlock.Default;
    private SelectionState state;
    private Graphic? tinted;
    private Color fadeFrom = Color.White, fadeTo = Color.White;
    private float fadeElapsed, fadeDuration;
    private bool fading;

    /// <summary>Whether it reacts at all; when false it shows its disabled tint.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value && HasSelection && EventSystem.For(Host).Selected == SceneObject)
                EventSystem.For(Host).SetSelected(null);
            Evaluate(instant: false);
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            ApplyState(instant: true);
        }
    }

    /// <summary>The graphic that is tinted; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionState CurrentState => state;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public UiRect UiRect => SceneObject.GetComponent<UiRect>()!;

    public virtual bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
            EventSystem.For(Host).SetSelected(SceneObject);
        IsPointerDown = true;
        Evaluate(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        IsPointerDown = false;
        Evaluate(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        IsPointerInside = true;
        Evaluate(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        IsPointerInside = false;
        Evaluate(instant: false);
    }

    public virtual void OnSelect()
    {
        HasSelection = true;
        Evaluate(instant: false);
    }

    public virtual void OnDeselect()
    {
        HasSelection = false;
        Evaluate(instant: false);
    }

    /// <summary>Selects this object (it takes the focus).</summary>
    public void Select() => EventSystem.For(Host).SetSelected(SceneObject);

    protected internal override void OnCreated()
    {
        EventSystem.For(Host);
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
        // A copy of a widget starts untouched, whatever the pointer was doing to the original.
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        fading = false;
    }

    protected internal override void OnEnabled() => Evaluate(instant: true);

    protected internal override void OnDisabled()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (HasSelection && EventSystem.For(Host).Selected == SceneObject)
            EventSystem.For(Host).SetSelected(null);
        HasSelection = false;
        state = SelectionState.Normal;
        fading = false;
        // A widget switched off leaves its graphic untinted.
        if (Transition == SelectionTransition.ColorTint && TargetGraphic != null)
            TargetGraphic.Tint = Color.White;
        tinted = null;
    }

    protected internal override void OnFrame()
    {
        Evaluate(instant: false);
        if (!fading || tinted == null)
            return;
        fadeElapsed += Host.Clock.DeltaTime;
        float t = fadeDuration <= 0 ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        tinted.Tint = Color.Lerp(fadeFrom, fadeTo, t);
        fading = t < 1f;
    }

    /// <summary>Works the state out again and tints for it when it changed (or the target graphic did).</summary>
    protected void Evaluate(bool instant)
    {
        var next = !IsInteractable() ? SelectionState.Disabled
            : IsPointerDown ? SelectionState.Pressed
            : HasSelection ? SelectionState.Selected
            : IsPointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        bool graphicChanged = !ReferenceEquals(tinted, TargetGraphic);
        if (next == state && !graphicChanged)
            return;
        state = next;
        ApplyState(instant || graphicChanged);
    }

    private void ApplyState(bool instant)
    {
        if (Transition != SelectionTransition.ColorTint || TargetGraphic == null)
        {
            tinted = TargetGraphic;
            fading = false;
            return;
        }
        var target = colors.For(state) * colors.ColorMultiplier;
        if (instant || colors.FadeDuration <= 0 || !ReferenceEquals(tinted, TargetGraphic))
        {
            tinted = TargetGraphic;
            tinted.Tint = target;
            fading = false;
            return;
        }
        fadeFrom = tinted.Tint;
        fadeTo = target;
        fadeElapsed = 0;
        fadeDuration = colors.FadeDuration;
        fading = true;
    }
}
