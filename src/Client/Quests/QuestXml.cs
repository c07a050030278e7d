using System.Xml;
using System.Xml.Linq;

namespace Kestrin.Client.Quests;

/// <summary>
/// The common reading of the quest and step documents: parsed whole, the root checked by name, every other element
/// found by name anywhere in the document (first in document order), its inner text kept untrimmed.
/// </summary>
internal static class QuestXml
{
    private static readonly XmlReaderSettings settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    /// <exception cref="FormatException">The document is missing, not XML, or lacks the root or an element.</exception>
    public static XDocument Load(string? text, string rootName)
    {
        if (string.IsNullOrEmpty(text))
            throw new FormatException("The " + rootName + " document is empty");
        XDocument document;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw new FormatException("The " + rootName + " document is not XML: " + e.Message, e);
        }
        if (document.Root?.Name.LocalName != rootName)
            throw new FormatException("The " + rootName + " document has no root element \"" + rootName + "\"");
        return document;
    }

    /// <exception cref="FormatException">No element of that name.</exception>
    public static string Element(XDocument document, string name) =>
        document.Descendants(name).FirstOrDefault()?.Value
        ?? throw new FormatException("The " + document.Root!.Name.LocalName + " document has no element \"" + name + "\"");
}
