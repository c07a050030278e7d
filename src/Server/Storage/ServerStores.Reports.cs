/*
 * Builds the report store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public ReportStore Reports { get; } = new(database);
}
