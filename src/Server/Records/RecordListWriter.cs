using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>
/// The server's lists: the list form with the presence mark under the key itself, which the client tests before it
/// reads an optional list. An empty list writes nothing at all.
/// </summary>
public static class RecordListWriter
{
    public static void Write<T>(ParamObject target, string key, IReadOnlyList<T> items, Action<ParamObject, string, T> writeOne) =>
        RecordList.Write(target, key, items, writeOne, markPresence: true);
}
