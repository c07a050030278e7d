using Kestrin.Engine;

/// <summary>
/// The face tutorial, for now a card under its name: continue goes on to the picture step; back goes home when the
/// stored avatar has a face texture, else to the first avatar form.
/// </summary>
public class StateTuto : CustomizationPanelState
{
    private readonly StateProfilCustomization.DataCustomization data;

    public StateTuto(StateMachine machine, StateProfilCustomization.DataCustomization data, AvatarCameraController? cam)
        : base(machine, nameof(StateProfilCustomization.States.Tuto), "Customization.Standin.Tuto.Title", "Customization.Standin.Tuto.Text")
    {
        this.data = data;
        panel.AddButton("ContinueBtn", "Customization.Standin.Continue", true, OnClickContinue);
        panel.AddButton("BackBtn", "Customization.Standin.Back", false, OnClickBack);
    }

    public void OnClickContinue()
    {
        data.isTutoSkiped = true;
        GoTo(StateProfilCustomization.States.TakePicture);
    }

    public void OnClickBack()
    {
        if (GameManager.Instance?.CurrentPlayer?.DataAvatar?.TextureFace is { Length: > 0 })
            GoTo(StateProfilCustomization.States.BaseCustomization);
        else
            GameManager.Instance?.LoadScene(ScenesKey.FirstConnection);
    }
}
