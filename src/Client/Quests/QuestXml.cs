using System.Xml;
using System.Xml.Linq;

namespace Kestrin.Client.Quests;

/// <summary>
/// The common reading of the quest, step and quiz documents: parsed whole, the root checked by name, every other
/// element found by name anywhere in the document (first in document order), its inner text kept untrimmed. The
/// documents come from the server inside records: no document type, no outside resource, and a size cap.
/// </summary>
internal static class QuestXml
{
    /// <summary>A document above this many characters is refused before parsing.</summary>
    public const int MaxDocumentChars = 64 * 1024;

    private static readonly XmlReaderSettings settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxDocumentChars,
        MaxCharactersFromEntities = 0,
    };

    /// <exception cref="FormatException">The document is missing, too large, not XML, or lacks the root.</exception>
    public static XDocument Load(string? text, string rootName)
    {
        if (string.IsNullOrEmpty(text))
            throw new FormatException("The " + rootName + " document is empty");
        if (text.Length > MaxDocumentChars)
            throw new FormatException("The " + rootName + " document has " + text.Length + " characters, more than the " + MaxDocumentChars + " allowed");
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

    /// <exception cref="FormatException">No child of that name directly under <paramref name="parent"/>.</exception>
    public static XElement Child(XElement parent, string name) =>
        parent.Element(name)
        ?? throw new FormatException("The " + parent.Document?.Root?.Name.LocalName + " document has a \"" + parent.Name.LocalName + "\" without \"" + name + "\"");
}
