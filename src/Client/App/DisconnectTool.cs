using Kestrin.Engine;

/// <summary>
/// The app's two notices about the end of a login: <see cref="onDisconnect"/> (logout, lost connection, the same
/// account logged in elsewhere, the start of a new login) and <see cref="onConnectionError"/> (a failed login or
/// logout, or a launch that could not reach the server).
/// </summary>
public class DisconnectTool
{
    public static event Action? onDisconnect;

    public static event Action? onConnectionError;

    /// <summary>Raises <see cref="onDisconnect"/> when it has listeners, in the order they subscribed.</summary>
    public static void TriggerOnDisconnectEvent() => Raise(onDisconnect, nameof(onDisconnect));

    /// <summary>Raises <see cref="onConnectionError"/> when it has listeners, in the order they subscribed.</summary>
    public static void TriggerOnConnectioneErrorEvent() => Raise(onConnectionError, nameof(onConnectionError));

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
}
