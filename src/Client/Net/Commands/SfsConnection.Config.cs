/*
 * Asks for the server's configuration with an empty request and gives the decoded result to the
 * callback waiting under the command name.
 */
using Kestrin.Client.App;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// The server's configuration.
public partial class SfsConnection
{
    public void SendGetConfig(ConnectionManager.SendingCallback? callback) =>
        SendByName(ConfigCommands.GetConfig, new ParamObject(), callback);

    /// <summary>
    /// Fails when the field is absent and also when it decodes to null.
    /// </summary>
    [MessageHandlers]
    private static void ConfigMessages(MessageTable table) =>
        table.OnReply(ConfigCommands.GetConfig, (c, cmd, p) => c.ByName(cmd, () =>
            p.Contains(ConfigCommands.Config.Key) && SfsUtils.GetConfig(p, ConfigCommands.Config.Key) is { } config ? Ok(config) : Fail()));
}
