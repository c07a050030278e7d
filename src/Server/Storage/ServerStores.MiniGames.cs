/*
 * Builds the mini-game store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public MiniGameStore MiniGames { get; } = new(database);
}
