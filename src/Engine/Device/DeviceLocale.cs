namespace Kestrin.Engine.Device;

/// <summary>The device's language ("pt") and country ("BR") codes.</summary>
public readonly record struct DeviceLocale(string LanguageCode, string CountryCode)
{
    /// <summary>Language, hyphen, country: "pt-BR".</summary>
    public string Name => $"{LanguageCode}-{CountryCode}";
}
