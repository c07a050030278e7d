namespace Kestrin.Wire.Contract;

/// <summary>Fields that many commands share, under the same key and of the same kind.</summary>
public static class CommonParams
{
    /// <summary>Sent by the client with a reply matched by index, and echoed in that reply.</summary>
    public static readonly CommandParam<int?> CallbackIndex = Param.Int("callbackIndex");

    public static readonly CommandParam<string?> Id = Param.Text("id");
    public static readonly CommandParam<string?> PlayerId = Param.Text("playerId");

    /// <summary>The player's own id, in the commands that spell it this way.</summary>
    public static readonly CommandParam<string?> PlayerIdUpper = Param.Text("playerID");
    public static readonly CommandParam<string?> OtherId = Param.Text("otherId");
    public static readonly CommandParam<string?> ContactId = Param.Text("contactId");
    public static readonly CommandParam<IReadOnlyList<string>?> Ids = Param.Texts("ids");
    public static readonly CommandParam<IReadOnlyList<string>?> ExcludedIds = Param.Texts("excludedIds");
    public static readonly CommandParam<string?> Language = Param.Text("language", TextLimits.Language);
    public static readonly CommandParam<string?> Name = Param.Text("name", TextLimits.Name);
    public static readonly CommandParam<string?> Email = Param.Text("email", TextLimits.Email);
    public static readonly CommandParam<string?> ContactName = Param.Text("contactName");
    public static readonly CommandParam<bool?> Success = Param.Bool("success");
    public static readonly CommandParam<string?> Message = Param.Text("message");
    public static readonly CommandParam<bool> Exist = Param.Mark("exist");
    public static readonly CommandParam Players = Param.RecordList("players", PlayerFields.Schema);
    public static readonly CommandParam Stickers = Param.StickerMap("stickers");
}
