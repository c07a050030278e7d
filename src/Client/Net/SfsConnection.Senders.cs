using System.Collections;
using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// How the extension command senders send. The senders themselves, one method per server command, live with their
// subsystem's replies in Commands/SfsConnection.*.cs. Each builds the command's parameters from the contract's fields,
// registers the caller's callback where the command has a reply, and hands the request to the client. Without a
// client nothing is sent, and a callback given is failed on the next frame instead of waiting for nothing.
public partial class SfsConnection
{
    private void SendWithoutReply(ExtensionCommand command, ParamObject parameters)
    {
        if (HasClient)
            SendExtension(command.Name, parameters);
    }

    /// <summary>The callback waits under the reply's name.</summary>
    private void SendByName(ExtensionCommand command, ParamObject parameters, ConnectionManager.SendingCallback? callback) =>
        SendByName(command, parameters, command.ReplyName ?? command.Name, callback);

    private void SendByName(ExtensionCommand command, ParamObject parameters, string callbackName, ConnectionManager.SendingCallback? callback)
    {
        if (!HasClient)
        {
            Callbacks.FailSoon(callback);
            return;
        }
        Callbacks.AddCallbackNoID(callbackName, callback);
        SendExtension(command.Name, parameters);
    }

    private void SendByIndex(ExtensionCommand command, ParamObject parameters, ConnectionManager.SendingCallback? callback) =>
        SendByIndex(command, parameters, command.ReplyName ?? command.Name, callback);

    // The index the registry gives goes out as "callbackIndex" and comes back with the reply.
    private void SendByIndex(ExtensionCommand command, ParamObject parameters, string callbackName, ConnectionManager.SendingCallback? callback)
    {
        if (!HasClient)
        {
            Callbacks.FailSoon(callback);
            return;
        }
        if (callback != null)
            CommonParams.CallbackIndex.Put(parameters, Callbacks.AddCallback(callbackName, callback));
        SendExtension(command.Name, parameters);
    }

    /// <summary>An absent text goes out empty.</summary>
    private static ParamObject Text(ParamObject p, CommandParam<string?> field, string? value) => field.Put(p, value ?? string.Empty);

    private static void TextIfGiven(ParamObject p, CommandParam<string?> field, string? value) => field.Put(p, value);

    private static void TextIfNotEmpty(ParamObject p, CommandParam<string?> field, string? value)
    {
        if (!string.IsNullOrEmpty(value))
            field.Put(p, value);
    }

    // Arrays carry no null element; an id that is not there is left out rather than failing the request.
    private static ParamObject Texts(ParamObject p, CommandParam<IReadOnlyList<string>?> field, IReadOnlyList<string>? values) =>
        field.Put(p, values?.Where(v => v != null).ToArray() ?? Array.Empty<string>());

    private static void TextsIfNotEmpty(ParamObject p, CommandParam<IReadOnlyList<string>?> field, IReadOnlyList<string>? values)
    {
        if (values is { Count: > 0 })
            Texts(p, field, values);
    }

    private static void IntIfPositive(ParamObject p, CommandParam<int?> field, int value)
    {
        if (value > 0)
            field.Put(p, value);
    }

    private static void FloatIfPositive(ParamObject p, CommandParam<float?> field, float value)
    {
        if (value > 0f)
            field.Put(p, value);
    }

    private static void DoubleIfNotZero(ParamObject p, CommandParam<double?> field, double value)
    {
        if (value != 0d)
            field.Put(p, value);
    }
}
