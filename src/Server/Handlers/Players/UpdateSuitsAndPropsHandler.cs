using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "updateSuitsAndProps": the worn outfit of the acting player, kept exactly as the outfit text the client sent
/// (an empty text: nothing worn). The answer under the command's name says whether it was saved; a request without
/// the outfit changes nothing and is answered with the reason.
/// </summary>
public sealed class UpdateSuitsAndPropsHandler : PlayerCommandHandler
{
    public const string MissingOutfitMessage = "The request holds no outfit text.";

    public override ExtensionCommand Contract => PlayerCommands.UpdateSuitsAndProps;

    protected override string? OwnIdKey => CommonParams.Id.Key;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        if (call.Request.GetText(PlayerCommands.SuitsAndProps.Key) is not { } outfit)
        {
            call.LogInfo($"\"{Command}\" refused: {MissingOutfitMessage}");
            CommonParams.Success.Put(reply, false);
            CommonParams.Message.Put(reply, MissingOutfitMessage);
            await call.ReplyAsync(reply);
            return;
        }

        call.Player.SuitsAndProps = outfit;
        call.Context.Players.Save(call.Player);
        CommonParams.Success.Put(reply, true);
        await call.ReplyAsync(reply);
    }
}
