/*
 * Builds the privacy store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public PrivacyStore Privacy { get; } = new(database);
}
