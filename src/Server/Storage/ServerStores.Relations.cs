/*
 * Builds the relation store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public RelationStore Relations { get; } = new(database);
}
