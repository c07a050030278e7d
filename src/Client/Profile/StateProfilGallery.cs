/*
 * Runs the photo gallery as one tab with a state machine nested inside it. The constructor finds
 * or builds the canvas, registers the three inner states under the names of the States enum and
 * leaves the canvas inactive. Entering hides the avatar, starts a GalleryDownloader and opens the
 * grid; leaving ends the inner states, then the waiting overlay, then hides the canvas. The inner
 * states share one DataGallery, which carries the picture to show from one to the next.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Profile;

/// <summary>
/// The Gallery tab of the own profile: a state machine of its own with the photo grid, the photo viewer and the
/// photo studio over the canvas "CanvasGallery", and the background fetch of the full photos while it is open.
/// The avatar stays hidden except in the studio.
/// </summary>
public partial class StateProfilGallery : AbstractState
{
    public readonly StateMachine galleryMachine = new();
    public SceneObject? uiParent;
    public readonly DataGallery data = new();

    private readonly Func<DataPlayer?, SceneObject?> getPlayer;

    public StateProfilGallery(StateMachine machine, Func<DataPlayer?, SceneObject?> getPlayer, Action? initMenuBar)
    {
        this.getPlayer = getPlayer ?? throw new ArgumentNullException(nameof(getPlayer));
        uiParent = Host.Current.Find(GalleryScreen.CanvasName) ?? GalleryScreen.Build();
        galleryMachine.AddState(nameof(States.Icon), new StateIcon(galleryMachine, uiParent, data, initMenuBar));
        galleryMachine.AddState(nameof(States.Show), new StateShow(galleryMachine, uiParent, data));
        galleryMachine.AddState(nameof(States.Take), new StateTakePicture(galleryMachine, uiParent, getPlayer, data));
        uiParent.SetActive(false);
    }

    public string? CurrentKey => galleryMachine.CurrentKeyState;

    /// <summary>
    /// The cast and the null override hold because the constructor registers this type under this
    /// key; the two properties below rely on the same pairing.
    /// </summary>
    public StateIcon Icon => (StateIcon)galleryMachine.GetState(nameof(States.Icon))!;

    public StateShow Show => (StateShow)galleryMachine.GetState(nameof(States.Show))!;

    public StateTakePicture Take => (StateTakePicture)galleryMachine.GetState(nameof(States.Take))!;

    public override void OnEnterState()
    {
        getPlayer(null)?.SetActive(false);
        try
        {
            KMenuBar.Instance?.KsideBtnLayout.Clear();
        }
        catch (InvalidOperationException e)
        {
            Log.Error("StateProfilGallery : the side buttons could not be cleared", e);
        }
        new SceneObject(GalleryDownloader.ObjectName).AddComponent<GalleryDownloader>();
        // The canvas is activated before the first state is entered, so that the grid starts on
        // active objects.
        uiParent?.SetActive(true);
        // Each entry begins at the grid, whichever inner state was open before.
        galleryMachine.SetState(nameof(States.Icon));
    }

    public override void OnExitState()
    {
        // The inner states leave while the canvas is still active.
        galleryMachine.ExitAllStates();
        // Ends an overlay that an inner state left on; it does nothing when none is waiting.
        data.StopWaiting();
        // The canvas may already have been destroyed, in which case it is left alone.
        if (uiParent is { IsDestroyed: false })
            uiParent.SetActive(false);
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bar.KtopMenu.SetVisibility(false);
            }
            catch (InvalidOperationException e)
            {
                Log.Error("StateProfilGallery : the top bar could not be set back", e);
            }
        }
    }
}
