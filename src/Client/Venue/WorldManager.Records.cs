using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Venue;

// The players' records, asked for in small batches: ten first, then three at a time, a second after each answer.
public partial class WorldManager
{
    /// <summary>Ids of the players' records asked for in the first request.</summary>
    public const int FirstRecordBatch = GreskConfig.INITIAL_PREY_LOADED;

    /// <summary>Ids of the players' records asked for in each later request.</summary>
    public const int RecordBatch = 3;

    /// <summary>Seconds between an answer (or the start) and the next request.</summary>
    public const float RecordRequestPause = 1f;

    /// <summary>
    /// Seconds a record request may stay unanswered: a reply lost on the way must not hold the loading for good.
    /// The entries it asked for stay empty and are asked for again by a later request.
    /// </summary>
    public const float RecordReplyTimeoutSeconds = 5f;

    private const string RecordRoutineName = "CrtGetPreyIDs";

    /// <summary>A record request is in flight.</summary>
    public bool requestingPrey;

    /// <summary>The ids of the request in flight; emptied by its answer or its time-out.</summary>
    public readonly List<string> idLoadList = new();

    // Each request has its own number, so that a late answer to a request that timed out does not release a newer one.
    private int recordRequest;

    /// <summary>
    /// Sends one record request ("getPlayersByIds"); the connection's by default. Its callback gets the list of
    /// records first on success.
    /// </summary>
    public Action<List<string>, ConnectionManager.SendingCallback> sendRecordRequest = SendThroughConnection;

    private static void SendThroughConnection(List<string> ids, ConnectionManager.SendingCallback callback)
    {
        if (ConnectionManager.Instance is { } connection)
            connection.GetPreysByIds(ids, callback);
        else
            callback(false, new List<object?>());
    }

    /// <summary>No entry of the table or of the first level's queue is still without its record.</summary>
    public bool HasEmptyPrey()
    {
        foreach (WorldPrey entry in tableOrder)
        {
            if (entry.IsEmpty())
                return true;
        }
        foreach (WorldPrey entry in firstLevel?.preyList ?? new List<WorldPrey>())
        {
            if (entry.IsEmpty())
                return true;
        }
        return false;
    }

    private void RestartRecordFetch()
    {
        StopRoutine(RecordRoutineName);
        requestingPrey = false;
        idLoadList.Clear();
        if (tableOrder.Count > 0 && IsActiveAndEnabled && !IsDestroyed)
            StartRoutine(RecordRoutineName, CrtGetPreyIDs());
    }

    private IEnumerator CrtGetPreyIDs()
    {
        yield return Wait.Seconds(RecordRequestPause);
        int endIndex = GetPreyIDs(-1, FirstRecordBatch);
        while (HasEmptyPrey())
        {
            if (endIndex >= tableOrder.Count - 1)
                endIndex = -1;
            yield return Wait.Until(() => !requestingPrey);
            yield return Wait.Seconds(RecordRequestPause);
            int r = GetPreyIDs(endIndex, RecordBatch);
            endIndex = r == endIndex ? -1 : r;
        }
    }

    /// <summary>
    /// Walks the table from <paramref name="endIndex"/> + 1 and asks for the records of up to
    /// <paramref name="maxPreyRequest"/> entries still without one; the index of the last id asked for, or
    /// <paramref name="endIndex"/> when nothing was asked.
    /// </summary>
    public int GetPreyIDs(int endIndex, int maxPreyRequest)
    {
        var ids = new List<string>();
        int last = tableOrder.Count - 1;
        for (int i = Math.Max(endIndex + 1, 0); i <= last; i++)
        {
            if (!tableOrder[i].IsEmpty())
                continue;
            ids.Add(tableOrder[i].ID);
            if (ids.Count >= maxPreyRequest || i == last)
            {
                SendRecordRequest(ids);
                return i;
            }
        }
        if (ids.Count > 0)
        {
            SendRecordRequest(ids);
            return last;
        }
        return endIndex;
    }

    private void SendRecordRequest(List<string> ids)
    {
        int request = ++recordRequest;
        requestingPrey = true;
        idLoadList.Clear();
        idLoadList.AddRange(ids);
        StartRoutine(RecordRoutineName + "Timeout", CrtRecordReplyTimeout(request));
        try
        {
            sendRecordRequest(new List<string>(ids), (ok, values) => OnRecordReply(request, ok, values));
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error("get preys data fail.", e);
            OnRecordReply(request, false, new List<object?>());
        }
    }

    private IEnumerator CrtRecordReplyTimeout(int request)
    {
        yield return Wait.Seconds(RecordReplyTimeoutSeconds);
        if (request != recordRequest || !requestingPrey)
            yield break;
        Log.Warning("WorldManager : no answer to the players' records of " + string.Join(", ", idLoadList) + "; they are asked again later");
        requestingPrey = false;
        idLoadList.Clear();
    }

    private void OnRecordReply(int request, bool success, List<object?> values)
    {
        if (IsDestroyed)
            return;
        if (success && values.Count > 0 && values[0] is IEnumerable<DataPlayer> players)
            GetPreyDataCallback(players);
        else
            Log.Info("get preys data fail.");
        // A late answer still fills its entries, but only the answer to the request in flight releases the next one.
        if (request != recordRequest)
            return;
        requestingPrey = false;
        idLoadList.Clear();
    }
}
