using System.Globalization;
using System.Text;
using System.Xml;

namespace Kestrin.Server.Geo.Services;

/// <summary>
/// Writes the services' XML answers: a root element, its status, and places in the elements the clients read.
/// Every text goes through the XML writer, so names are always escaped.
/// </summary>
internal sealed class PlaceXml : IDisposable
{
    private static readonly XmlWriterSettings Settings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        Indent = true,
        IndentChars = " ",
    };

    private readonly MemoryStream buffer = new();
    private readonly XmlWriter writer;
    private readonly Gazetteer gazetteer;

    public PlaceXml(string root, string status, Gazetteer gazetteer)
    {
        this.gazetteer = gazetteer;
        writer = XmlWriter.Create(buffer, Settings);
        writer.WriteStartDocument();
        writer.WriteStartElement(root);
        writer.WriteElementString("status", status);
    }

    public static byte[] Error(string root, string status, string message, Gazetteer gazetteer)
    {
        using var xml = new PlaceXml(root, status, gazetteer);
        xml.writer.WriteElementString("error_message", message);
        return xml.Finish();
    }

    /// <summary>A town: its name, its country, its position and its id.</summary>
    public void Locality(string element, City city, bool withName)
    {
        string country = CountryNames.NameOf(city.Country);
        writer.WriteStartElement(element);
        if (withName)
        {
            writer.WriteElementString("name", city.Name);
            writer.WriteElementString("vicinity", city.Name);
        }
        Types("locality", "political");
        writer.WriteElementString("formatted_address", city.Name + ", " + country);
        Component(city.Name, city.Name, "locality");
        Component(country, city.Country, "country");
        Geometry(city.Lat, city.Lon);
        writer.WriteElementString("place_id", gazetteer.IdOf(city));
        writer.WriteEndElement();
    }

    /// <summary>A whole country, placed at its capital (or biggest town), which stands for it.</summary>
    public void Country(string element, City seat, bool withName)
    {
        string country = CountryNames.NameOf(seat.Country);
        writer.WriteStartElement(element);
        if (withName)
        {
            writer.WriteElementString("name", country);
        }
        Types("country", "political");
        writer.WriteElementString("formatted_address", country);
        Component(country, seat.Country, "country");
        Geometry(seat.Lat, seat.Lon);
        writer.WriteElementString("place_id", CountryId(seat.Country));
        writer.WriteEndElement();
    }

    /// <summary>One suggestion of the autocompletion service for a town, whose first <paramref name="matched"/> letters were typed.</summary>
    public void Prediction(City city, int matched)
    {
        string country = CountryNames.NameOf(city.Country);
        string id = gazetteer.IdOf(city);
        writer.WriteStartElement("prediction");
        writer.WriteElementString("description", city.Name + ", " + country);
        Types("locality", "political", "geocode");
        writer.WriteElementString("reference", id);
        Term(0, city.Name);
        Term(city.Name.Length + 2, country);
        writer.WriteStartElement("matched_substring");
        writer.WriteElementString("offset", "0");
        writer.WriteElementString("length", Math.Min(matched, city.Name.Length).ToString(CultureInfo.InvariantCulture));
        writer.WriteEndElement();
        writer.WriteElementString("place_id", id);
        writer.WriteStartElement("structured_formatting");
        writer.WriteElementString("main_text", city.Name);
        writer.WriteElementString("secondary_text", country);
        writer.WriteEndElement();
        writer.WriteEndElement();
    }

    public static string CountryId(string code) => "KC" + code;

    public byte[] Finish()
    {
        writer.WriteEndElement();
        writer.WriteEndDocument();
        writer.Flush();
        return buffer.ToArray();
    }

    public void Dispose()
    {
        writer.Dispose();
        buffer.Dispose();
    }

    private void Types(params string[] types)
    {
        foreach (string type in types)
        {
            writer.WriteElementString("type", type);
        }
    }

    private void Component(string longName, string shortName, string type)
    {
        writer.WriteStartElement("address_component");
        writer.WriteElementString("long_name", longName);
        writer.WriteElementString("short_name", shortName);
        Types(type, "political");
        writer.WriteEndElement();
    }

    private void Geometry(double lat, double lon)
    {
        writer.WriteStartElement("geometry");
        writer.WriteStartElement("location");
        writer.WriteElementString("lat", Degrees(lat));
        writer.WriteElementString("lng", Degrees(lon));
        writer.WriteEndElement();
        writer.WriteElementString("location_type", "APPROXIMATE");
        writer.WriteEndElement();
    }

    private void Term(int offset, string value)
    {
        writer.WriteStartElement("term");
        writer.WriteElementString("offset", offset.ToString(CultureInfo.InvariantCulture));
        writer.WriteElementString("value", value);
        writer.WriteEndElement();
    }

    private static string Degrees(double value) => value.ToString("0.0000000", CultureInfo.InvariantCulture);
}
