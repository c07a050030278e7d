namespace Kestrin.Wire.Contract;

/// <summary>The server's configuration.</summary>
public static class ConfigCommands
{
    public static readonly CommandParam Config = Param.Record("config", ConfigFields.Schema);

    public static readonly ExtensionCommand GetConfig = new("getConfig") { ReplyName = "getConfig", Reply = [Config] };
}
