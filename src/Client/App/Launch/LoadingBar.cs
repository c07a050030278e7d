using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Launch;

/// <summary>The splash's progress bar: a slider from 0 to 100 with a border, a background and a fill in the theme's colours.</summary>
[RequireComponent(typeof(Slider))]
public sealed class LoadingBar : Component
{
    public const float MIN_VALUE = 0f;
    public const float MAX_VALUE = 100f;

    private Slider? slider;

    public UiImage? border;
    public UiImage? background;
    public UiImage? fill;

    /// <summary>The value shown, from 0 to 100.</summary>
    public float Value => slider?.Value ?? 0f;

    /// <summary>Shows the value, clamped to 0 to 100.</summary>
    public void SetValue(float value)
    {
        if (slider == null)
            return;
        slider.Value = Math.Clamp(float.IsFinite(value) ? value : MIN_VALUE, MIN_VALUE, MAX_VALUE);
    }

    protected override void OnCreated()
    {
        slider = SceneObject.GetComponent<Slider>();
        if (slider == null)
            return;
        slider.MinValue = MIN_VALUE;
        slider.MaxValue = MAX_VALUE;
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        slider.Value = MIN_VALUE;
    }

    protected override void OnFirstFrame()
    {
        ITemplate theme = GameManager.Instance?.Template ?? new TemplateEditor.GeneratedTemplate();
        if (border != null)
            border.Color = theme.MainBorder;
        if (background != null)
            background.Color = theme.BackgroundGradientColor1;
        if (fill != null)
            fill.Color = theme.MainBorder;
    }
}
