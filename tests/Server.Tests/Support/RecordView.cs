using Kestrin.Wire;

namespace Kestrin.Server.Tests.Support;

/// <summary>The key/value pairs of a record under K: K+"ids" and K+"values" read back into a map.</summary>
public static class RecordView
{
    public static Dictionary<string, string> Read(ParamObject source, string key)
    {
        var ids = source.GetTextArray(key + "ids") ?? throw new Xunit.Sdk.XunitException($"No {key}ids");
        var values = source.GetTextArray(key + "values") ?? throw new Xunit.Sdk.XunitException($"No {key}values");
        Assert.Equal(ids.Length, values.Length);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.True(source.IsNull(key), $"presence mark {key} missing");
        return ids.Zip(values).ToDictionary(p => p.First, p => p.Second);
    }
}
