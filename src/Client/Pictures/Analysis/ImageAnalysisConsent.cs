using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Pictures.Analysis;

/// <summary>
/// A face photo leaves this machine only with the user's leave: the local server's analysis needs none; any other
/// service is asked about once, and a yes is remembered for that service (a no asks again the next time).
/// </summary>
public static class ImageAnalysisConsent
{
    public const string PreferencePrefix = "ImageAnalysisConsent.";
    public const string ConsentKey = "CloudVision.Consent";
    public const string YesKey = "CloudVision.Consent.Yes";
    public const string NoKey = "CloudVision.Consent.No";

    /// <summary>Whether the address is this machine's.</summary>
    public static bool IsLocal(string url) => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.IsLoopback;

    /// <summary>Calls back with true when the photo may go to <paramref name="url"/>, asking the user when needed.</summary>
    public static void Ask(string url, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (IsLocal(url))
        {
            onAnswer(true);
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            onAnswer(false);
            return;
        }
        string key = PreferencePrefix + uri.Authority.ToLowerInvariant();
        var store = Preferences.Default;
        if (store.GetInt(key, 0) == 1)
        {
            onAnswer(true);
            return;
        }
        if (PopupManager.Instance is not { } popups)
        {
            // Nobody to ask: the photo stays here.
            onAnswer(false);
            return;
        }
        var texts = LocalizationTable.Current;
        popups.ShowDialogPopup(string.Format(texts.Get(ConsentKey), uri.Host), yes =>
        {
            if (yes)
            {
                store.SetInt(key, 1);
                store.Save();
            }
            onAnswer(yes);
        }, texts.Get(NoKey), texts.Get(YesKey), false);
    }
}
