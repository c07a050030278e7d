using System.Text.Json;
using Kestrin.Client.App;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Tests.Hub;

/// <summary>The stored values keep their names across versions: "login", "autolog", "maxPrey" in the preferences, "pwd" in the credential store.</summary>
public sealed class PreferencesKeysTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-keys-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EachValueIsWrittenAtOnceUnderItsOwnKeyInItsOwnStore()
    {
        var prefs = new PlayerPrefsManager(
            new Preferences(Path.Combine(folder, Preferences.FileName)),
            new CredentialStore(Path.Combine(folder, CredentialStore.FileName)));

        prefs.SaveLoginInfo("lila", "0123456789abcdef0123456789abcdef");
        prefs.SaveIsAutolog(true);
        prefs.SaveMaxPrey(12);

        // Read back by fresh stores, as after a restart: every save was flushed.
        var preferences = new Preferences(Path.Combine(folder, Preferences.FileName));
        Assert.Equal("lila", preferences.GetText("login"));
        Assert.Equal(1, preferences.GetInt("autolog"));
        Assert.Equal(12, preferences.GetInt("maxPrey"));
        Assert.False(preferences.HasKey("pwd"));
        Assert.Equal("0123456789abcdef0123456789abcdef", new CredentialStore(Path.Combine(folder, CredentialStore.FileName)).Get("pwd"));
        string file = File.ReadAllText(Path.Combine(folder, Preferences.FileName));
        Assert.DoesNotContain("0123456789abcdef", file);
    }
}
