/*
 * Sends player searches, the push id of the device, and the commands that read, count and delete
 * alerts. Most of them act for the current player and go through Me, which logs an error and fails
 * the callback when nobody is logged in; FakeSearch and UnsetOneSignalId carry no player id and
 * need just the connection.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Net;
using Kestrin.Client.Social;

namespace Kestrin.Client.App;

/// <summary>Search, alerts and push.</summary>
public partial class ConnectionManager
{
    public void FakeSearch(int maxResults, SendingCallback callback) => FakeSearch(maxResults, null, callback);

    public void FakeSearch(int maxResults, List<string>? excludedPlayersId, SendingCallback callback) =>
        Sfs("FakeSearch", callback)?.SendFakeSearch(maxResults, excludedPlayersId, callback);

    public void Search(int maxResults, SearchObject search, SearchManager.SearchParams? searchParams, SendingCallback callback)
    {
        if (Me("Search", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendSearch(player.Id!, maxResults, search, searchParams, callback);
    }

    public void SetOneSignalId(string oneSignalId)
    {
        // The push id comes first here and the player's id second, unlike in the other senders;
        // both are strings, so swapping them would still compile.
        if (Me("SetOneSignalId", null, out DataPlayer player, out SfsConnection connection))
            connection.SendOneSignalId(oneSignalId, player.Id!);
    }

    /// <summary>Unbinds the device from every user: no player id goes with it.</summary>
    public void UnsetOneSignalId(string oneSignalId) => Sfs("UnsetOneSignalId")?.SendOneSignalId(oneSignalId, null);

    public void GetNotificationsCount(SendingCallback callback)
    {
        if (Me("GetNotificationsCount", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsGetCount(player.Id!, callback);
    }

    public void DeleteNotification(Alert alert)
    {
        // A null alert throws at once, even when nobody is logged in.
        ArgumentNullException.ThrowIfNull(alert);
        if (Me("DeleteNotification", null, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsDelete(player.Id!, alert.ID);
    }

    public void DeleteNotifications(Alert.Type type, string senderID)
    {
        // The alert type travels as its member name, so renaming a member of Alert.Type changes
        // what the server receives.
        if (Me("DeleteNotifications", null, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsDelete(player.Id!, type.ToString(), senderID, null);
    }

    /// <summary>
    /// Sends the same deletion as DeleteNotifications, but passes a callback for the reply.
    /// </summary>
    public void DeleteNotificationsAndGetCount(Alert.Type type, string senderID, SendingCallback callback)
    {
        if (Me("DeleteNotificationsAndGetCount", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsDelete(player.Id!, type.ToString(), senderID, callback);
    }

    /// <summary>All alerts: neither a start nor a count goes out.</summary>
    public void GetNotifications(SendingCallback callback) => GetNextNotifications(callback, -1, -1);

    /// <summary>
    /// GetNotifications calls this with -1 for both numbers to ask for the whole list, so keep -1
    /// reserved for that meaning.
    /// </summary>
    public void GetNextNotifications(SendingCallback callback, int start, int count)
    {
        if (Me("GetNextNotifications", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsGet(player.Id!, callback, start, count);
    }
}
