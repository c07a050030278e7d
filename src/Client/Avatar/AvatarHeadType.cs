using System.Globalization;
using System.Text;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>
/// The head-type text: the age suffix and ";", then "key:weight;" for every shape key of the head. Weights are
/// written in one invariant form (point, no group separators, at most seven significant digits) on every device.
/// Reading never throws: a piece that is not "key:weight" is skipped, and a weight that is not a number is logged
/// and skipped.
/// </summary>
public static class AvatarHeadType
{
    public const char PieceSeparator = ';';
    public const char FieldSeparator = ':';

    /// <summary>The suffix the text starts with, when it is "Child" or "Teenage"; none otherwise.</summary>
    public static string? ReadSuffix(string? headType)
    {
        if (string.IsNullOrEmpty(headType))
        {
            return null;
        }
        int end = headType.IndexOf(PieceSeparator);
        if (end < 0)
        {
            return null;
        }
        ReadOnlySpan<char> suffix = headType.AsSpan(0, end);
        if (suffix.SequenceEqual(AvatarGenerator.AGE_SUFFIX_CHILD))
        {
            return AvatarGenerator.AGE_SUFFIX_CHILD;
        }
        if (suffix.SequenceEqual(AvatarGenerator.AGE_SUFFIX_TEENAGE))
        {
            return AvatarGenerator.AGE_SUFFIX_TEENAGE;
        }
        return null;
    }

    /// <summary>Every readable "key:weight" piece after the first, in text order.</summary>
    public static List<(string Key, float Weight)> ReadWeights(string? headType)
    {
        var weights = new List<(string, float)>();
        if (string.IsNullOrEmpty(headType))
        {
            return weights;
        }
        string[] pieces = headType.Split(PieceSeparator);
        for (int i = 1; i < pieces.Length; i++)
        {
            string[] fields = pieces[i].Split(FieldSeparator);
            if (fields.Length != 2)
            {
                continue;
            }
            if (fields[0].Length == 0 || !TryParseWeight(fields[1], out float weight))
            {
                Log.Warning("Head type: unreadable piece \"" + pieces[i] + "\" skipped");
                continue;
            }
            weights.Add((fields[0], weight));
        }
        return weights;
    }

    /// <summary>
    /// The invariant form; a text written by a device that used its own decimal comma ("0,5") is read as well,
    /// since the comma cannot be anything else inside a weight.
    /// </summary>
    public static bool TryParseWeight(string text, out float weight)
    {
        if (text.Contains(',') && !text.Contains('.'))
        {
            text = text.Replace(',', '.');
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out weight) && float.IsFinite(weight);
    }

    /// <summary>A weight in the invariant form: "0.5", "1E-05", "0" for zero of either sign.</summary>
    public static string FormatWeight(float weight) =>
        weight == 0f ? "0" : weight.ToString("G7", CultureInfo.InvariantCulture);

    public static string Write(string? suffix, IEnumerable<(string Name, float Weight)> keys)
    {
        var text = new StringBuilder(700).Append(suffix).Append(PieceSeparator);
        foreach ((string name, float weight) in keys)
        {
            text.Append(name).Append(FieldSeparator).Append(FormatWeight(weight)).Append(PieceSeparator);
        }
        return text.ToString();
    }
}
