using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>"customVarsUpdate": replaces the player's custom variables text, which the server keeps without reading it.</summary>
public sealed class CustomVarsUpdateHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => AccountCommands.CustomVarsUpdate;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        if (request.GetText(AccountCommands.CustomVars.Key) is { } text)
        {
            player.CustomVars = text.Length == 0 ? null : text;
        }

        return null;
    }
}
