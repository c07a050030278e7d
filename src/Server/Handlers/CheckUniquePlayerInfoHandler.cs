using Kestrin.Server.Extensions;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers;

/// <summary>"checkUniquePlayerInfo": whether a name and an e-mail address are already taken.</summary>
public static class CheckUniquePlayerInfoHandler
{
    public const string Command = "checkUniquePlayerInfo";

    public static async Task HandleAsync(ExtensionContext context, ParamObject request)
    {
        var name = request.GetText("name");
        var email = request.GetText("email");
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(email))
        {
            await context.ReplyErrorAsync("checkUniquePlayerInfo needs a \"name\" and an \"email\".");
            return;
        }

        await context.ReplyAsync(Command, new ParamObject()
            .PutBool("nameExist", context.Players.NameExists(name))
            .PutBool("emailExist", context.Players.EmailExists(email)));
    }
}
