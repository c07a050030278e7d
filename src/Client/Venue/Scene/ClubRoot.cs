using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Venue.Scene;

/// <summary>The club scene's root: sets the menu bar up for a venue when the scene starts.</summary>
public class ClubRoot : Component
{
    public const string HelpKey = "Level1.Help";
    public const string ChatBtnName = "ChatBtn";
    public const string ChatBtnKey = "MessageBox.Open";

    /// <summary>The club's big screen, as the scene places it.</summary>
    public SceneObject? videoScreenBig;

    protected override void OnFirstFrame() => InitMenuBar();

    public void InitMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            ITemplate theme = GameManager.Instance?.Template ?? new TemplateEditor.GeneratedTemplate();
            bar.KTitle.SetMainTitle(string.Empty);
            bar.KtopMenu.SetVisibility(false);
            bar.ActionBtn.SetAction(null);
            bar.BackBtn.SetAction(null);
            bar.KSubMenu.Clear();
            bar.KsideBtnLayout.Clear();
            KSideBtnLayout side = bar.KsideBtnLayout;
            side.SetHelpBtn(LocalizationTable.Current.Get(HelpKey), theme.SideBtnNegate, HelpBubbleHandler.HelpKeys.Club);
            side.SetImageColor(KSideBtnLayout.HelpName, theme.SideBtn);
            side.SetCoinsBtn();
            // The arcade and the cinema offer the contacts box beside the coins.
            if (Host.Scenes.ActiveScene?.Name is nameof(ScenesNames.Arcade) or nameof(ScenesNames.Cinema))
            {
                var chat = SceneObject.GetComponent<Contacts.OlderBox.ChatBtn>() ?? SceneObject.AddComponent<Contacts.OlderBox.ChatBtn>();
                side.AddButton(chat.OnClickChatBtn, KMenuBarIcons.For(KBottom.KBottomEnum.Chat), ChatBtnName, LocalizationTable.Current.Get(ChatBtnKey));
            }
        }
        catch (InvalidOperationException e)
        {
            // A bar without all its parts (a look scene) leaves the venue usable.
            Log.Warning("ClubRoot: the menu bar could not be set up: " + e.Message);
        }
    }
}
