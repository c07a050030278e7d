using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// Tints the customisation canvas's sub-view from the theme when it is made: its own image in the negated
/// background, the colour button's icon and border and the two arrows' images in the negated border colour.
/// </summary>
public class SubViewColors : Component
{
    protected override void OnCreated() => Apply(CurrentTheme.Get());

    /// <summary>Tints what the sub-view holds; missing pieces are skipped.</summary>
    public void Apply(ITemplate theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (SceneObject.GetComponent<UiImage>() is { } own)
            own.Color = theme.MainBackgroundNegate;
        Tint("ChangeColorBtn/Icon", theme.MainBorderNegate);
        Tint("ChangeColorBtn/Border", theme.MainBorderNegate);
        Tint("LeftArrow/Image", theme.MainBorderNegate);
        Tint("RightArrow/Image", theme.MainBorderNegate);
    }

    private void Tint(string path, Color color)
    {
        if (SceneObject.Find(path)?.GetComponent<UiImage>() is { } image)
            image.Color = color;
    }
}
