/*
 * Checks that each simulated player's sticker is its own portrait, painted once and kept, and that
 * painting does not hold up the server's start. Populate hands the server a painter through its
 * options; PaintCount wraps the real one and counts the calls, and Stickers fetches the pictures
 * as a player would. A background worker paints too, so the tests join it before they trust a
 * final count. The last test calls the painter directly, without a server.
 */
using System.Globalization;
using Kestrin.Server.Population;
using Kestrin.Server.Records;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;
using SkiaSharp;

namespace Kestrin.Server.Tests;

public sealed class PopulationStickerTests
{
    /// <summary>
    /// An upper limit and not a pause: Join and Wait return as soon as they can. A worker that is
    /// still busy after two minutes makes Join return false, which fails the assertion instead of
    /// hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    [Fact]
    public async Task A_simulated_players_sticker_is_its_own_portrait_painted_once_and_kept_across_restarts()
    {
        using var folder = new DataFolder();
        // The same counter serves both servers, so a portrait painted again after the restart
        // would raise it.
        var painted = new PaintCount();
        Dictionary<string, byte[]> first;
        await using (var server = TestServer.StartFast(o => Populate(o, folder.Path, painted.Paint)))
        {
            await using var me = await Player.RegisterAsync(server, "looker");
            var ids = Ids(server);
            first = await Stickers(me, ids);
            // A sticker must come back for each id asked for, in the same order.
            Assert.Equal(ids, first.Keys);
            foreach (var picture in first.Values)
            {
                using var bitmap = SKBitmap.Decode(picture);
                Assert.NotNull(bitmap);
                Assert.Equal((SimulatedPortrait.Size, SimulatedPortrait.Size), (bitmap.Width, bitmap.Height));
            }

            Assert.True(first.Values.Select(Convert.ToBase64String).Distinct().Count() > 1, "every portrait is the same picture");

            // The profiles and the single fetch serve the same pictures; the background painter paints none again.
            var (_, one) = await me.RequestAsync("galleryGetSticker", new ParamObject().PutText("playerId", ids[0]));
            Assert.Equal(first[ids[0]], one.GetBytes("sticker"));
            var (_, profiles) = await me.RequestAsync("getProfilesByIds", new ParamObject().PutTextArray("ids", [.. ids]).PutNull("stickers"));
            Assert.Equal(ids, profiles.GetTextArray("stickersIds")!);
            // If there is no worker the expression is null, which Assert.True refuses as well. The
            // join has to come before the count is read, since a running worker could still paint
            // afterwards.
            Assert.True(server.Server.SimulatedStickers?.Worker?.Join(Patience));
            // One painting per player, although the pictures were asked for by three commands and
            // the worker ran as well.
            Assert.Equal(ids.Count, painted.Count);
        }

        await using (var again = TestServer.StartFast(o => Populate(o, folder.Path, painted.Paint)))
        {
            // A login and not a registration, because the account was kept in the folder with the
            // stickers.
            await using var me = await Player.LoginAsync(again, "looker", Player.DefaultDigest);
            Assert.Equal(first, await Stickers(me, Ids(again)));
            Assert.True(again.Server.SimulatedStickers?.Worker?.Join(Patience));
            // The total must still be that of the first server, so the restart painted nothing.
            Assert.Equal(first.Count, painted.Count);
        }
    }

    [Fact]
    public async Task The_server_starts_and_serves_before_any_sticker_is_painted()
    {
        // Starts closed, so the painter blocks in Wait until Set is called. It is declared before
        // the server and therefore disposed after it, which keeps it usable while the server shuts
        // down.
        using var gate = new ManualResetEventSlim();
        var painted = new PaintCount();
        await using var server = TestServer.StartFast(o => Populate(o, null, player =>
        {
            gate.Wait(Patience);
            return painted.Paint(player);
        }));

        // Started, and a player logs in and finds people, while the painter is still held.
        await using var me = await Player.RegisterAsync(server, "early");
        var (_, found) = await me.RequestAsync("search", new ParamObject().PutNull("random").PutInt("maxResults", 10));
        Assert.NotEmpty(found.GetTextArray("ids")!);
        // The count rises only after the gate has been passed, so zero means that no portrait had
        // been painted when the search was answered.
        Assert.Equal(0, painted.Count);

        gate.Set();
        var ids = Ids(server);
        Assert.Equal(ids, (await Stickers(me, ids)).Keys);
    }

    /// <summary>
    /// Each text is spoiled in a different way: an unknown gender, a colour that is none, NaN and
    /// empty parts in the head, an outfit without structure, and no eyes at all. Paint must still
    /// give a picture that decodes at the usual width.
    /// </summary>
    [Fact]
    public void The_portrait_is_painted_from_any_record_even_one_with_unreadable_avatar_texts()
    {
        var odd = new PlayerRecord { Gender = "X", SkinColor = "not a colour", HeadType = "Teenage;EyesSize1:NaN;;:", SuitsAndProps = "§§", EyesType = null };
        using var bitmap = SKBitmap.Decode(SimulatedPortrait.Paint(odd));
        Assert.Equal(SimulatedPortrait.Size, bitmap.Width);
    }

    private static void Populate(ServerOptions options, string? folder, Func<PlayerRecord, byte[]?> painter)
    {
        options.SimulatedPlayers = 6;
        options.PopulationSeed = 7;
        options.DataFolder = folder;
        options.StickerPainter = painter;
    }

    private static List<string> Ids(TestServer server) =>
        server.Server.SimulatedPlayers.Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// The reply's command is getStickers, not the galleryGetStickers that was sent. Picture i is
    /// stored under "stkr" plus i and belongs to entry i of the reply's own playerIds, so the
    /// pairing follows the reply and not the request.
    /// </summary>
    private static async Task<Dictionary<string, byte[]>> Stickers(Player asker, IReadOnlyList<string> ids)
    {
        var (cmd, reply) = await asker.RequestAsync("galleryGetStickers", new ParamObject().PutTextArray("playerIds", [.. ids]));
        Assert.Equal("getStickers", cmd);
        var served = reply.GetTextArray("playerIds")!;
        return served.Select((id, i) => (id, reply.GetBytes("stkr" + i.ToString(CultureInfo.InvariantCulture))!)).ToDictionary(p => p.id, p => p.Item2);
    }

    /// <summary>
    /// Paint can be called by the worker while a test reads Count on another thread, hence the
    /// interlocked increment and the volatile read.
    /// </summary>
    private sealed class PaintCount
    {
        private int count;

        public int Count => Volatile.Read(ref count);

        /// <summary>
        /// Counts before painting, so a call that throws or returns null is counted too.
        /// </summary>
        public byte[]? Paint(PlayerRecord player)
        {
            Interlocked.Increment(ref count);
            return SimulatedPortrait.Paint(player);
        }
    }
}
