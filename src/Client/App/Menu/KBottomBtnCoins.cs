using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>The coin shop's button: labelled with the shop's title; the balance itself is on the side column's coins button.</summary>
public class KBottomBtnCoins : KBottomBtn
{
    public const string LabelKey = "Option.Purchase.Title";

    public override void SetColors(bool state)
    {
        var image = SceneObject.Find("Image")?.GetComponent<UiImage>();
        if (image != null)
            image.Color = KMenuBarLook.Template.BottomMenuCoins;
    }

    public override void SetText()
    {
        KMenuBarLook.SetText(SceneObject.Find("Text"), KMenuBarLook.Localised(LabelKey) ?? string.Empty);
        SetColors(false);
    }

    public void OnCoinsUpdated() => SetText();
}
