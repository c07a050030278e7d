/*
 * Copies the entries of one ParamObject into another by reading a value with the getter of its
 * kind and writing it with the matching putter, so an integer stays an integer and a null stays a
 * present key.
 */
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Link;

internal static class ParamObjectCopy
{
    /// <summary>Copies every entry of <paramref name="source"/> into <paramref name="target"/>, kinds kept.</summary>
    public static ParamObject PutAll(this ParamObject target, ParamObject source)
    {
        // The keys are listed before the first put, so writes to the target cannot disturb the
        // loop, even when target and source are one object.
        foreach (string key in source.Keys.ToList())
        {
            // There is no default case, so a new ValueKind needs its own line here to be copied.
            switch (source.KindOf(key))
            {
                // A null entry has no value to read, and writing the key alone keeps it present.
                case ValueKind.Null: target.PutNull(key); break;
                case ValueKind.Bool: target.PutBool(key, source.GetBool(key)!.Value); break;
                case ValueKind.Int: target.PutInt(key, source.GetInt(key)!.Value); break;
                case ValueKind.Long: target.PutLong(key, source.GetLong(key)!.Value); break;
                case ValueKind.Float: target.PutFloat(key, source.GetFloat(key)!.Value); break;
                case ValueKind.Double: target.PutDouble(key, source.GetDouble(key)!.Value); break;
                case ValueKind.Text: target.PutText(key, source.GetText(key)!); break;
                case ValueKind.Bytes: target.PutBytes(key, source.GetBytes(key)!); break;
                case ValueKind.TextArray: target.PutTextArray(key, source.GetTextArray(key)!); break;
                case ValueKind.IntArray: target.PutIntArray(key, source.GetIntArray(key)!); break;
                case ValueKind.BoolArray: target.PutBoolArray(key, source.GetBoolArray(key)!); break;
                case ValueKind.Object: target.PutObject(key, source.GetObject(key)!); break;
                case ValueKind.ObjectArray: target.PutObjectArray(key, source.GetObjectArray(key)!); break;
            }
        }
        return target;
    }
}
