/*
 * Builds the contact request store on the database shared by all parts.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public ContactRequestStore ContactRequests { get; } = new(database);
}
