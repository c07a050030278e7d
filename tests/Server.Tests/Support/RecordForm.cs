using Kestrin.Wire;

namespace Kestrin.Server.Tests.Support;

/// <summary>Writes a record in the ids/values form by hand, as a client does.</summary>
public static class RecordForm
{
    public static ParamObject Put(ParamObject target, string key, params (string Key, string Value)[] pairs)
    {
        target.PutTextArray(key + "ids", pairs.Select(p => p.Key).ToList());
        target.PutTextArray(key + "values", pairs.Select(p => p.Value).ToList());
        target.PutNull(key);
        return target;
    }

    /// <summary>The elements of a list under K: K+"0", K+"1" ... while K+i+"ids" is present.</summary>
    public static List<Dictionary<string, string>> ReadList(ParamObject source, string key)
    {
        var list = new List<Dictionary<string, string>>();
        for (var i = 0; source.Contains(key + i + "ids"); i++)
        {
            list.Add(RecordView.Read(source, key + i));
        }

        return list;
    }
}
