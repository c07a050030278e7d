using Kestrin.Server.Accounts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>
/// "changePassword": the new digest replaces the stored password only when the old digest matches it; the reply's
/// "success" says whether it did. A player that used up its tries is refused without a check until the limit's
/// window has passed. Digests are never logged.
/// </summary>
public sealed class ChangePasswordHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.ChangePassword;

    protected override string? OwnIdKey => AccountCommands.IdPlayer.Key;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var outcome = await call.Context.Accounts.ChangePasswordAsync(
            call.PlayerKey, call.Request.GetText(AccountCommands.OldPassword.Key), call.Request.GetText(AccountCommands.NewPassword.Key));
        call.LogInfo(outcome switch
        {
            PasswordChangeOutcome.Changed => $"player {call.PlayerId} changed its password.",
            PasswordChangeOutcome.TooManyTries => $"password change of player {call.PlayerId} refused: {AccountService.PasswordChangeTries} tries in {AccountService.PasswordChangeWindow.TotalMinutes:0} minutes.",
            _ => $"password change of player {call.PlayerId} refused: the old password does not match or the new one is not a digest.",
        });
        await call.ReplyAsync(new ParamObject().PutBool(CommonParams.Success.Key, outcome == PasswordChangeOutcome.Changed));
    }
}
