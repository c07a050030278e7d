using Kestrin.Server.Accounts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>
/// "resetPassword": when an account uses the address, its reset mail goes into the server's mail folder. The log
/// says the same words for every address, so that neither the client nor the log tells which addresses have
/// accounts. There is no reply.
/// </summary>
public sealed class ResetPasswordHandler : CommandHandler
{
    public const string ResetSubject = "Reset your Kestrin password";

    public override ExtensionCommand Contract => AccountCommands.ResetPassword;

    protected override Task HandleAsync(CommandCall call)
    {
        var email = call.Request.GetText(CommonParams.Email.Key);
        if (!AccountRules.IsEmail(email))
        {
            call.LogInfo("password reset asked without a valid e-mail address; nothing to do.");
            return Task.CompletedTask;
        }

        var context = call.Context;
        if (context.Players.FindCredentials(email!) is { } account && context.Players.Find(account.PlayerId) is { } player)
        {
            context.Mail.Send(player.Email, ResetSubject, ResetBody(player.Name, MailOutbox.NewCode()));
        }

        call.LogInfo(context.Mail.Folder is { } folder
            ? $"password reset asked; the reset mail is in {folder} if an account uses the address."
            : "password reset asked; this server keeps no data folder, so no reset mail was sent.");
        return Task.CompletedTask;
    }

    // No page of this server takes the code yet; the mail says so rather than promise a reset.
    private static string ResetBody(string name, string code) =>
        $"Hello {name},\n\nSomeone asked to reset the password of your Kestrin account \"{name}\".\n\n    Reset code: {code}\n\n"
        + "This local server has no page to enter the code yet: your password stays as it is.\n"
        + "If you did not ask for this, you can ignore this mail.\n";
}
