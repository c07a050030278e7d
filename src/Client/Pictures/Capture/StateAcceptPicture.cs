/*
 * Lets the user turn the photo before it is checked, working on a copy so that the photo in the
 * shared data stays as taken until it is accepted. Entering makes the copy, each click on the turn
 * button replaces it with one turned from the original, and accepting stores the turned photo for
 * the checks. Leaving the step detaches and destroys the copy.
 */
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// The photo shown for a look: turned by quarter turns with the side button "rotate", accepted to be checked, or
/// given up for another one.
/// </summary>
public class StateAcceptPicture : FaceCaptureStep
{
    public const string RotateButton = "rotate";

    /// <summary>
    /// The texture on screen, owned by this state; it is separate from data.photoTaken, so
    /// destroying it leaves the photo intact.
    /// </summary>
    private Texture2D? rotTex;
    /// <summary>
    /// Clockwise or not is up to PictureUtils; here it is the total turn in degrees, one of 0, 90,
    /// 180 or 270.
    /// </summary>
    private int curAngle;

    public StateAcceptPicture(StateMachine machine, StateProfilCustomization.DataCustomization data)
        : base(machine, data, FaceCaptureTemplates.CanvasAcceptPicture)
    {
    }

    public int CurAngle => curAngle;

    /// <summary>The picture image "PanelRoot/PanelImage/Check".</summary>
    public UiImage? Check => uiParent.Find("PanelRoot/PanelImage/Check")?.GetComponent<UiImage>();

    public override void OnEnterState()
    {
        Show(true);
        SetMenuBar("Avatar.FaceCreation.TakePicture.Title", hideBurger: false, bar =>
        {
            bar.KtopMenu.SetVisibility(false);
            bar.KsideBtnLayout.AddButton(OnClickRotate, FaceCaptureTemplates.RotateIcon, RotateButton, null, CurrentTheme.Get().SideBtnNegate, false);
            bar.KsideBtnLayout.SetActive(true);
        });
        var title = uiParent.Find("PanelRoot/PanelInstructions/Instructions/PanelText/TitleText")?.GetComponent<TextQo>();
        title?.SetLocalizedText("Avatar.FaceCreation.AcceptPicture.InstructionTitle");
        uiParent.Find("PanelRoot/PanelInstructions/Instructions/PanelComponent/Text")?.GetComponent<TextQo>()?.SetLocalizedText("Avatar.FaceCreation.AcceptPicture.InstructionDetail");
        Bind("PanelRoot/PanelBtns/BackBtn", "Avatar.FaceCreation.Success.ButtonBack", OnClickBack);
        Bind("PanelRoot/PanelBtns/ContinueBtn", "Avatar.FaceCreation.Tutorial.ButtonNext", OnClickAccept);
        curAngle = 0;
        Destroy(ref rotTex);
        if (data.photoTaken != null)
        {
            // A copy even without a turn, because rotTex is destroyed on the next turn and on
            // exit.
            rotTex = data.photoTaken.Copy();
            ShowPicture(rotTex);
        }
        ApplyMargins();
        WaitingManager.Instance?.UnactiveWaitLock();
    }

    public override void OnExitState()
    {
        Show(false);
        ReleaseButtons();
        // The image lets go of the texture before it is destroyed, so it does not keep pointing at
        // a dead one.
        if (Check is { } check)
            check.Texture = null;
        Destroy(ref rotTex);
    }

    /// <summary>A quarter turn more, back to none after three.</summary>
    public void OnClickRotate()
    {
        if (data.photoTaken == null)
            return;
        curAngle = curAngle >= 270 ? 0 : curAngle + 90;
        Destroy(ref rotTex);
        // Turned from the original by the total angle, not from the last copy, so turns do not
        // build on each other.
        rotTex = curAngle == 0 ? data.photoTaken.Copy() : PictureUtils.rotateTexture(data.photoTaken, curAngle);
        ShowPicture(rotTex);
    }

    public void OnClickAccept()
    {
        // An unturned photo goes on as it is, and so does one whose rotation returns null.
        if (curAngle != 0 && data.photoTaken != null && PictureUtils.rotateTexture(data.photoTaken, curAngle) is { } turned)
        {
            turned.Name = data.photoTaken.Name;
            Destroy(ref data.photoTaken);
            // Must be in place before Go, as the control step reads data.photoTaken on entry.
            data.photoTaken = turned;
        }
        Go(StateProfilCustomization.States.ControlPicture);
        Destroy(ref rotTex);
        WaitingManager.Instance?.ActiveWait(1f);
    }

    public void OnClickBack()
    {
        data.needRefresh = true;
        Go(StateProfilCustomization.States.TakePicture);
    }

    // The photo's longer side fills the picture frame.
    private void ShowPicture(Texture2D? picture)
    {
        if (Check is not { } check || picture == null)
            return;
        check.Texture = picture;
        var rect = check.SceneObject.GetComponent<UiRect>()!;
        var frame = check.SceneObject.Parent!.GetComponent<UiRect>()!.Rect;
        // The floor of 1 keeps the size above zero while the frame has no extent yet.
        float side = Math.Max(1f, Math.Min(frame.Width, frame.Height));
        // In a frame of 300 by 400 the side is 300, so a photo of 600 by 800 becomes 225 by 300;
        // after a quarter turn it becomes 300 by 225.
        rect.SizeDelta = picture.Width < picture.Height
            ? new Vector2(side * picture.Width / picture.Height, side)
            : new Vector2(side, side * picture.Height / picture.Width);
    }
}
