using System.Collections.Concurrent;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Logging;
using Kestrin.Server.Pictures;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Population;

/// <summary>
/// The stickers of the simulated players. None is painted while the server starts: a thread of low priority paints
/// the missing ones once connections are served, and a request for one not painted yet paints that one at once.
/// Each is painted once and kept in the database, so a later start finds them all.
/// </summary>
public sealed class SimulatedStickers : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly SimulatedPopulation population;
    private readonly PlayerStore players;
    private readonly PictureStore pictures;
    private readonly SimulatedPlayerStore store;
    private readonly Func<PlayerRecord, byte[]?> painter;
    private readonly IServerLog log;

    // One painting per player, whoever asks first; the others wait for it rather than paint it again.
    private readonly ConcurrentDictionary<long, Lazy<byte[]?>> paintings = new();
    private readonly CancellationTokenSource stopping = new();
    private Thread? worker;
    private int painted;

    internal SimulatedStickers(SimulatedPopulation population, PlayerStore players, ServerStores stores, Func<PlayerRecord, byte[]?> painter, IServerLog log)
    {
        this.population = population;
        this.players = players;
        pictures = stores.Pictures;
        store = stores.Simulated;
        this.painter = painter;
        this.log = log;
    }

    /// <summary>How many stickers this server has painted since it started.</summary>
    public int PaintedCount => Volatile.Read(ref painted);

    /// <summary>The background painting, once started; null before.</summary>
    public Thread? Worker => worker;

    /// <summary>
    /// The player's sticker: the one kept, else for a simulated player one painted now and kept; null for a player
    /// without one (or whose portrait could not be painted).
    /// </summary>
    public byte[]? Of(long playerId)
    {
        if (pictures.Sticker(playerId) is { Length: > 0 } kept)
        {
            return kept;
        }

        return population.IsSimulated(playerId) ? Paint(playerId) : null;
    }

    /// <summary>Paints the missing stickers on a thread of its own, below the priority of everything else.</summary>
    public void StartPainting()
    {
        if (worker is not null || population.Members.Count == 0)
        {
            return;
        }

        worker = new Thread(PaintMissing) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Simulated stickers" };
        worker.Start();
    }

    public void Dispose()
    {
        stopping.Cancel();
        if (worker is { } running && running != Thread.CurrentThread)
        {
            running.Join(StopWait);
        }
    }

    private void PaintMissing()
    {
        try
        {
            var before = PaintedCount;
            foreach (var id in store.WithoutSticker())
            {
                if (stopping.IsCancellationRequested)
                {
                    return;
                }

                if (population.IsSimulated(id))
                {
                    Paint(id);
                }
            }

            if (PaintedCount > before)
            {
                log.Info($"Simulated players: {PaintedCount - before} stickers painted.");
            }
        }
        catch (Exception) when (stopping.IsCancellationRequested)
        {
            // The server stopped under the painting (its database closed): nothing to report.
        }
        catch (Exception ex)
        {
            log.Warning($"Simulated players' stickers could not be painted: {ex.Message}");
        }
    }

    private byte[]? Paint(long playerId) =>
        paintings.GetOrAdd(playerId, id => new Lazy<byte[]?>(() => PaintAndKeep(id), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private byte[]? PaintAndKeep(long playerId)
    {
        if (players.Find(playerId) is not { } player)
        {
            return null;
        }

        byte[]? picture;
        try
        {
            picture = painter(player);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Warning($"The sticker of simulated player {player.WireId} could not be painted: {ex.Message}");
            return null;
        }

        if (!PictureRules.IsAcceptable(picture))
        {
            log.Warning($"The sticker painted for simulated player {player.WireId} is empty or too large; it has none.");
            return null;
        }

        try
        {
            var kept = pictures.AddStickerIfMissing(playerId, picture!);
            Interlocked.Increment(ref painted);
            return kept;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException && !stopping.IsCancellationRequested)
        {
            log.Warning($"The sticker of simulated player {player.WireId} could not be kept: {ex.Message}");
            return null;
        }
    }
}
