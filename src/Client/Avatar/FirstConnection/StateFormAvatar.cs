using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Login;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.FirstConnection;

/// <summary>
/// The first avatar form: shows the form canvas, checks the answers and stores them in the player record, sends
/// them to the server and opens the profile scene, where the face is made next. Back logs the user out.
/// </summary>
public sealed class StateFormAvatar : AbstractState
{
    public const string PATH_RSC_CANVAS_FORM_AVATAR = "CanvasFormAvatar";

    public const string GenderErrorText = "Error during update gender.";
    public const string EyeErrorText = "\"Eye\" index error.";

    private SceneObject? canvasRoot;
    private ViewFormAvatar? view;

    /// <summary>The form's view while the state is entered.</summary>
    public ViewFormAvatar? View => view;

    public override void OnEnterState()
    {
        WaitingManager.Instance?.UnactiveWait();
        canvasRoot = Host.Current.Templates.Instantiate(PATH_RSC_CANVAS_FORM_AVATAR);
        view = canvasRoot.GetComponent<ViewFormAvatar>();
        if (view == null)
        {
            Log.Error("StateFormAvatar : the form canvas has no ViewFormAvatar");
            return;
        }
        view.navigateContinue += NavigateContinue;
        view.navigateBack += NavigateBack;
    }

    public override void OnExitState()
    {
        if (view != null)
        {
            view.navigateContinue -= NavigateContinue;
            view.navigateBack -= NavigateBack;
        }
        ComponentUtils.DestroyIfNotNull(canvasRoot);
        canvasRoot = null;
        view = null;
    }

    public void NavigateContinue()
    {
        var game = GameManager.Instance;
        DataPlayer? player = game?.CurrentPlayer;
        if (game == null || player == null)
        {
            Log.Error("StateFormAvatar : no current player to store the form in");
            return;
        }
        if (!ValidateAndSaveDatasTo(player))
            return;
        ConnectionManager.Instance?.UpdateAvatarCreation();
        // Through the bottom bar where there is one, so that its profile entry shows as the current one.
        if (!LoginMenuBar.SelectBottom(KMenu.KBottom.KBottomEnum.Profil))
            game.LoadScene(ScenesKey.Profil);
    }

    /// <summary>
    /// Checks every answer (each refusal shows its own error) and stores them in the record only when all are
    /// good: a refused form leaves the record as it was.
    /// </summary>
    public bool ValidateAndSaveDatasTo(DataPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (view == null)
            return false;
        bool result = true;

        // Each answer is first tried on a scratch record; the player's own is written once all have passed.
        var profileCheck = new DataProfile();
        string gender = view.GenderDropdown?.NativeComponent.Value is int g && g != 0 ? "F" : "M";
        if (!profileCheck.UpdateGender(gender))
            result = Error(GenderErrorText);
        var avatarCheck = new DataAvatar();
        int eyes = view.EyesDropdown?.NativeComponent.Value ?? -1;
        if (!avatarCheck.UpdateEyesType(eyes))
            result = Error(EyeErrorText);
        int age = (int)(view.SliderAge?.NativeComponent.Value ?? ViewFormAvatar.SLIDER_AGE_DEFAULT_VALUE);
        string birth = ComputeFormatedBirthdate(age);
        if (!profileCheck.UpdateBirthDate(birth))
            result = false;
        if (!result)
            return false;

        player.DataProfile ??= new DataProfile();
        player.DataAvatar ??= new DataAvatar();
        player.DataProfile.UpdateGender(gender);
        player.DataAvatar.UpdateEyesType(eyes);
        player.DataAvatar.HeightAdjustment = DataAvatar.HEIGHT_ADJUSTMENT_AVERAGE;
        player.DataProfile.UpdateBirthDate(birth);
        return true;
    }

    public void NavigateBack() => new DisconnectTool().Disconnect(false);

    /// <summary>The birth date of someone of that age born today, as a server date.</summary>
    public static string ComputeFormatedBirthdate(int age) => ComputeFormatedBirthdate(age, DateTime.UtcNow);

    /// <summary>
    /// Today's date (UTC, the day the "Z" of the text names) with the year lowered by the age; a 29 February
    /// whose birth year has none gives the 28th.
    /// </summary>
    public static string ComputeFormatedBirthdate(int age, DateTime utcNow)
    {
        var today = DateTime.SpecifyKind(utcNow.Date, DateTimeKind.Utc);
        return DateUtils.DateToFormatedString(today.AddYears(-Math.Clamp(age, 0, today.Year - 1)));
    }

    private static bool Error(string text)
    {
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, text, false);
        return false;
    }
}
