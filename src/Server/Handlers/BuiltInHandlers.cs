using Kestrin.Server.Extensions;
using Kestrin.Server.Handlers.Support;

namespace Kestrin.Server.Handlers;

/// <summary>
/// Registers every command handler: each handler class of the handler folders (found by type, so a new command is
/// one new file), and the stand-ins of the features not served yet.
/// </summary>
public static class BuiltInHandlers
{
    public static void RegisterAll(ExtensionRegistry registry)
    {
        foreach (var handler in Discovered().Concat(LaterFeatureHandlers.All))
        {
            handler.RegisterIn(registry);
        }
    }

    /// <summary>The concrete handlers with a public constructor without arguments, in a stable order.</summary>
    public static IEnumerable<CommandHandler> Discovered() =>
        typeof(BuiltInHandlers).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(CommandHandler).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is { IsPublic: true })
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (CommandHandler)Activator.CreateInstance(t)!);
}
