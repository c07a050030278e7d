/*
 * Switches both the formatting culture and the UI culture in the constructor and puts the saved
 * pair back on disposal, which must happen on the same thread because the current culture belongs
 * to it.
 */
using System.Globalization;

namespace Kestrin.Client.Tests.Support;

/// <summary>Runs a test under another current culture and restores the previous one.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo culture;
    private readonly CultureInfo uiCulture;

    public CultureScope(string name)
    {
        culture = CultureInfo.CurrentCulture;
        uiCulture = CultureInfo.CurrentUICulture;
        // An unknown name throws here, before either culture has changed.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
    }
}
