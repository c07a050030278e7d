using Kestrin.Client.App.Launch;

namespace Kestrin.Client.App;

/// <summary>The push-service identifiers of the build and the mapping between scene roles and scene names.</summary>
public class Config
{
    /// <summary>Environment variable holding the push service's application id.</summary>
    public const string OneSignalAppIdVariable = "KESTRIN_ONESIGNAL_APP_ID";

    /// <summary>Environment variable holding the push sender's project number.</summary>
    public const string GoogleProjectNumberVariable = "KESTRIN_GOOGLE_PROJECT_NUMBER";

    /// <summary>The push service's application id (a GUID): a setting (<see cref="AppSettings"/>); empty when unset.</summary>
    public string OneSignalAppId => AppSettings.Text(OneSignalAppIdVariable) ?? string.Empty;

    /// <summary>The push sender's project number (12 digits): a setting; empty when unset.</summary>
    public string GoogleProjectNumber => AppSettings.Text(GoogleProjectNumberVariable) ?? string.Empty;

    /// <summary>The scene of the same number; <see cref="ScenesNames.None"/> for a number no scene has.</summary>
    public ScenesNames GetSceneName(ScenesKey key)
    {
        var name = (ScenesNames)(int)key;
        return Enum.IsDefined(name) ? name : ScenesNames.None;
    }

    /// <summary>The scene named exactly <paramref name="name"/> (case included); <see cref="ScenesNames.None"/> when none is.</summary>
    public ScenesNames GetSceneName(string? name) => ByExactName(name, ScenesNames.None);

    /// <summary>The role named exactly <paramref name="name"/>; <see cref="ScenesKey.None"/> when none is.</summary>
    public ScenesKey GetSceneKey(string? name) => ByExactName(name, ScenesKey.None);

    private static T ByExactName<T>(string? name, T none) where T : struct, Enum
    {
        // Enum.TryParse also takes numbers and ignores surrounding spaces: only a member's exact name counts here.
        if (name is null)
            return none;
        foreach (T member in Enum.GetValues<T>())
        {
            if (string.Equals(member.ToString(), name, StringComparison.Ordinal))
                return member;
        }
        return none;
    }
}
