/*
 * Turns a ServerConfiguration into record fields by pairing each field of the schema with a
 * getter, in one static codec that Write hands its target and key to.
 */
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>Writes the configuration in the record form; empty texts are left out.</summary>
public static class ConfigRecordWriter
{
    /// <summary>
    /// Built once, when the type is first used; an exception thrown in this chain would surface
    /// there as a TypeInitializationException. CoinsCoef takes its value from PurchaseCoinsCoef,
    /// the one pair here whose names differ.
    /// </summary>
    private static readonly RecordCodec<ServerConfiguration> Codec = new RecordCodec<ServerConfiguration>(ConfigFields.Schema)
        .Bind(ConfigFields.Id, c => c.Id, null)
        .Bind(ConfigFields.NightclubDanceFloorLiveStream, c => c.NightclubDanceFloorLiveStream, null)
        .Bind(ConfigFields.NightclubWcLiveStream, c => c.NightclubWcLiveStream, null)
        .Bind(ConfigFields.NightclubDressingLiveStream, c => c.NightclubDressingLiveStream, null)
        .Bind(ConfigFields.StartingCoins, c => c.StartingCoins, null)
        .Bind(ConfigFields.RelationCost, c => c.RelationCost, null)
        .Bind(ConfigFields.CoinsCoef, c => c.PurchaseCoinsCoef, null)
        .Bind(ConfigFields.CustomVars, c => c.CustomVars, null)
        .Complete();

    public static void Write(ParamObject target, string key, ServerConfiguration config) => Codec.Write(target, key, config);
}
