/*
 * Checks where the app's settings come from and which source wins when several give a value. The
 * constructor points AppSettings at a file in a temporary folder, and each test makes its own host
 * current before reading anything. A test that writes the file calls AppSettings.Reload before it
 * reads through GreskConfig or Config. Values given through Set play the part of the environment.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Net;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Hub;

/// <summary>
/// Addresses and keys come from the host's own values (as the environment's would), else the settings file, else the
/// local server. The file and the values are the host's: these tests run beside the others.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    // The server place, the settings file and the settings the app uses are the host's own.
    private readonly Host host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-settings-").FullName;

    /// <summary>
    /// Field initialisers run before this body, so the host and the folder both exist when the path
    /// is set.
    /// </summary>
    public SettingsTests() => AppSettings.FilePath = Path.Combine(folder, AppSettings.FileName);

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WithoutSettingsTheAppTalksToTheLocalServer()
    {
        host.MakeCurrent();
        var config = new GreskConfig();

        Assert.Equal("http://127.0.0.1:9934/bundles/", config.AssetBundlePath);
        Assert.Equal(9933, GreskConfig.ServerPort);
        Assert.Equal(SfsConnection.Hosts.Local, GreskConfig.ServerChoice);
        Assert.Equal("127.0.0.1", GreskConfig.ServerHostName);
        Assert.Equal("", config.GoogleApiKey);
        Assert.Equal(GreskConfig.DefaultLaunchTimeoutSeconds, config.LaunchTimeoutSeconds);
        Assert.Equal("", new Config().OneSignalAppId);

        // The program that starts the local server passes its real addresses in.
        GreskConfig.UseLocalServer(41000, "http://127.0.0.1:41001/bundles/");
        // The address passed in replaces the default for a GreskConfig created afterwards, while
        // the port is read from the static property.
        Assert.Equal(41000, GreskConfig.ServerPort);
        Assert.Equal("http://127.0.0.1:41001/bundles/", new GreskConfig().AssetBundlePath);
    }

    [Fact]
    public void TheEnvironmentWinsOverTheFileWhichWinsOverTheLocalServer()
    {
        host.MakeCurrent();
        GreskConfig.UseLocalServer(41000, "http://127.0.0.1:41001/bundles/");
        // The text holds a comment and a trailing comma, which strict JSON forbids, so the reader
        // has to accept both. The port is a number and the time-out a quoted text; both forms must
        // be understood.
        File.WriteAllText(AppSettings.FilePath, """
            {
              // Settings of this machine.
              "KESTRIN_ASSET_BUNDLE_URL": "https://cdn.example.org/prod/kestrin/AssetBundles/v9/",
              "KESTRIN_SERVER_PORT": 9500,
              "KESTRIN_SERVER": "prod",
              "KESTRIN_SERVER_HOST_PROD": "game.example.org",
              "KESTRIN_LAUNCH_TIMEOUT_SECONDS": "7.5",
              "KESTRIN_ONESIGNAL_APP_ID": "from-file",
            }
            """);
        // The file has only just been written, so the settings are read again before the values
        // are checked.
        AppSettings.Reload();
        Set(GreskConfig.GoogleApiKeyVariable, "key-from-environment");
        Set(Config.OneSignalAppIdVariable, "from-environment");

        var config = new GreskConfig();

        Assert.Equal("https://cdn.example.org/prod/kestrin/AssetBundles/v9/", config.AssetBundlePath);
        // The file's 9500 beats the 41000 given to UseLocalServer above.
        Assert.Equal(9500, GreskConfig.ServerPort);
        Assert.Equal(SfsConnection.Hosts.Prod, GreskConfig.ServerChoice);
        Assert.Equal("game.example.org", GreskConfig.ServerHostName);
        Assert.Equal(7.5f, config.LaunchTimeoutSeconds);
        Assert.Equal("key-from-environment", config.GoogleApiKey);
        // The only key given in both places, so this is the line that shows the environment
        // winning over the file.
        Assert.Equal("from-environment", new Config().OneSignalAppId);

        // A port set by the program itself (tests) wins over everything.
        GreskConfig.ServerPort = 1234;
        Assert.Equal(1234, GreskConfig.ServerPort);
    }

    /// <summary>
    /// Three ways to be wrong: text that does not parse, valid JSON that is an array instead of an
    /// object, and an object whose values are a word for a port, an unknown server name and a
    /// negative time-out.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"KESTRIN_SERVER_PORT": "ninety", "KESTRIN_SERVER": "moon", "KESTRIN_LAUNCH_TIMEOUT_SECONDS": -3}""")]
    public void ABadFileOrBadValuesAreLoggedAndTheDefaultsApply(string text)
    {
        host.MakeCurrent();
        File.WriteAllText(AppSettings.FilePath, text);
        AppSettings.Reload();
        var warnings = new List<string>();
        Action<LogLevel, string> listen = (level, line) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(line);
        };
        // Attached after Reload, so the warnings counted are those written while the values are
        // read below.
        Log.Written += listen;
        try
        {
            Assert.Equal(9933, GreskConfig.ServerPort);
            Assert.Equal(SfsConnection.Hosts.Local, GreskConfig.ServerChoice);
            Assert.Equal(GreskConfig.DefaultLaunchTimeoutSeconds, new GreskConfig().LaunchTimeoutSeconds);
        }
        finally
        {
            Log.Written -= listen;
        }
        Assert.NotEmpty(warnings);
    }

    /// <summary>
    /// Gives the host a value that ranks above the file. The host is made current first because the
    /// settings belong to whichever host is current.
    /// </summary>
    private void Set(string name, string value)
    {
        host.MakeCurrent();
        AppSettings.Set(name, value);
    }
}
