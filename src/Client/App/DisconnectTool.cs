using Kestrin.Client.App.Login;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.App;

/// <summary>
/// The app's two notices about the end of a login: <see cref="onDisconnect"/> (logout, lost connection, the same
/// account logged in elsewhere, the start of a new login) and <see cref="onConnectionError"/> (a failed login or
/// logout, or a launch that could not reach the server). An object of the class performs the user's logout: it
/// forgets the stored credentials and the device's push id on the server, logs out, logs back in as a guest,
/// clears the personal data and opens the login scene. Callers make one per logout.
/// </summary>
public class DisconnectTool
{
    public const string AskDisconnectKey = "Option.Account.AskDisconnect";
    public const string LogoutInfoKey = "MainMenu.PopUp.LogoutInfo";

    /// <summary>Shown as it is: no key stands for it.</summary>
    public const string LogoutFailedText = "Logout as unregister user failled.";

    /// <summary>The current host's notice; each host's app has its own listeners.</summary>
    public static event Action? onDisconnect
    {
        add => Notices.Disconnect += value;
        remove => Notices.Disconnect -= value;
    }

    /// <summary>The current host's notice; each host's app has its own listeners.</summary>
    public static event Action? onConnectionError
    {
        add => Notices.ConnectionError += value;
        remove => Notices.ConnectionError -= value;
    }

    private static Listeners Notices => Host.Current.Services.Get<Listeners>();

    /// <summary>Raises <see cref="onDisconnect"/> when it has listeners, in the order they subscribed.</summary>
    public static void TriggerOnDisconnectEvent() => Raise(Notices.Disconnect, nameof(onDisconnect));

    /// <summary>Raises <see cref="onConnectionError"/> when it has listeners, in the order they subscribed.</summary>
    public static void TriggerOnConnectioneErrorEvent() => Raise(Notices.ConnectionError, nameof(onConnectionError));

    /// <summary>The user's logout; asked first when <paramref name="showPopup"/>.</summary>
    public void Disconnect(bool showPopup)
    {
        if (showPopup)
            OnDisconnect();
        else
            OnDisconnectYesNo(true);
    }

    /// <summary>Asks whether to log out, natively, with the default button labels.</summary>
    public void OnDisconnect()
    {
        PopupManager? popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("DisconnectTool : no PopupManager to ask whether to log out; nothing is done.");
            return;
        }
        popups.ShowDialogPopup(LocalizationTable.Current.Get(AskDisconnectKey), OnDisconnectYesNo, null, null, true);
    }

    public void OnDisconnectYesNo(bool isYes)
    {
        if (!isYes)
            return;
        ConnectionManager? connection = ConnectionManager.Instance;
        string? pushId = GameManager.Instance?.OneSignalPlayerId;
        // The server stops sending this user's pushes to the device.
        if (!string.IsNullOrEmpty(pushId))
            connection?.UnsetOneSignalId(pushId);
        PlayerPrefsManager.Instance.DeleteLoginInfo();
        if (connection == null)
        {
            Log.Error("DisconnectTool : no ConnectionManager to log out with.");
            LogoutCallback(false, new List<object?>());
            return;
        }
        connection.LogoutUser(LogoutCallback);
    }

    public void LogoutCallback(bool isSuccess, List<object?> param)
    {
        if (isSuccess)
        {
            ConnectionManager.Instance?.LoginUser(string.Empty, string.Empty, null);
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Info, LocalizationTable.Current.Get(LogoutInfoKey), true);
            CloseOptionsPanel();
            GameManager? game = GameManager.Instance;
            game?.CleanPersonalData();
            game?.LoadScene(ScenesKey.Login);
            CleanMemory();
            // The game-server link raised onDisconnect when the server confirmed the logout: raising it again
            // here would reset every per-user listener a second time.
            return;
        }
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, LogoutFailedText, true);
        // No logout went out, so nobody has said yet that this login is over.
        TriggerOnDisconnectEvent();
    }

    /// <summary>The options panel belongs to the menu bar, which gives the bar its look from before the panel.</summary>
    private static void CloseOptionsPanel() => LoginMenuBar.CloseOptions();

    /// <summary>A cleaning the app asks for after a logout, without lowering the avatar caps.</summary>
    private static void CleanMemory() => MemoryManager.instance?.OnApplicationDidReceiveMemoryWarning(true);

    private static void Raise(Action? listeners, string name)
    {
        // The list as it was when the raise began: a listener may unsubscribe itself meanwhile.
        if (listeners is null)
            return;
        foreach (Action listener in listeners.GetInvocationList().Cast<Action>())
        {
            // Every per-user listener must get its reset, even when one before it fails.
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"DisconnectTool : a listener of {name} failed", e);
            }
        }
    }

    private sealed class Listeners : IHostService<Listeners>
    {
        /// <summary>How a host makes its own.</summary>
        public static Listeners Create(Host host) => new();

        public Action? Disconnect;
        public Action? ConnectionError;
    }
}
