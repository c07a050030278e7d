using Kestrin.Wire;

namespace Kestrin.Client.Tests.Support;

/// <summary>Builds records in their wire form by hand, as a server would send them.</summary>
public static class WireRecords
{
    public static ParamObject With(this ParamObject data, string key, params (string Field, string Value)[] pairs)
    {
        data.PutTextArray(key + "ids", pairs.Select(p => p.Field).ToArray());
        data.PutTextArray(key + "values", pairs.Select(p => p.Value).ToArray());
        data.PutNull(key);
        return data;
    }

    public static ParamObject Record(string key, params (string Field, string Value)[] pairs) => new ParamObject().With(key, pairs);

    /// <summary>The field pairs written under a key, as a map.</summary>
    public static Dictionary<string, string> Pairs(ParamObject data, string key)
    {
        string[] ids = data.GetTextArray(key + "ids") ?? throw new InvalidOperationException("no ids under " + key);
        string[] values = data.GetTextArray(key + "values") ?? throw new InvalidOperationException("no values under " + key);
        Assert.Equal(ids.Length, values.Length);
        return ids.Zip(values).ToDictionary(p => p.First, p => p.Second);
    }

    /// <summary>A frame round trip, so records are read from what the wire really carries.</summary>
    public static ParamObject ThroughWire(ParamObject data) =>
        FrameCodec.DecodePayload(FrameCodec.EncodePayload(new Frame(MessageKind.ExtensionResponse, data))).Body;
}
