using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>A bottom button shown greyed that never reacts, whatever action it is given.</summary>
public class KBottomBtnInactive : KBottomBtn
{
    public override void SetAction(Action? onClick)
    {
        this.onClick = onClick;
        if (btn != null)
            btn.Interactable = false;
    }

    public override void SetColors(bool state)
    {
        base.SetColors(state);
        var image = SceneObject.Find("Image")?.GetComponent<UiImage>();
        if (image == null)
            return;
        if (activeSprite != null)
            image.Texture = activeSprite;
        image.Color = KMenuBarLook.Template.BottomMenuInactive;
    }
}
