/*
 * Reads the configuration through the settings store on each request and writes it as one record
 * into a new reply; the handler keeps no copy, and the request's own parameters play no part in
 * the result.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Config;

/// <summary>"getConfig": the configuration record under "config", from the server's settings.</summary>
public sealed class GetConfigHandler : CommandHandler
{
    public override ExtensionCommand Contract => ConfigCommands.GetConfig;

    protected override Task HandleAsync(CommandCall call)
    {
        var config = ConfigurationSettings.Read(call.Stores.Settings, call.Context.Log);
        var reply = new ParamObject();
        ConfigRecordWriter.Write(reply, ConfigCommands.Config.Key, config);
        return call.ReplyAsync(reply);
    }
}
