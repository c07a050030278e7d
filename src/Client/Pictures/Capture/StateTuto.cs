/*
 * Shows the two instruction blocks that open the face capture and routes the user onwards.
 * Entering fills the texts, binds the buttons and hides the menu bar's burger; leaving releases
 * the buttons and brings the burger and menu back. Where back leads depends on whether the player
 * already has a face.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine.Rendering;
using KMenu;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>The face capture's instructions: continue goes to the photo step; back leaves the face capture.</summary>
public class StateTuto : FaceCaptureStep
{
    private readonly AvatarCameraController? cam;

    public StateTuto(StateMachine machine, StateProfilCustomization.DataCustomization data, AvatarCameraController? cam)
        : base(machine, data, FaceCaptureTemplates.CanvasTuto) => this.cam = cam;

    public override void OnEnterState()
    {
        Show(true);
        SetBlock("PanelRoot/PanelInstructions/Instructions", "Avatar.FaceCreation.Tutorial.Subtitle1", "Avatar.FaceCreation.Tutorial.Text1");
        SetBlock("PanelRoot/PanelInstructions/Attention", "Avatar.FaceCreation.Tutorial.Subtitle2", "Avatar.FaceCreation.Tutorial.Text2");
        Bind("PanelRoot/PanelBtns/BackBtn", "Avatar.FaceCreation.Tutorial.ButtonBack", OnClickBack);
        Bind("PanelRoot/PanelBtns/ContinueBtn", "Avatar.FaceCreation.Tutorial.ButtonNext", OnClickContinue);
        SetMenuBar("Avatar.FaceCreation.Tutorial.Title", hideBurger: true, bar =>
        {
            bar.KtopMenu.SetActive(true);
            bar.KtopMenu.SetVisibility(true);
        });
        // Gives the 3D view's background the same theme colour as the opaque panel; without a main
        // camera there is nothing to set.
        if (Camera.Main is { } main)
            main.ClearColor = CurrentTheme.Get().MainBackground;
        ApplyMargins();
    }

    public override void OnExitState()
    {
        Show(false);
        ReleaseButtons();
        // Undoes the hiding asked for on entry, so that whatever follows starts with the burger
        // and the menu showing.
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bar.KBurger.SetActive(true);
                bar.MenuSetActive(true);
            }
            catch (InvalidOperationException)
            {
                // A menu bar without a burger or bottom bar has nothing to show again.
            }
        }
    }

    public void OnClickContinue()
    {
        // Set before Go, so the flag already holds when the photo step is entered.
        data.isTutoSkiped = true;
        Go(StateProfilCustomization.States.TakePicture);
    }

    public void OnClickBack()
    {
        // A player with a stored face returns to the customisation. A missing player, avatar or
        // texture, or a texture of zero bytes, fails the pattern and loads the first connection
        // scene instead.
        if (GameManager.Instance?.CurrentPlayer?.DataAvatar?.TextureFace is { Length: > 0 })
            Go(StateProfilCustomization.States.BaseCustomization);
        else
            GameManager.Instance?.LoadScene(ScenesKey.FirstConnection);
    }
}
