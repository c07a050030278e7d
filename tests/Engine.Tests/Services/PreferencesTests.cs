using System.Text;
using Kestrin.Engine.Storage;

namespace Kestrin.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string PrefsPath => folder.File(Preferences.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_of_every_kind_survive_a_new_instance_with_their_kind()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetText("login", "Zoé \"the\" user\n");
        prefs.SetInt("autolog", 1);
        prefs.SetInt("maxPrey", int.MinValue);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("odd", float.NaN);
        prefs.SetFloat("far", float.NegativeInfinity);
        Assert.True(prefs.Save());

        var again = new Preferences(PrefsPath);
        Assert.Equal("Zoé \"the\" user\n", again.GetText("login"));
        Assert.Equal(1, again.GetInt("autolog"));
        Assert.Equal(int.MinValue, again.GetInt("maxPrey"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("far"));

        // An integer stays an integer: read as another kind it is absent.
        Assert.Equal(-1f, again.GetFloat("autolog", -1f));
        Assert.Equal("none", again.GetText("autolog", "none"));
        Assert.Equal(7, again.GetInt("volume", 7));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var prefs = new Preferences(PrefsPath);
        Assert.Equal("", prefs.GetText("login"));
        Assert.Equal(50, prefs.GetInt("maxPrey", 50));
        Assert.Equal(0f, prefs.GetFloat("volume"));
        Assert.False(prefs.HasKey("login"));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Changes_reach_the_file_only_on_save_and_deletions_are_saved_too()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetText("login", "bob");
        prefs.SetInt("autolog", 1);
        prefs.SetInt("maxPrey", 20);
        Assert.False(new Preferences(PrefsPath).HasKey("login"));
        prefs.Save();

        prefs.DeleteKey("autolog");
        Assert.False(prefs.HasKey("autolog"));
        Assert.True(new Preferences(PrefsPath).HasKey("autolog"));
        prefs.Save();
        var reloaded = new Preferences(PrefsPath);
        Assert.False(reloaded.HasKey("autolog"));
        Assert.Equal("bob", reloaded.GetText("login"));

        prefs.DeleteAll();
        prefs.Save();
        Assert.False(new Preferences(PrefsPath).HasKey("login"));
        Assert.False(new Preferences(PrefsPath).HasKey("maxPrey"));
    }

    [Fact]
    public void A_crash_while_saving_leaves_the_previous_file_intact()
    {
        using var log = new LogCapture(folder.Path);
        var prefs = new Preferences(PrefsPath);
        prefs.SetText("login", "first");
        prefs.SetInt("maxPrey", 10);
        prefs.Save();
        byte[] before = File.ReadAllBytes(PrefsPath);

        prefs.SetText("login", "second");
        prefs.SaveStreamWrapper = inner => new FailingStream(inner);
        Assert.False(prefs.Save());

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        var survivor = new Preferences(PrefsPath);
        Assert.Equal("first", survivor.GetText("login"));
        Assert.Equal(10, survivor.GetInt("maxPrey"));
        Assert.Equal(1, log.Count(LogLevel.Error, "could not save"));
        Assert.Equal([Preferences.FileName], Directory.GetFiles(folder.Path).Select(f => Path.GetFileName(f)).ToArray());

        // The change is still pending and goes out with the next good save.
        prefs.SaveStreamWrapper = null;
        Assert.True(prefs.Save());
        Assert.Equal("second", new Preferences(PrefsPath).GetText("login"));
    }

    [Fact]
    public void A_half_written_temporary_file_left_by_a_crash_is_ignored()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("maxPrey", 12);
        prefs.Save();
        File.WriteAllText(PrefsPath + ".4242.tmp", "{\"maxPrey\": {\"int\": 9");

        Assert.Equal(12, new Preferences(PrefsPath).GetInt("maxPrey"));
    }

    [Theory]
    [InlineData("{\"login\": {\"text\": \"bo")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"maxPrey\": 50}")]
    [InlineData("{\"maxPrey\": {\"int\": \"50\"}}")]
    [InlineData("{\"maxPrey\": {\"int\": 1.5}}")]
    [InlineData("{\"maxPrey\": {\"int\": 1, \"text\": \"x\"}}")]
    [InlineData("{\"volume\": {\"float\": \"loud\"}}")]
    public void A_corrupt_file_is_reported_kept_aside_and_replaced_by_an_empty_set(string content)
    {
        using var log = new LogCapture(folder.Path);
        byte[] bad = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsPath, bad);

        var prefs = new Preferences(PrefsPath);

        Assert.False(prefs.HasKey("maxPrey"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "is corrupt"));
        Assert.Equal(bad, File.ReadAllBytes(PrefsPath + ".corrupt"));
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("maxPrey", 30);
        Assert.True(prefs.Save());
        Assert.Equal(30, new Preferences(PrefsPath).GetInt("maxPrey"));
    }

    [Fact]
    public void Writes_from_many_threads_are_all_kept()
    {
        var prefs = new Preferences(PrefsPath);
        Parallel.For(0, 400, i =>
        {
            prefs.SetInt("k" + i, i);
            if (i % 50 == 0)
            {
                prefs.Save();
            }
        });
        prefs.Save();

        var reloaded = new Preferences(PrefsPath);
        Assert.All(Enumerable.Range(0, 400), i => Assert.Equal(i, reloaded.GetInt("k" + i, -1)));
    }
}
