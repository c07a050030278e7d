using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers.Config;

/// <summary>"getConfig": the configuration record under "config", from the server's settings.</summary>
public sealed class GetConfigHandler : CommandHandler
{
    public override string Command => "getConfig";

    protected override Task HandleAsync(CommandCall call)
    {
        var config = ConfigurationSettings.Read(call.Stores.Settings, call.Context.Log);
        var reply = new ParamObject();
        ConfigRecordWriter.Write(reply, "config", config);
        return call.ReplyAsync(reply);
    }
}
