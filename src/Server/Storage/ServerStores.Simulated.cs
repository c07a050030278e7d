/*
 * Builds the simulated player store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public SimulatedPlayerStore Simulated { get; } = new(database);
}
