using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// Fills its object's image with a two-colour gradient from the theme. Every filler of a class shares one
/// material, so the first filler of the class gives it the theme's colours and later ones only use it; the
/// flag that says so lives for the whole run of the app (its host), one per class.
/// </summary>
[RequireComponent(typeof(UiImage))]
public abstract class GradientFiller<TSelf> : QoComponent where TSelf : GradientFiller<TSelf>
{
    /// <summary>The material the class's templates share in the current host's app.</summary>
    public static Material SharedMaterial => Shared.Material;

    /// <summary>Whether this class has already given its material the theme's colours.</summary>
    public static bool IsColorInit => Shared.IsColorInit;

    // A type nested in a generic class: one per filler class, and one of each per host.
    private static ClassState Shared => Host.Current.Services.Get<ClassState>();

    /// <summary>Whether this class has already given its material the theme's colours (the current host's app).</summary>
    protected static bool isColorInit
    {
        get => Shared.IsColorInit;
        set => Shared.IsColorInit = value;
    }

    /// <summary>Set in the template: the class's shared material (its shared one when left unset).</summary>
    public Material? gradientMat;

    /// <summary>The class's top ("_Color1") and bottom ("_Color2") colours.</summary>
    protected abstract (Color Top, Color Bottom) GradientColours(ITemplate theme);

    protected override void OnCreated()
    {
        gradientMat ??= Host.Services.Get<ClassState>().Material;
        if (!isColorInit)
        {
            var (top, bottom) = GradientColours(Theme);
            gradientMat.SetColor(Graphic.GradientTopColor, top);
            gradientMat.SetColor(Graphic.GradientBottomColor, bottom);
            isColorInit = true;
        }
        SceneObject.GetComponent<UiImage>()!.Material = gradientMat;
    }

    private sealed class ClassState : IHostService<ClassState>
    {
        public Material Material { get; } = new() { Name = typeof(TSelf).Name };

        public bool IsColorInit { get; set; }

        public static ClassState Create(Host host) => new();
    }
}
