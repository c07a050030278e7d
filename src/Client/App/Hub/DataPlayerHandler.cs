using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.App.Hub;

/// <summary>
/// The 3D map's loader of other players' records: it asks for the records of a list of ids, hands the first
/// answer to its caller and keeps asking for the ids still missing until all have arrived. Each request carries at
/// most a pack of ids. An answer that brings none of the ids it asked for (players the server no longer knows)
/// drops those ids rather than asking for them again and again; a failed answer ends the loading.
/// </summary>
public class DataPlayerHandler : Component
{
    public const string LoadRoutine = "DownloadDataplayer";
    public const int DefaultPackSize = 10;

    private List<string>? idsToLoad;
    private Action<List<DataPlayer>?>? onReceiveDataPlayer;
    private int packSize = DefaultPackSize;
    private bool dataRecevied;
    private Action? onDone;
    private int loading;
    private bool lastAnswerFailed;
    private bool lastAnswerBroughtNone;
    private List<string> asked = new();

    /// <summary>The ids whose records have not arrived: the caller's own list.</summary>
    public IReadOnlyList<string> IdsToLoad => idsToLoad ?? (IReadOnlyList<string>)Array.Empty<string>();

    public int PackSize => packSize;

    /// <summary>
    /// Loads the records of <paramref name="ids"/> (the list itself is kept and shrinks as records arrive).
    /// <paramref name="onReceiveDataPlayer"/> gets the first answer only; <paramref name="onDone"/> runs once the
    /// list is empty. A second call takes the place of a loading under way.
    /// </summary>
    public void LoadDataPlayer(List<string>? ids, Action<List<DataPlayer>?>? onReceiveDataPlayer, Action? onDone, int packSize)
    {
        idsToLoad = ids;
        this.onReceiveDataPlayer = onReceiveDataPlayer;
        this.onDone = onDone;
        this.packSize = packSize > 0 ? packSize : DefaultPackSize;
        if (ids == null || IsDestroyed)
            return;
        // One loading at a time: two would share the pending flag and the list.
        StopRoutine(LoadRoutine);
        loading++;
        StartRoutine(LoadRoutine, DownloadDataplayer(loading));
    }

    /// <summary>Empties the caller's list; a loading under way ends at its next check.</summary>
    public void Dispose() => idsToLoad?.Clear();

    private IEnumerator DownloadDataplayer(int generation)
    {
        yield return null;
        while (idsToLoad is { Count: > 0 } ids)
        {
            asked = ids.Distinct(StringComparer.Ordinal).Take(packSize).ToList();
            dataRecevied = false;
            lastAnswerFailed = false;
            lastAnswerBroughtNone = false;
            ConnectionManager? connection = ConnectionManager.Instance;
            if (connection == null)
            {
                Log.Warning("DataPlayerHandler : no connection; the players' records are not loaded");
                OnReceiveDataPlayer(generation, false, new List<object?>());
            }
            else
            {
                connection.GetPreysByIds(new List<string>(asked), (ok, data) => OnReceiveDataPlayer(generation, ok, data));
            }
            yield return Wait.Until(() => dataRecevied);
            if (lastAnswerFailed)
            {
                Log.Warning($"DataPlayerHandler : the players' records could not be loaded; {idsToLoad?.Count ?? 0} left out");
                break;
            }
            if (lastAnswerBroughtNone && idsToLoad != null)
            {
                Log.Warning("DataPlayerHandler : no record for " + string.Join(", ", asked) + "; these players are left out");
                idsToLoad.RemoveAll(id => asked.Contains(id, StringComparer.Ordinal));
            }
        }
        Action? done = onDone;
        onDone = null;
        done?.Invoke();
    }

    private void OnReceiveDataPlayer(int generation, bool isSuccess, List<object?> data)
    {
        // An answer to a loading that was replaced, or that came after the map closed, speaks for nobody.
        if (generation != loading || IsDestroyed)
            return;
        List<DataPlayer>? records = null;
        if (isSuccess)
        {
            records = data.Count > 0 ? data[0] as List<DataPlayer> : null;
            int removed = 0;
            if (records is { Count: > 0 } && idsToLoad is { Count: > 0 })
            {
                foreach (DataPlayer record in records)
                {
                    if (record.Id != null && idsToLoad.Remove(record.Id))
                        removed++;
                }
            }
            lastAnswerBroughtNone = removed == 0;
        }
        else
        {
            lastAnswerFailed = true;
        }
        Action<List<DataPlayer>?>? first = onReceiveDataPlayer;
        onReceiveDataPlayer = null;
        dataRecevied = true;
        first?.Invoke(records);
    }
}
