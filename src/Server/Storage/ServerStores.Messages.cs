/*
 * Builds the message store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public MessageStore Messages { get; } = new(database);
}
