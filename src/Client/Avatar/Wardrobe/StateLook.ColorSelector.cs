using Kestrin.Engine;

public partial class StateLook
{
    /// <summary>The colour button: the colour selector opens here once it ships.</summary>
    public void OnClickChangeColorBtn()
    {
        // A set is several pieces in their own colours: there is no one colour to choose.
        if (type == AvatarGenerator.AvatarPartType.Sets)
        {
            Log.Info("Color set Sets not supported");
            return;
        }
        Log.Warning("StateLook : no colour selector to open");
    }

    public void OnColorSelectorHiden()
    {
        if (uiParent.ActiveSelf)
            changeColorBtn?.SetActive(true);
    }

    public void DeviceChange_OnOrientationChange(DeviceOrientation orientation)
    {
    }

    private void HideColorSelector()
    {
    }
}
