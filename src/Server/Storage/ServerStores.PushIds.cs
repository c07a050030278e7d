/*
 * Builds the push id store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public PushIdStore PushIds { get; } = new(database);
}
