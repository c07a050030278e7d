using System.Collections;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Timers;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace colorselector;

/// <summary>
/// The colour selector: a preset page (the part's palette as a grid of buttons, and one button that opens the
/// wheel) and a wheel page (hue ring and mixing triangle), which replace each other in the module's panel. Every
/// colour picked becomes the current colour and is reported through <see cref="OnColorChange"/>; the owner
/// applies and stores it. The two pages are objects of their own, made on first use.
/// </summary>
public sealed class ColorSelectorModule : Component
{
    public delegate void ColorChange(Color color);

    public delegate void Hide();

    /// <summary>Template path of the preset page.</summary>
    public string colorPresetPrefab = ColorSelectorTemplates.ColorPresetPath;

    /// <summary>Template path of the wheel page.</summary>
    public string colorSelectorPrefab = ColorSelectorTemplates.ColorSelectorPath;

    private SceneObject? colorPresetGo;
    private SceneObject? colorSelectorGo;
    private Color currentColor;
    private IColorsList? presetColorList;

    /// <summary>Raised with every new current colour.</summary>
    public event ColorChange? OnColorChange;

    /// <summary>Raised when the module is hidden.</summary>
    public event Hide? OnHide;

    public Color CurrentColor => currentColor;

    /// <summary>
    /// True while the colour being reported is one the user picked (a swatch tapped, the wheel touched); the
    /// module also reports colours when it opens or changes page, which an owner should not take as a choice.
    /// </summary>
    public bool IsUserPick { get; private set; }

    /// <summary>
    /// The palette of the preset page. Setting it rebuilds the buttons and selects the palette's default colour
    /// (clear when none), which is reported.
    /// </summary>
    public IColorsList? PresetColorList
    {
        get => presetColorList;
        set
        {
            presetColorList = value;
            var preset = ColorPreset.GetComponent<ColorPreset>();
            if (preset == null)
                return;
            preset.ColorList = value?.ColorsList;
            preset.SelectColor(value?.DefaultColor ?? Color.Clear);
        }
    }

    /// <summary>The preset page object, made from its template on first use.</summary>
    public SceneObject ColorPreset
    {
        get
        {
            if (colorPresetGo == null || colorPresetGo.IsDestroyed)
            {
                colorPresetGo = Host.Templates.Instantiate(colorPresetPrefab);
                colorPresetGo.GetComponent<ColorPreset>()?.Init(this, SceneObject.Find(ColorSelectorTemplates.PresetColorsPanelPath), presetColorList);
            }
            return colorPresetGo;
        }
    }

    /// <summary>The wheel page object, made from its template on first use.</summary>
    public SceneObject ColorSelector
    {
        get
        {
            if (colorSelectorGo == null || colorSelectorGo.IsDestroyed)
            {
                colorSelectorGo = Host.Templates.Instantiate(colorSelectorPrefab);
                colorSelectorGo.GetComponent<ColorSelector>()?.Init(this, SceneObject.Find(ColorSelectorTemplates.ColorSelectorPanelPath));
            }
            return colorSelectorGo;
        }
    }

    /// <summary>True while the wheel page is the one shown.</summary>
    public bool IsWheelShown => colorSelectorGo is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>True while the preset page is the one shown.</summary>
    public bool IsPresetShown => colorPresetGo is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The wheel panel's picture of the wheel.</summary>
    internal UiImage? WheelImage => SceneObject.Find(ColorSelectorTemplates.WheelImagePath)?.GetComponent<UiImage>();

    /// <summary>The wheel panel's swatch of the mixed colour.</summary>
    internal UiImage? Preview => SceneObject.Find(ColorSelectorTemplates.PreviewPath)?.GetComponent<UiImage>();

    /// <summary>The wheel panel's button back to the presets.</summary>
    internal ColorBtn? PresetBtn => SceneObject.Find(ColorSelectorTemplates.PresetBtnPath)?.GetComponent<ColorBtn>();

    public void ShowColorSelector()
    {
        ColorPreset.SetActive(false);
        ColorSelector.SetActive(true);
    }

    public void ShowColorPreset()
    {
        ColorSelector.SetActive(false);
        ColorPreset.SetActive(true);
    }

    public void ChangeSelectedColorTo(Color color)
    {
        currentColor = color;
        OnColorChange?.Invoke(color);
    }

    /// <summary>A colour the user picked: reported as every other, marked as a pick while it is.</summary>
    public void PickColor(Color color)
    {
        bool was = IsUserPick;
        IsUserPick = true;
        try
        {
            ChangeSelectedColorTo(color);
        }
        finally
        {
            IsUserPick = was;
        }
    }

    /// <summary>
    /// The window changed shape: both pages are made anew a frame later, so the wheel is sized again, and the page
    /// shown before is shown again.
    /// </summary>
    public void Reinit()
    {
        bool wheelShown = ColorSelector.ActiveSelf;
        bool presetShown = ColorPreset.ActiveSelf;
        ComponentUtils.DestroyIfNotNull(colorSelectorGo);
        ComponentUtils.DestroyIfNotNull(colorPresetGo);
        PersistentRoutineHost.Run(ShowAgain(wheelShown, presetShown));
    }

    private IEnumerator ShowAgain(bool wheelShown, bool presetShown)
    {
        yield return null;
        if (IsDestroyed)
            yield break;
        if (wheelShown)
            ShowColorSelector();
        if (presetShown)
            ShowColorPreset();
    }

    protected override void OnCreated()
    {
        presetColorList = new DefaultColorsList();
        ChangeSelectedColorTo(Color.Red);
    }

    protected override void OnEnabled() => ShowColorSelector();

    protected override void OnDisabled()
    {
        // Torn down with its scene: the pages go with it, nothing is made on the way out.
        if (IsDestroyed)
        {
            DeactivateExisting();
            return;
        }
        ColorPreset.SetActive(false);
        ColorSelector.SetActive(false);
        OnHide?.Invoke();
    }

    protected override void OnDestroyed()
    {
        ComponentUtils.DestroyIfNotNull(colorPresetGo);
        ComponentUtils.DestroyIfNotNull(colorSelectorGo);
    }

    private void DeactivateExisting()
    {
        if (colorPresetGo is { IsDestroyed: false })
            colorPresetGo.SetActive(false);
        if (colorSelectorGo is { IsDestroyed: false })
            colorSelectorGo.SetActive(false);
    }
}
