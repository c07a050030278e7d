/*
 * Builds the notification store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public NotificationStore Notifications { get; } = new(database);
}
