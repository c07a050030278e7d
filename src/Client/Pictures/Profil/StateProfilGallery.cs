/*
 * Shows a placeholder card as one state of the profile's state machine. The card is made once in
 * the constructor, and entering and leaving only show or hide it. Entering also hides the avatar
 * and prepares the menu bar; leaving hides the card and top menu but does not reactivate the
 * avatar.
 */
using com.orvale.sfs.dto;
using Kestrin.Engine;
using KMenu;

/// <summary>
/// The Gallery tab of the own profile; until the photo album comes, a plain card between the bars saying so.
/// The avatar stays hidden while it shows.
/// </summary>
public class StateProfilGallery : AbstractState
{
    private readonly Func<DataPlayer?, SceneObject?> getPlayer;
    private readonly Action? initMenuBar;
    private readonly CustomizationPanel panel;

    public StateProfilGallery(StateMachine machine, Func<DataPlayer?, SceneObject?> getPlayer, Action? initMenuBar)
    {
        this.getPlayer = getPlayer ?? throw new ArgumentNullException(nameof(getPlayer));
        this.initMenuBar = initMenuBar;
        // The tab strip names the page.
        panel = CustomizationPanel.Make("Gallery", "Profil.Gallery", "Profil.Gallery.Pending", withTitle: false, belowTabs: true);
    }

    public CustomizationPanel Panel => panel;

    public override void OnEnterState()
    {
        getPlayer(null)?.SetActive(false);
        panel.Show(true);
        if (KMenuBar.Instance is { } bar)
        {
            // The card is already showing by now, so an InvalidOperationException from the bar is
            // logged and the state is still entered.
            try
            {
                bar.KsideBtnLayout.Clear();
                bar.KtopMenu.SetVisibility(true);
                // The sub menu is filled only when it has no list, and before SelectElement, which
                // needs the Gallery entry to be there.
                if (!bar.KSubMenu.HasList())
                    initMenuBar?.Invoke();
                bar.KSubMenu.SelectElement(nameof(ProfilRoot.States.Gallery));
            }
            catch (InvalidOperationException e)
            {
                Log.Error("StateProfilGallery : the menu bar could not be set up", e);
            }
        }
    }

    public override void OnExitState()
    {
        panel.Show(false);
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                // Only the top menu is undone; the sub menu keeps its list, so a later entry skips
                // initMenuBar while that list remains.
                bar.KtopMenu.SetVisibility(false);
            }
            catch (InvalidOperationException e)
            {
                Log.Error("StateProfilGallery : the top bar could not be set back", e);
            }
        }
    }
}
