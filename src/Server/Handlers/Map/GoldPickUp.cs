/*
 * Settles a pick-up for both gather handlers: Run checks and credits it, then Reply puts the
 * resulting numbers in a body the bag handler extends.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Logging;
using Kestrin.Server.Map;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>A pick-up of a coin or a bag: checked against what was laid, credited on the player's record, answered with the balance.</summary>
internal static class GoldPickUp
{
    public static (int Earned, int Balance, IReadOnlyList<GoldItem> NewBags) Run(PlayerCall call, bool isBag)
    {
        var id = MapCommands.GoldId.Get(call.Request);
        var gold = call.Context.Gold.For(call.PlayerKey);
        // The request supplies only the id; position, time and amount come from the server's side.
        var (outcome, earned, bags) = gold.Pick(id, isBag, GoldPosition.Of(call.Player), call.Context.Gold.NextRandom(), call.Context.Now);
        if (outcome != PickOutcome.Earned)
        {
            call.LogInfo($"\"{call.ReplyName}\" of {LogText.Quote(id)} by player {call.PlayerId} earns nothing: {outcome}.");
            // A refusal credits nothing but still passes on the bags Pick returned.
            return (0, call.Player.Coins, bags);
        }

        // When AddCoins gives null, the balance falls back to the coins on the call's player
        // record.
        var balance = call.Context.Players.AddCoins(call.PlayerKey, earned) ?? call.Player.Coins;
        return (earned, balance, bags);
    }

    public static ParamObject Reply(int earned, int balance) =>
        MapCommands.Coins.Put(MapCommands.Earned.Put(new ParamObject(), earned), balance);
}
