using Kestrin.Server.Accounts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>
/// "resetPassword": a real server would mail a reset link to the address when an account uses it. The local server
/// sends no mail and does not even look the address up; it only logs, in the same words for every address, so
/// that neither the client nor the log tells which addresses have accounts. There is no reply.
/// </summary>
public sealed class ResetPasswordHandler : CommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.ResetPassword;

    protected override Task HandleAsync(CommandCall call)
    {
        var email = call.Request.GetText(CommonParams.Email.Key);
        if (!AccountRules.IsEmail(email))
        {
            call.LogInfo("password reset asked without a valid e-mail address; nothing to do.");
            return Task.CompletedTask;
        }

        call.LogInfo("password reset asked; a reset mail would be sent now if an account uses the address, "
                     + "but the local server sends no mail.");
        return Task.CompletedTask;
    }
}
