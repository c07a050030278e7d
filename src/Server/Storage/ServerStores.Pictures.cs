/*
 * Builds the picture store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public PictureStore Pictures { get; } = new(database);
}
