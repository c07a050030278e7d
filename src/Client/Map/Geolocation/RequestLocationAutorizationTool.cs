using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.App.Launch;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// Asks the user to allow the app's use of the position in the device settings: making one shows the dialog. Its
/// first button opens the settings, the second (or a tap beside the dialog) leaves things as they are.
/// </summary>
public class RequestLocationAutorizationTool
{
    public const string TitleKey = "Option.Location.NeedAuthorizationTitle";
    public const string MessageKey = "Option.Location.NeedAuthorization";
    public const string YesKey = "Option.Location.NeedAuthorizationYes";
    public const string NoKey = "Option.Location.NeedAuthorizationNo";

    public RequestLocationAutorizationTool()
    {
        LocalizationTable texts = LocalizationTable.Current;
        Dialog = NativeDialogs.ShowTwoButtons(Host.Current, texts.Get(TitleKey), texts.Get(MessageKey), texts.Get(YesKey), texts.Get(NoKey),
            yes =>
            {
                if (yes)
                    AccessLocationSettings();
            },
            static () => Log.Info("dismiss listener"));
    }

    public NativeDialog Dialog { get; }

    /// <summary>
    /// A phone opens this app's page of the system settings. A desktop has no such page: its position is the
    /// setting KESTRIN_LOCATION, which the log names with the file it may be written in.
    /// </summary>
    public void AccessLocationSettings() =>
        Log.Info($"Location : this machine's position is the setting {GreskConfig.LocationVariable} (\"latitude,longitude\" or \"off\"), "
            + $"in the environment or in {AppSettings.FilePath}; the app reads it at its next search");
}
