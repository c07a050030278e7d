/*
 * Turns an instantiated button template into one entry of the General list. Init stores the entry,
 * fills in title, icon, colours and chevron from it and hooks the click. A tap then plays the list
 * sound and passes the stored entry to the shared OptionDisplayer instance, or does nothing more
 * when there is none. Child objects are looked up by name, and a missing one is skipped.
 */
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Options;

/// <summary>One button of the General list: the entry's icon and title; a tap opens the entry.</summary>
public class OptionGeneralButton : Component
{
    public const string DEBUG_BTN_LABEL = "Debug";
    public const string TitleName = "Title";
    public const string IconName = "Icon";
    public const string ChevronName = "Chevron";

    public OptionDisplayer.OptionEnum option = OptionDisplayer.OptionEnum.None;

    private Button? button;

    public string TitleText => SceneObject.Find(TitleName)?.GetComponent<TextQo>()?.Text ?? string.Empty;

    public void Init(OptionDisplayer.OptionEnum option)
    {
        this.option = option;
        SceneObject.Transform.LocalScale = System.Numerics.Vector3.One;
        var title = SceneObject.Find(TitleName)?.GetComponent<TextQo>();
        // Debug is labelled from the constant here and does not go through OptionDisplayer.Title.
        if (title != null)
            title.Text = option == OptionDisplayer.OptionEnum.Debug ? DEBUG_BTN_LABEL : OptionDisplayer.Title(option);
        SceneObject.Name = "B" + option;
        // Kept so that OnDestroyed can remove the listener from the same button; it stays null if
        // Init never ran.
        button = SceneObject.GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);

        var theme = CurrentTheme.Get();
        // Disconnect alone takes the cancel colours, on face, title and icon alike.
        bool cancel = option == OptionDisplayer.OptionEnum.Disconnect;
        if (SceneObject.GetComponent<UiImage>() is { } face)
            face.Color = cancel ? theme.MenuListBackgroundCancel : theme.MainBackgroundNegate;
        if (cancel)
            title?.SetTextStyle(TextQo.TextType.MenuListLabelCancel);
        if (SceneObject.Find(IconName)?.GetComponent<UiImage>() is { } icon)
        {
            icon.Texture = OptionIcons.For(option);
            icon.Color = cancel ? theme.MenuListLabelCancel : theme.MainBackground;
        }
        // A chevron tells a panel from an action.
        SceneObject.Find(ChevronName)?.SetActive(!OptionDisplayer.IsAction(option));
    }

    /// <summary>The list's click sound; bound to the button on its template.</summary>
    public void PlaySoundButton() => SoundManager.Play(Sounds.ClickMenuList);

    protected override void OnDestroyed() => button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        PlaySoundButton();
        OptionDisplayer.instance?.OpenOption(option);
    }
}
