using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.App.Menu;

/// <summary>The settings button of the top-right panel: an icon without a label.</summary>
public class KBottomBtnSettings : KBottomBtn
{
    public override void SetColors(bool state)
    {
        var image = SceneObject.Find("Image")?.GetComponent<UiImage>();
        if (image == null)
            return;
        if (activeSprite != null)
            image.Texture = activeSprite;
        image.Color = KMenuBarLook.Template.MainBorder;
    }

    public override void SetText() => SetColors(false);
}
