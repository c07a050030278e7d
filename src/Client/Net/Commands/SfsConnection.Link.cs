using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// The link: who is online, and what the server says of the connection.
public partial class SfsConnection
{
    // Several pollers may ask at once (the online dots, a profile, a band): each answer finds its own poll by its index.
    public void SendwhoIsConnected(IReadOnlyList<string>? playerIds, ConnectionManager.SendingCallback? callback) =>
        SendByIndex(LinkCommands.WhoIsConnected, Texts(new(), CommonParams.Ids, playerIds), callback);

    [MessageHandlers]
    private static void LinkMessages(MessageTable table)
    {
        table.OnPush(LinkCommands.AnotherConnection, (c, _, _) => c.OnAnotherConnection());
        table.OnPush(LinkCommands.Error, (_, _, p) =>
        {
            string text = LinkCommands.ErrorText.Get(p) ?? string.Empty;
            Log.Error("SfsConnection : OnExtensionResponse : Server side error : " + text);
            ShowErrorPopup("Server error: " + text);
        });
        table.OnPush(LinkCommands.Debug, (_, _, p) => Log.Info("SfsConnection Debug Log : " + (LinkCommands.Log.Get(p) ?? string.Empty)));
        table.OnReply(LinkCommands.WhoIsConnected, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            LinkCommands.ConnectedIds.IsIn(p) && IdList(p, LinkCommands.ConnectedIds) is { Count: > 0 } online ? Ok(online) : Fail()));
    }
}
