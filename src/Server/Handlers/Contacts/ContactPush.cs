using Kestrin.Server.Extensions;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>Tells the other player of a pair that their contact request changed: the push "receiveContact".</summary>
public static class ContactPush
{
    public static Task<int> SendAsync(ExtensionContext context, PlayerRecord actor, long other, ContactRequest changed)
    {
        var push = new ParamObject().PutText(CommonParams.ContactName.Key, actor.Name);
        ContactRequestRecordWriter.Write(push, ContactCommands.Contact.Key, changed);
        return context.PushToPlayerAsync(RecordText.FormatLong(other), ContactCommands.ReceiveContact, push);
    }
}
