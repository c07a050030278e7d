using Kestrin.Server.Extensions;
using Kestrin.Server.Handlers.Support;

namespace Kestrin.Server.Handlers;

/// <summary>
/// Registers every command handler: each handler class of the handler folders, found by type, so that a new command
/// is a new file and edits no list here.
/// </summary>
public static class BuiltInHandlers
{
    public static void RegisterAll(ExtensionRegistry registry)
    {
        foreach (var handler in Discovered())
        {
            handler.RegisterIn(registry);
        }
    }

    /// <summary>The concrete handlers with a public constructor without arguments, in a stable order.</summary>
    public static IEnumerable<CommandHandler> Discovered() =>
        Concrete<CommandHandler>().Select(t => (CommandHandler)Activator.CreateInstance(t)!);

    private static IEnumerable<Type> Concrete<T>() =>
        typeof(BuiltInHandlers).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(T).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is { IsPublic: true })
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
}
