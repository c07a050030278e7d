using Kestrin.Server.Map;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>Writes the coins or bags laid for a player; what a bag is worth stays on the server until it is picked.</summary>
public static class GoldRecordWriter
{
    private static readonly RecordCodec<GoldItem> Codec = new RecordCodec<GoldItem>(GoldFields.Schema)
        .Bind(GoldFields.Id, g => g.Id, null)
        .Bind(GoldFields.Longitude, g => g.Longitude, null)
        .Bind(GoldFields.Latitude, g => g.Latitude, null)
        .Complete();

    public static ParamObject Write(ParamObject target, string key, IReadOnlyList<GoldItem> items)
    {
        RecordListWriter.Write(target, key, items, (p, k, g) => Codec.Write(p, k, g));
        return target;
    }
}
