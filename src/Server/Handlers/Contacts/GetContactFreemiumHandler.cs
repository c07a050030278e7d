using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>"getContactFreemium": the contact request between the player and "otherId" under "contact", with "exist"; nothing when there is none.</summary>
public sealed class GetContactFreemiumHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.GetContactFreemium;

    protected override Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        if (RequestValues.Id(call.Request.GetText(CommonParams.OtherId.Key)) is { } other
            && call.Stores.ContactRequests.Find(call.PlayerKey, other) is { } request)
        {
            reply.PutNull(CommonParams.Exist.Key);
            ContactRequestRecordWriter.Write(reply, ContactCommands.Contact.Key, request);
        }

        return call.ReplyAsync(reply);
    }
}
