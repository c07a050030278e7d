using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The kit's slider: dresses its bar and handle from the theme, and the marks of an "Information" sibling
/// (images in the component background, texts in the main text colour) when its parent has one.
/// </summary>
[RequireComponent(typeof(Slider))]
public class SliderSelectorQo : QoComponent
{
    public const string TemplatePath = QoTemplates.Folder + "SliderSelectorQo";

    /// <summary>The engine slider of the object, looked up on each read.</summary>
    public Slider NativeComponent => SceneObject.GetComponent<Slider>()!;

    protected override void OnCreated()
    {
        var theme = Theme;
        UseDefaultTints(NativeComponent);
        ColourChild("Bar/Background", theme.ComponentBackground);
        ColourChild("Bar/Border", theme.ComponentBorder)?.SceneObject.SetActive(false);
        ColourChild("Handle Slide Area/Handle/Background", theme.ComponentBackground);
        ColourChild("Handle Slide Area/Handle/Border", theme.ComponentBorder);
        ColourChild("Handle Slide Area/Handle/Highlight", theme.MainHighlight);

        // The marks are optional: a slider without them colours only its own parts.
        var information = SceneObject.Parent?.Find("Information");
        if (information == null)
            return;
        for (int i = 0; i < information.Children.Count; i++)
        {
            var mark = information.Children[i];
            if (mark.GetComponent<UiImage>() is UiImage image)
                image.Color = theme.ComponentBackground;
            else if (mark.GetComponent<UiText>() is UiText text)
                text.Color = theme.MainText;
        }
    }
}
