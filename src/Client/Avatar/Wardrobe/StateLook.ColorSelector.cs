using colorselector;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Avatar;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar.Wardrobe;

public partial class StateLook
{
    private ColorSelectorModule? colorSelector;

    public ColorSelectorModule? ColorSelector => colorSelector;

    /// <summary>The colour selector, made on first use, opened on the palette of the worn part.</summary>
    public void OnClickChangeColorBtn()
    {
        // A set is several pieces in their own colours: there is no one colour to choose.
        if (type == Part.Sets)
        {
            Log.Info("Color set Sets not supported");
            return;
        }
        if (colorSelector == null || colorSelector.IsDestroyed)
        {
            if (!Host.Current.Templates.Contains(ColorSelectorTemplate))
            {
                Log.Error("StateLook : no template " + ColorSelectorTemplate);
                return;
            }
            SceneObject module = Host.Current.Templates.Instantiate(ColorSelectorTemplate);
            colorSelector = module.GetComponent<ColorSelectorModule>() ?? module.GetComponentInChildren<ColorSelectorModule>(includeInactive: true);
            if (colorSelector == null)
            {
                Log.Error("StateLook : the colour selector template has no ColorSelectorModule");
                module.Destroy();
                return;
            }
            colorSelector.OnColorChange += OnSelectorColorChange;
            colorSelector.OnHide += OnColorSelectorHiden;
        }
        IColorsList? palette = avatarGenerator?.Colors?.GetPresetColors(type);
        colorSelector.PresetColorList = palette;
        if (palette == null)
        {
            colorSelector.SceneObject.SetActive(false);
            return;
        }
        colorSelector.SceneObject.SetActive(true);
        changeColorBtn?.SetActive(false);
        SoundManager.Play(Sounds.DefaultClick);
    }

    // The selector reports colours of its own when it opens and changes page (the palette's default, the wheel's
    // start): taken as choices they recoloured the part before the user touched anything. Only picks count.
    private void OnSelectorColorChange(Color colour)
    {
        if (colorSelector is { IsUserPick: true })
            OnColorChange(colour);
    }

    public void OnColorSelectorHiden()
    {
        if (colorSelector is { IsDestroyed: false })
            colorSelector.SceneObject.SetActive(false);
        if (uiParent.ActiveSelf)
            changeColorBtn?.SetActive(true);
    }

    public void DeviceChange_OnOrientationChange(DeviceOrientation orientation)
    {
        if (colorSelector is { IsDestroyed: false })
            colorSelector.Reinit();
    }

    private void HideColorSelector()
    {
        if (colorSelector is { IsDestroyed: false })
            colorSelector.SceneObject.SetActive(false);
    }
}
