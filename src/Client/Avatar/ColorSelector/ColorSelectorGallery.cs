using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace colorselector;

/// <summary>
/// Look scenes of the colour selector as the wardrobe opens it, over the screen's background:
/// <c>--scene ColorSelectorWheel</c> shows the wheel page, <c>--scene ColorSelectorPresets</c> the preset grid of
/// the tops' rainbow palette.
/// </summary>
public static class ColorSelectorGallery
{
    public const string WheelScene = "ColorSelectorWheel";
    public const string PresetsScene = "ColorSelectorPresets";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ColorSelectorTemplates.Register(host);
        host.Scenes.Register(WheelScene, _ => Build(presets: false));
        host.Scenes.Register(PresetsScene, _ => Build(presets: true));
    }

    private static void Build(bool presets)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = CurrentTheme.Get().MainBackground;

        var palette = new SceneObject("Palette").AddComponent<PresetColorsList>();
        palette.type = PresetColorsList.PresetType.TopsRainbow;

        var module = Host.Current.Templates.Instantiate(ColorSelectorTemplates.ModulePath).GetComponent<ColorSelectorModule>()!;
        module.PresetColorList = palette;
        module.SceneObject.SetActive(true);
        if (presets)
            module.ShowColorPreset();
    }
}
