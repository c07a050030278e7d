using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace colorselector;

/// <summary>
/// One button of the colour grid: a swatch tinted with its colour, or a white face with an icon when it opens a
/// page. Reports its colour to its one listener on a click.
/// </summary>
public sealed class ColorBtn : Component
{
    public delegate void ClickColor(Color color);

    /// <summary>Icon of a button that opens the preset page.</summary>
    public Texture2D? ColorPresetIcon;

    /// <summary>Icon of a button that opens the wheel page.</summary>
    public Texture2D? ColorSelectorIcon;

    private Color mColor = Color.White;
    private UiImage? imgColor;
    private UiImage? imgIcon;
    private ClickColor? onClickColor;
    private Button? button;
    private SceneObject? selectedMark;

    /// <summary>The colour reported on a click.</summary>
    public Color Color => mColor;

    /// <summary>The one listener; setting it drops the previous one.</summary>
    public ClickColor? OnClickColor
    {
        set => onClickColor = value;
    }

    /// <summary>True while the button shows an icon instead of a swatch.</summary>
    public bool ShowsIcon => imgIcon != null && imgIcon.SceneObject.ActiveSelf;

    protected override void OnCreated()
    {
        imgColor = SceneObject.GetComponent<UiImage>();
        imgIcon = SceneObject.Find("Icon")?.GetComponent<UiImage>();
        imgIcon?.SceneObject.SetActive(false);
        selectedMark = SceneObject.Find("Selected");
        selectedMark?.SetActive(false);
        // Bound at once rather than at the first frame: a button made and clicked within one frame still answers.
        button = SceneObject.GetComponent<Button>();
        button?.OnClick.AddListener(OnClickColorBtn);
    }

    protected override void OnDestroyed() => button?.OnClick.RemoveListener(OnClickColorBtn);

    public void OnClickColorBtn() => onClickColor?.Invoke(mColor);

    public void SetBtnColor(Color color)
    {
        mColor = color;
        Tint(color);
        ShowIcon(null);
    }

    public void SetBtnColor(ColorData colorData)
    {
        mColor = colorData.textureColor;
        Tint(colorData.btnColor);
        ShowIcon(null);
    }

    public void SetColorPresetIcon()
    {
        mColor = Color.White;
        Tint(Color.White);
        ShowIcon(ColorPresetIcon);
    }

    public void SetColorSelectorIcon()
    {
        mColor = Color.White;
        Tint(Color.White);
        ShowIcon(ColorSelectorIcon);
    }

    /// <summary>Shows or hides the ring that marks the colour now worn.</summary>
    public void SetSelected(bool selected) => selectedMark?.SetActive(selected);

    private void Tint(Color color)
    {
        if (imgColor != null)
            imgColor.Color = color with { A = 1f };
    }

    private void ShowIcon(Texture2D? icon)
    {
        if (imgIcon == null)
            return;
        if (icon != null)
            imgIcon.Texture = icon;
        imgIcon.SceneObject.SetActive(icon != null);
    }
}
