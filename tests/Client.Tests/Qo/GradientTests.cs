/*
 * Checks that each gradient filler class gives its image one material shared by the class,
 * coloured from the theme only once. Make builds a filler on a fresh object, while Shared and
 * Initialised read the static members of the class with the same name. That static state outlives
 * a test and its host, so a test that changes a material's colour has to put it back.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Qo;

/// <summary>The gradient fillers: one shared material per class, coloured from the theme by the first filler.</summary>
public sealed class GradientTests : IDisposable
{
    private readonly QoHost app = new();
    private readonly ITemplate theme = new TemplateEditor.GeneratedTemplate();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The last column tells whether the filler must implement IGradientBtn, which here holds for
    /// the three button fillers and not for the background or the icons.
    /// </summary>
    public static TheoryData<string, string, string, bool> Fillers() => new()
    {
        { nameof(GradientBackground), "BackgroundGradientColor1", "BackgroundGradientColor2", false },
        { nameof(GradientBtn), "ComponentBtnGradientColor1", "ComponentBtnGradientColor2", true },
        { nameof(GradientBtnOk), "ComponentBtnOkGradientColor1", "ComponentBtnOkGradientColor2", true },
        { nameof(GradientBtnCancel), "ComponentBtnCancelGradientColor1", "ComponentBtnCancelGradientColor2", true },
        { nameof(GradientIcons), "IconGradientColor1", "IconGradientColor2", false },
    };

    [Theory]
    [MemberData(nameof(Fillers))]
    public void A_filler_gives_its_image_the_class_material_in_the_themes_colours(string kind, string top, string bottom, bool isButton)
    {
        var (filler, image) = Make(kind);

        var shared = Shared(kind);
        Assert.Same(shared, image.Material);
        Assert.Equal(Colour(top), shared.GetColor("_Color1"));
        Assert.Equal(Colour(bottom), shared.GetColor("_Color2"));
        // Holds whether this case made the first filler of the class or an earlier test did,
        // because the flag is static and stays set.
        Assert.True(Initialised(kind));
        Assert.Equal(isButton, filler is IGradientBtn);
    }

    [Fact]
    public void A_later_filler_of_a_class_does_not_colour_the_material_again()
    {
        // Makes sure the class has already coloured its material, whatever ran before. Without
        // this call the filler made below could be the first one, and would rightly overwrite the
        // red.
        Make(nameof(GradientBtn));
        var shared = GradientBtn.SharedMaterial;
        try
        {
            // Red serves as a marker: if the second filler coloured the material again, the
            // theme's first gradient colour would be read back instead.
            shared.SetColor("_Color1", Color.Red);

            var (_, second) = Make(nameof(GradientBtn));

            Assert.Same(shared, second.Material);
            Assert.Equal(Color.Red, shared.GetColor("_Color1"));
            // Other classes keep their own material and colours.
            Assert.Equal(theme.ComponentBtnOkGradientColor1, Make(nameof(GradientBtnOk)).Image.Material!.GetColor("_Color1"));
        }
        finally
        {
            // Runs even when an assertion fails, since a red left in the shared material would
            // break later tests that expect the theme's colour.
            shared.SetColor("_Color1", theme.ComponentBtnGradientColor1);
        }
    }

    /// <summary>
    /// Adds no image itself: the returned one comes with the filler. Any kind without an arm of its
    /// own becomes GradientIcons.
    /// </summary>
    private (Component Filler, UiImage Image) Make(string kind)
    {
        var o = new SceneObject(kind, app.Canvas);
        Component filler = kind switch
        {
            nameof(GradientBackground) => o.AddComponent<GradientBackground>(),
            nameof(GradientBtn) => o.AddComponent<GradientBtn>(),
            nameof(GradientBtnOk) => o.AddComponent<GradientBtnOk>(),
            nameof(GradientBtnCancel) => o.AddComponent<GradientBtnCancel>(),
            _ => o.AddComponent<GradientIcons>(),
        };
        return (filler, o.GetComponent<UiImage>()!);
    }

    /// <summary>
    /// Static members cannot be read through the filler instance, hence the switch by name. Its
    /// arms must match those in Make and Initialised; a new kind missing here would be compared
    /// with the material of GradientIcons.
    /// </summary>
    private static Material Shared(string kind) => kind switch
    {
        nameof(GradientBackground) => GradientBackground.SharedMaterial,
        nameof(GradientBtn) => GradientBtn.SharedMaterial,
        nameof(GradientBtnOk) => GradientBtnOk.SharedMaterial,
        nameof(GradientBtnCancel) => GradientBtnCancel.SharedMaterial,
        _ => GradientIcons.SharedMaterial,
    };

    private static bool Initialised(string kind) => kind switch
    {
        nameof(GradientBackground) => GradientBackground.IsColorInit,
        nameof(GradientBtn) => GradientBtn.IsColorInit,
        nameof(GradientBtnOk) => GradientBtnOk.IsColorInit,
        nameof(GradientBtnCancel) => GradientBtnCancel.IsColorInit,
        _ => GradientIcons.IsColorInit,
    };

    private Color Colour(string property) => (Color)typeof(ITemplate).GetProperty(property)!.GetValue(theme)!;
}
