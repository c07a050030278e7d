using System.Collections;
using Kestrin.Engine;

namespace Kestrin.Client.App.Hub;

/// <summary>
/// The online-status poller: screens register, per player id, actions that want to know whether that player is
/// online; every <see cref="GreskConfig.UpdateOnlinePreySecond"/> seconds (and at once on request) the server is
/// asked about every watched id and each action is called with the answer. Lives on an object of its own that
/// survives scene loads; the game manager replaces it at every logout and disconnection.
/// </summary>
public class OnlineHandler : Component
{
    public const string PollRoutine = "CheckOnlinePrey";

    private readonly Dictionary<string, List<Action<bool>>> dicActions = new(StringComparer.Ordinal);

    /// <summary>The watched ids.</summary>
    public IReadOnlyCollection<string> WatchedIds => dicActions.Keys;

    public void AddListener(string id, Action<bool>? OnGetOnlineStatus)
    {
        if (OnGetOnlineStatus == null || id == null)
            return;
        if (!dicActions.TryGetValue(id, out List<Action<bool>>? actions))
        {
            actions = new List<Action<bool>>();
            dicActions[id] = actions;
        }
        actions.Add(OnGetOnlineStatus);
    }

    public void RemoveListener(string id, Action<bool>? OnGetOnlineStatus)
    {
        if (OnGetOnlineStatus == null || id == null || !dicActions.TryGetValue(id, out List<Action<bool>>? actions))
            return;
        actions.Remove(OnGetOnlineStatus);
        if (actions.Count == 0)
            dicActions.Remove(id);
    }

    /// <summary>Asks at once, when any id is watched.</summary>
    public void UpdateAllOnlineStatus()
    {
        if (dicActions.Count > 0)
            Ask();
    }

    protected override void OnCreated() => SceneObject.KeepAcrossScenes();

    protected override void OnFirstFrame() => StartRoutine(PollRoutine, CheckOnlinePrey());

    private IEnumerator CheckOnlinePrey()
    {
        while (true)
        {
            if (dicActions.Count > 0)
                Ask();
            float seconds = GameManager.Instance?.Config.UpdateOnlinePreySecond ?? GreskConfig.UPDATE_ONLINE_PREY_SECOND;
            yield return Wait.Seconds(seconds);
        }
    }

    private void Ask()
    {
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
            return;
        connection.WhoIsConnected(dicActions.Keys.ToList(), OnCheckOnline);
    }

    private void OnCheckOnline(bool isSuccess, List<object?> param)
    {
        // A poller replaced meanwhile (logout, disconnection) no longer speaks for the screens.
        if (IsDestroyed)
            return;
        HashSet<string> online = isSuccess && param.Count > 0 && param[0] is List<string> ids
            ? new HashSet<string>(ids, StringComparer.Ordinal)
            : new HashSet<string>(StringComparer.Ordinal);
        // A snapshot: an action may add or remove listeners while it runs.
        foreach (KeyValuePair<string, List<Action<bool>>> entry in dicActions.ToArray())
        {
            bool isOnline = online.Contains(entry.Key);
            foreach (Action<bool> action in entry.Value.ToArray())
            {
                try
                {
                    action(isOnline);
                }
                catch (Exception e)
                {
                    Log.Error("OnlineHandler : an online-status action failed", e);
                }
            }
        }
    }
}
