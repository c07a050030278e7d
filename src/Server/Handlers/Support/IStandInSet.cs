namespace Kestrin.Server.Handlers.Support;

/// <summary>
/// The stand-ins of one feature the server does not serve yet, declared in that feature's own folder and found by
/// type at start, as the handlers are. A feature that comes deletes its entries and adds its handlers.
/// </summary>
public interface IStandInSet
{
    IEnumerable<CommandHandler> Handlers { get; }
}
