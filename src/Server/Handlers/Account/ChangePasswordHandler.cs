using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>
/// "changePassword": the new digest replaces the stored password only when the old digest matches it; the reply's
/// "success" says whether it did. Digests are never logged.
/// </summary>
public sealed class ChangePasswordHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.ChangePassword;

    protected override string? OwnIdKey => AccountCommands.IdPlayer.Key;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var changed = await call.Context.Accounts.ChangePasswordAsync(
            call.PlayerKey, call.Request.GetText(AccountCommands.OldPassword.Key), call.Request.GetText(AccountCommands.NewPassword.Key));
        call.LogInfo(changed
            ? $"player {call.PlayerId} changed its password."
            : $"password change of player {call.PlayerId} refused: the old password does not match or the new one is not a digest.");
        await call.ReplyAsync(new ParamObject().PutBool(CommonParams.Success.Key, changed));
    }
}
