/*
 * Checks how PlayerPrefsManager divides login data between two files, a Preferences file and a
 * CredentialStore file, and how its values depend on each other. Make builds a manager over both
 * files in the test's temporary folder; calling it again over the same folder plays the part of a
 * restart. Some tests write to the two stores directly instead, to set up states that the
 * manager's own save methods would not leave. Each test has its own folder, which Dispose deletes.
 */
using Kestrin.Client.App;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Tests.App;

public sealed class PlayerPrefsManagerTests : IDisposable
{
    /// <summary>
    /// Searched for as raw text in both files, so it must not occur there for another reason.
    /// </summary>
    private const string Digest = "5f4dcc3b5aa765d61d8327deb882cf99";

    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheDigestIsKeptInTheCredentialStoreAndNeverInThePreferencesFile()
    {
        PlayerPrefsManager prefs = Make();

        prefs.SaveLoginInfo("alice", Digest);
        prefs.SaveIsAutolog(true);
        prefs.SaveMaxPrey(12);

        string preferencesFile = File.ReadAllText(Path.Combine(folder, Preferences.FileName));
        Assert.Contains("alice", preferencesFile);
        Assert.DoesNotContain(Digest, preferencesFile);
        // The quoted key is looked for as well, so an entry under that name fails the test even if
        // its value is not the digest.
        Assert.DoesNotContain("\"pwd\"", preferencesFile);
        Assert.Contains(Digest, File.ReadAllText(Path.Combine(folder, CredentialStore.FileName)));

        // A restart reads both back.
        PlayerPrefsManager again = Make();
        Assert.True(again.HasLoginInfo());
        Assert.Equal("alice", again.Login);
        Assert.Equal(Digest, again.Pwd);
        Assert.True(again.IsAutolog);
        Assert.Equal(12, again.MaxPrey);
    }

    [Fact]
    public void SwitchingAutomaticLoginOffForgetsTheDigest()
    {
        PlayerPrefsManager prefs = Make();
        prefs.SaveLoginInfo("alice", Digest);
        prefs.SaveIsAutolog(true);

        prefs.SaveIsAutolog(false);

        Assert.False(prefs.IsAutolog);
        Assert.False(prefs.HasLoginInfo());
        Assert.Equal("", prefs.Pwd);
        // The credential file must still exist here, since ReadAllText throws on a missing file;
        // only the digest is gone from it.
        Assert.DoesNotContain(Digest, File.ReadAllText(Path.Combine(folder, CredentialStore.FileName)));
        // A new manager reads the files again, which shows that the removal was saved and not just
        // made in memory.
        Assert.False(Make().HasLoginInfo());
    }

    [Fact]
    public void RemovingTheSwitchAlsoForgetsTheDigest()
    {
        PlayerPrefsManager prefs = Make();
        prefs.SaveLoginInfo("alice", Digest);
        prefs.SaveIsAutolog(true);

        prefs.DeleteIsAutolog();

        Assert.False(prefs.IsAutolog);
        Assert.Equal("", prefs.Pwd);
    }

    [Fact]
    public void DeletingTheLoginInfoAlsoTurnsAutomaticLoginOff()
    {
        PlayerPrefsManager prefs = Make();
        prefs.SaveLoginInfo("alice", Digest);
        prefs.SaveIsAutolog(true);

        prefs.DeleteLoginInfo();

        Assert.False(prefs.HasLoginInfo());
        Assert.False(prefs.IsAutolog);
        Assert.Equal("", prefs.Login);
        Assert.Equal("", prefs.Pwd);
    }

    [Fact]
    public void LoginInfoNeedsBothTheLoginAndTheDigest()
    {
        var preferences = new Preferences(Path.Combine(folder, Preferences.FileName));
        var credentials = new CredentialStore(Path.Combine(folder, CredentialStore.FileName));
        var prefs = new PlayerPrefsManager(preferences, credentials);

        // Each half is stored alone, first the login and then the digest, with the login removed
        // in between so that the two never meet.
        preferences.SetText(PlayerPrefsManager.LoginKey, "alice");
        Assert.False(prefs.HasLoginInfo());

        preferences.DeleteKey(PlayerPrefsManager.LoginKey);
        credentials.Set(PlayerPrefsManager.PwdKey, Digest);
        Assert.False(prefs.HasLoginInfo());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AutomaticLoginIsOnOnlyForExactlyOne(int? stored, bool on)
    {
        var preferences = new Preferences(Path.Combine(folder, Preferences.FileName));
        // A null row stores nothing, so it tests the missing key; the row with 2 shows that a
        // non-zero number is not enough.
        if (stored is int value)
            preferences.SetInt(PlayerPrefsManager.AutologKey, value);

        Assert.Equal(on, new PlayerPrefsManager(preferences, new CredentialStore(Path.Combine(folder, CredentialStore.FileName))).IsAutolog);
    }

    [Fact]
    public void MissingValuesReadAsEmptyOffAndFifty()
    {
        PlayerPrefsManager prefs = Make();

        Assert.Equal("", prefs.Login);
        Assert.Equal("", prefs.Pwd);
        Assert.False(prefs.IsAutolog);
        // Unlike the texts and the switch, a missing MaxPrey does not read as an empty value.
        Assert.Equal(50, prefs.MaxPrey);
    }

    /// <summary>
    /// New store objects on every call, so what a second manager knows has to come from the files.
    /// </summary>
    private PlayerPrefsManager Make() => new(
        new Preferences(Path.Combine(folder, Preferences.FileName)),
        new CredentialStore(Path.Combine(folder, CredentialStore.FileName)));
}
