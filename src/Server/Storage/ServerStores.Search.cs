/*
 * Builds the player search store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public PlayerSearchStore Search { get; } = new(database);
}
