/*
 * Builds the settings store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public ServerSettingsStore Settings { get; } = new(database);
}
