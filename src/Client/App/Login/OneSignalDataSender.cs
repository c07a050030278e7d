using Kestrin.Engine;

namespace Kestrin.Client.App.Login;

/// <summary>
/// Registers the device's push id with the server after a login. The desktop has no push service: an id is
/// sent only when one is already known, no id is ever asked for, and no tags are sent to any push service.
/// </summary>
public class OneSignalDataSender
{
    public const string NoPushServiceLog =
        "OneSignalDataSender : the desktop has no push service; no push id is asked for and no tags are sent.";

    public void Init()
    {
        string? id = GameManager.Instance?.OneSignalPlayerId;
        if (!string.IsNullOrEmpty(id))
            ConnectionManager.Instance?.SetOneSignalId(id);
        Log.Info(NoPushServiceLog);
    }
}
