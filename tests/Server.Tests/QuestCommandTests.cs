/*
 * Checks over the wire that the counter behind "miniGameTryCount" keeps one number per game and
 * carries out the steps of a request in the order given.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class QuestCommandTests
{
    [Fact]
    public async Task Mini_game_tries_are_counted_per_game_read_and_reset_in_the_order_asked()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "gamer");

        await player.SendSilentAsync("miniGameTryCount", Tries(player, "quiz", "increase"));
        await player.SendSilentAsync("miniGameTryCount", Tries(player, "quiz", "increase"));
        await player.SendSilentAsync("miniGameTryCount", Tries(player, "other", "increase"));

        // The count is read before it is reset, so this request answers 2, for the two quiz
        // increases; the other way round it would answer 0. The next two requests show that the
        // reset reached quiz alone, as the other game still has 1.
        var (cmd, first) = await player.RequestAsync("miniGameTryCount", Tries(player, "quiz", "getCount", "resetCount"));
        Assert.Equal(("miniGameTryCount", 2), (cmd, first.GetInt("tryCount")));
        Assert.Equal(0, (await player.RequestAsync("miniGameTryCount", Tries(player, "quiz", "getCount"))).Params.GetInt("tryCount"));
        Assert.Equal(1, (await player.RequestAsync("miniGameTryCount", Tries(player, "other", "getCount"))).Params.GetInt("tryCount"));
    }

    private static ParamObject Tries(Player player, string game, params string[] steps) =>
        new ParamObject().PutText("playerId", player.Id).PutText("miniGameId", game).PutTextArray("cmd", steps);
}
