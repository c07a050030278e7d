using System.Reflection;

namespace Kestrin.Wire.Contract;

/// <summary>
/// The protocol's contract, written once for the client and the server: every command with its request and reply
/// fields, every push, and the record schemas their fields carry (Records/). Each side only registers what it does
/// on receipt, in the file of the subsystem that owns the command.
/// <para>
/// A new command needs three files:
/// 1. here, the subsystem's Commands/XCommands.cs: the <see cref="ExtensionCommand"/> (name, request fields, reply name
///    and fields) and any new <see cref="CommandParam"/> (and a schema in Records/ for a new record);
/// 2. the client's src/Client/Net/Commands/SfsConnection.X.cs: the sender, and the reply's decoding in the subsystem's
///    [MessageHandlers] method;
/// 3. the server's src/Server/Handlers/X/NameHandler.cs: a <c>CommandHandler</c> whose <c>Contract</c> is the command
///    (handlers are found by type; nothing else lists them).
/// A push needs its <see cref="ServerPush"/> here and its handler in the client's subsystem file.
/// </para>
/// </summary>
public static class CommandCatalog
{
    private static readonly Lazy<IReadOnlyList<ExtensionCommand>> AllCommands = new(() => Declared<ExtensionCommand>());
    private static readonly Lazy<IReadOnlyList<ServerPush>> AllPushes = new(() => Declared<ServerPush>());

    /// <summary>Every command, by subsystem then in declaration order.</summary>
    public static IReadOnlyList<ExtensionCommand> Commands => AllCommands.Value;

    public static IReadOnlyList<ServerPush> Pushes => AllPushes.Value;

    /// <summary>Every name a server message can carry: the commands' reply names and the pushes.</summary>
    public static IEnumerable<string> ServerMessageNames =>
        Commands.Where(c => c.HasReply).Select(c => c.ReplyName!).Concat(Pushes.Select(p => p.Name)).Distinct(StringComparer.Ordinal);

    public static ExtensionCommand? Find(string name) => Commands.FirstOrDefault(c => c.Name == name);

    // The subsystems' classes hold their commands and pushes as static fields; gathering them here keeps any list of
    // commands from having to be kept by hand.
    private static IReadOnlyList<T> Declared<T>()
    {
        var found = typeof(CommandCatalog).Assembly.GetTypes()
            .Where(t => t.IsClass && t.IsAbstract && t.IsSealed && t.Namespace == typeof(CommandCatalog).Namespace)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(T)).OrderBy(f => f.MetadataToken))
            .Select(f => (T)f.GetValue(null)!)
            .ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (T item in found)
        {
            if (!names.Add(item!.ToString()!))
            {
                throw new InvalidOperationException("The protocol declares \"" + item + "\" twice.");
            }
        }

        return found;
    }
}
