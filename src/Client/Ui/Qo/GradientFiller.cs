using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// Fills its object's image with a two-colour gradient from the theme. Every filler of a class shares one
/// material, so the first filler of the class gives it the theme's colours and later ones only use it; the
/// flag that says so lives for the whole run, one per class.
/// </summary>
[RequireComponent(typeof(UiImage))]
public abstract class GradientFiller<TSelf> : QoComponent where TSelf : GradientFiller<TSelf>
{
    // A static of a generic class: one per filler class.
    protected static bool isColorInit;

    /// <summary>The material the class's templates share.</summary>
    public static Material SharedMaterial { get; } = new() { Name = typeof(TSelf).Name };

    /// <summary>Whether this class has already given its material the theme's colours.</summary>
    public static bool IsColorInit => isColorInit;

    /// <summary>Set in the template: the class's shared material (its shared one when left unset).</summary>
    public Material? gradientMat;

    /// <summary>The class's top ("_Color1") and bottom ("_Color2") colours.</summary>
    protected abstract (Color Top, Color Bottom) GradientColours(ITemplate theme);

    protected override void OnCreated()
    {
        gradientMat ??= SharedMaterial;
        if (!isColorInit)
        {
            var (top, bottom) = GradientColours(Theme);
            gradientMat.SetColor(Graphic.GradientTopColor, top);
            gradientMat.SetColor(Graphic.GradientBottomColor, bottom);
            isColorInit = true;
        }
        SceneObject.GetComponent<UiImage>()!.Material = gradientMat;
    }
}
