using System.Text;

namespace Kestrin.Wire.Contract;

/// <summary>
/// A list of worn items as one text: {"type","name","colour","hue"} for each item, items side by side, the hue in the
/// record number form. There is no escaping: no part ever holds a double quote.
/// </summary>
public static class OutfitText
{
    private const string ItemStart = "{\"";
    private const string ItemEnd = "\"}";
    private const string PartSeparator = "\",\"";
    private const string ItemSeparator = "\"}{\"";

    /// <summary>The empty text for an empty list.</summary>
    public static string Encode(IEnumerable<OutfitItem> items)
    {
        var text = new StringBuilder();
        foreach (OutfitItem item in items)
        {
            text.Append(ItemStart).Append(item.Type)
                .Append(PartSeparator).Append(item.Name)
                .Append(PartSeparator).Append(item.Color)
                .Append(PartSeparator).Append(RecordText.FormatFloat(item.Hue))
                .Append(ItemEnd);
        }

        return text.ToString();
    }

    /// <summary>Absent for an absent or empty text.</summary>
    /// <param name="key">The record or field the text came from, for the error.</param>
    /// <exception cref="RecordDecodingException">The text is not an outfit text.</exception>
    public static List<OutfitItem>? Decode(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (text.Length < ItemStart.Length + ItemEnd.Length)
        {
            throw RecordPairs.Broken(key, "the outfit text is too short: \"" + text + "\"");
        }

        var items = new List<OutfitItem>();
        foreach (string piece in text[ItemStart.Length..^ItemEnd.Length].Split(ItemSeparator))
        {
            string[] parts = piece.Split(PartSeparator);
            if (parts.Length < 4)
            {
                throw RecordPairs.Broken(key, "an outfit item has fewer than four parts: \"" + piece + "\"");
            }

            if (!RecordText.TryParseFloat(parts[3], out float hue))
            {
                throw RecordPairs.Broken(key, "the hue of an outfit item is not a number: \"" + parts[3] + "\"");
            }

            items.Add(new OutfitItem(parts[0], parts[1], parts[2], hue));
        }

        return items;
    }
}
