using Kestrin.Engine;

namespace colorselector;

/// <summary>
/// The preset page: one colour button per palette entry in the module's grid panel, and a last button that opens
/// the wheel. Buttons are made once and reused; a later palette only recolours, rebinds and hides them.
/// </summary>
public sealed class ColorPreset : Component
{
    public const int MAX_BTNS_LINE = 8;

    /// <summary>Template path of a colour button.</summary>
    public string colorBtnPrefab = ColorSelectorTemplates.ColorBtnPath;

    private ColorSelectorModule? mColorSelectorModule;
    private Color mSelectedColor;
    private ColorData[]? mColorsList;
    private SceneObject? mPresetColorsPanel;

    /// <summary>The colour selected last.</summary>
    public Color SelectedColor => mSelectedColor;

    /// <summary>Replaces the entries and rebuilds the buttons.</summary>
    public ColorData[]? ColorList
    {
        set
        {
            mColorsList = value;
            InitBtns();
        }
    }

    public void Init(ColorSelectorModule colorSelectorModule, SceneObject? presetColorsPanel, IColorsList? colorsList)
    {
        mPresetColorsPanel = presetColorsPanel;
        mColorsList = colorsList?.ColorsList;
        mSelectedColor = colorsList?.DefaultColor ?? Color.Clear;
        InitBtns();
        mColorSelectorModule = colorSelectorModule;
        SceneObject.SetActive(false);
    }

    public void InitBtns()
    {
        if (mPresetColorsPanel == null)
            return;
        bool active = SceneObject.ActiveSelf;
        int n = (mColorsList?.Length ?? 0) + 1;
        var grid = mPresetColorsPanel.GetComponent<Kestrin.Engine.Ui.GridLayoutGroup>();
        if (grid != null)
        {
            grid.Constraint = Kestrin.Engine.Ui.GridConstraint.FixedColumnCount;
            grid.ConstraintCount = Math.Min(n, MAX_BTNS_LINE);
        }
        for (int missing = n - mPresetColorsPanel.Children.Count; missing > 0; missing--)
        {
            var btn = Host.Templates.Instantiate(colorBtnPrefab, mPresetColorsPanel);
            btn.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        var children = mPresetColorsPanel.Children;
        for (int i = 0; i < n - 1; i++)
        {
            var child = children[i];
            child.SetActive(active);
            if (child.GetComponent<ColorBtn>() is { } colorBtn)
            {
                colorBtn.SetBtnColor(mColorsList![i]);
                colorBtn.OnClickColor = OnClickColorBtn;
            }
        }
        if (children[n - 1].GetComponent<ColorBtn>() is { } wheelBtn)
        {
            wheelBtn.SetColorSelectorIcon();
            wheelBtn.OnClickColor = OnClickColorSelectorBtn;
        }
        for (int i = n; i < children.Count; i++)
            children[i].SetActive(false);
        MarkSelected();
    }

    public void SelectColor(Color color)
    {
        mSelectedColor = color;
        MarkSelected();
        mColorSelectorModule?.ChangeSelectedColorTo(color);
    }

    /// <summary>Rings the swatch of the selected colour, if the palette has it.</summary>
    private void MarkSelected()
    {
        if (mPresetColorsPanel == null)
            return;
        int n = mColorsList?.Length ?? 0;
        var children = mPresetColorsPanel.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponent<ColorBtn>()?.SetSelected(i < n && Same(mColorsList![i].textureColor, mSelectedColor));
    }

    private static bool Same(Color a, Color b) => a.R8 == b.R8 && a.G8 == b.G8 && a.B8 == b.B8;

    /// <summary>A swatch tapped: the user's pick.</summary>
    public void OnClickColorBtn(Color color)
    {
        mSelectedColor = color;
        MarkSelected();
        mColorSelectorModule?.PickColor(color);
    }

    /// <summary>The wheel button: its colour means nothing, it opens the wheel page.</summary>
    public void OnClickColorSelectorBtn(Color color) => mColorSelectorModule?.ShowColorSelector();

    public void InitColorFromModule()
    {
        if (mColorSelectorModule != null)
            SelectColor(mColorSelectorModule.CurrentColor);
    }

    protected override void OnEnabled()
    {
        if (mPresetColorsPanel == null)
            return;
        int n = (mColorsList?.Length ?? 0) + 1;
        var children = mPresetColorsPanel.Children;
        for (int i = 0; i < Math.Min(n, children.Count); i++)
            children[i].SetActive(true);
        InitColorFromModule();
    }

    protected override void OnDisabled()
    {
        if (mPresetColorsPanel == null || mPresetColorsPanel.IsDestroyed)
            return;
        foreach (var child in mPresetColorsPanel.Children)
            child.SetActive(false);
    }
}
