using Kestrin.Engine;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.App;

/// <summary>
/// The few values that survive a restart: the remembered login, the automatic-login switch and the most other
/// users' avatars to show, in the preferences file; the remembered password digest in the credential store, never
/// in the preferences file. Holds no state of its own.
/// </summary>
public class PlayerPrefsManager : IHostService<PlayerPrefsManager>
{
    /// <summary>How a host makes its own.</summary>
    public static PlayerPrefsManager Create(Host host) => new();

    public const string LoginKey = "login";
    public const string PwdKey = "pwd";
    public const string AutologKey = "autolog";
    public const string MaxPreyKey = "maxPrey";
    public const int DefaultMaxPrey = 50;

    private readonly Func<Preferences> preferences;
    private readonly Func<CredentialStore> credentials;

    private PlayerPrefsManager()
        : this(() => Preferences.Default, () => CredentialStore.Default)
    {
    }

    /// <summary>For tests: stores of their own instead of the user's.</summary>
    internal PlayerPrefsManager(Preferences preferences, CredentialStore credentials)
        : this(() => preferences, () => credentials)
    {
    }

    private PlayerPrefsManager(Func<Preferences> preferences, Func<CredentialStore> credentials)
    {
        this.preferences = preferences;
        this.credentials = credentials;
    }

    /// <summary>The current host's, over its stored preferences and credentials.</summary>
    public static PlayerPrefsManager Instance
    {
        get => Host.Current.Services.Get<PlayerPrefsManager>();
        internal set => Host.Current.Services.Set(value);
    }

    /// <summary>The stored login; empty when absent.</summary>
    public string Login => preferences().GetText(LoginKey);

    /// <summary>The stored password digest; empty when absent.</summary>
    public string Pwd => credentials().Get(PwdKey) ?? string.Empty;

    /// <summary>On only when "autolog" holds exactly 1.</summary>
    public bool IsAutolog => preferences().HasKey(AutologKey) && preferences().GetInt(AutologKey, 0) == 1;

    public int MaxPrey => preferences().HasKey(MaxPreyKey) ? preferences().GetInt(MaxPreyKey, DefaultMaxPrey) : DefaultMaxPrey;

    public void SaveLoginInfo(string login, string encodedPwd)
    {
        ArgumentNullException.ThrowIfNull(login);
        ArgumentNullException.ThrowIfNull(encodedPwd);
        preferences().SetText(LoginKey, login);
        credentials().Set(PwdKey, encodedPwd);
        preferences().Save();
    }

    public bool HasLoginInfo() => preferences().HasKey(LoginKey) && credentials().Has(PwdKey);

    /// <summary>Forgets the login, the digest and the switch.</summary>
    public void DeleteLoginInfo()
    {
        preferences().DeleteKey(LoginKey);
        credentials().Delete(PwdKey);
        preferences().DeleteKey(AutologKey);
    }

    /// <summary>Stores the switch; switching it off also forgets the digest, which is kept only for the automatic login.</summary>
    public void SaveIsAutolog(bool autolog)
    {
        preferences().SetInt(AutologKey, autolog ? 1 : 0);
        if (!autolog)
            credentials().Delete(PwdKey);
        preferences().Save();
    }

    /// <summary>Removes the switch, which turns the automatic login off; the digest goes with it.</summary>
    public void DeleteIsAutolog()
    {
        preferences().DeleteKey(AutologKey);
        credentials().Delete(PwdKey);
    }

    public void SaveMaxPrey(int maxPrey)
    {
        preferences().SetInt(MaxPreyKey, maxPrey);
        preferences().Save();
    }
}
