using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>Writes the configuration in the record form; empty texts are left out.</summary>
public static class ConfigRecordWriter
{
    public static void Write(ParamObject target, string key, ServerConfiguration config) => new RecordBuilder()
        .Add("id", config.Id)
        .Text("nightclubDanceFloorLiveStream", NullIfEmpty(config.NightclubDanceFloorLiveStream))
        .Text("nightclubWcLiveStream", NullIfEmpty(config.NightclubWcLiveStream))
        .Text("nightclubDressingLiveStream", NullIfEmpty(config.NightclubDressingLiveStream))
        .Add("startingCoins", RecordText.Int(config.StartingCoins))
        .Add("relationCost", RecordText.Int(config.RelationCost))
        .Add("coinsCoef", RecordText.Int(config.PurchaseCoinsCoef))
        .Text("customVars", NullIfEmpty(config.CustomVars))
        .WriteTo(target, key);

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
