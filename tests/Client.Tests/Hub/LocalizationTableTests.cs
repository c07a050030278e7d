using System.Runtime.CompilerServices;
using System.Text.Json;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Tests.Hub;

/// <summary>The English table the build puts beside the program: en.json merged with every helper's keys file.</summary>
public sealed class LocalizationTableTests
{
    private static readonly string OutputFolder = Path.Combine(AppContext.BaseDirectory, "Content", "Localization");

    [Fact]
    public void TheOutputHoldsOneEnglishTableWithEveryKeyOfTheSourcesAndNoKeysFiles()
    {
        var table = new LocalizationTable(OutputFolder);
        Assert.Contains("en", table.SupportedCultures);
        Assert.DoesNotContain(table.SupportedCultures, c => c.StartsWith("keys-", StringComparison.Ordinal));

        string[] sources = Directory.GetFiles(SourceFolder(), "*.json");
        Assert.Contains(sources, f => Path.GetFileName(f) == "en.json");
        Dictionary<string, string> merged = Read(Path.Combine(OutputFolder, "en.json"));
        Dictionary<string, string> english = Read(Path.Combine(SourceFolder(), "en.json"));
        foreach (string file in sources.Where(f => Path.GetFileName(f) == "en.json" || Path.GetFileName(f).StartsWith("keys-", StringComparison.Ordinal)))
        {
            foreach ((string key, string text) in Read(file))
            {
                Assert.True(merged.ContainsKey(key), $"{Path.GetFileName(file)}: \"{key}\" is missing from the built table");
                // Where en.json names a key too, its text is the one kept.
                Assert.Equal(english.TryGetValue(key, out string? kept) ? kept : text, merged[key]);
            }
        }
    }

    [Fact]
    public void EveryTextTheLaunchAndTheLinkShowHasAnEnglishText()
    {
        var table = new LocalizationTable(OutputFolder);
        var keys = new List<string>
        {
            BundlesDownload.DownloadErrorKey, BundlesDownload.TryAgainKey, SplashScreenRoot.ServerConnectKey,
            SceneFader.LoadingTextKey, SplashLook.SubtitleKey, "Date.Template",
            "SfsConnection.Error.ConnectionLost", "SfsConnection.Error.LoggedTwice", "SfsConnection.Error.LoginFailed",
            "SfsConnection.Error.PlayerData", "SfsConnection.Error.SendEmail",
        };
        keys.AddRange(Enum.GetValues<ScenesNames>().Where(n => n is not (ScenesNames.None or ScenesNames.Main or ScenesNames.BundlesDownload)).Select(PlainScene.TitleKey));

        Assert.All(keys, key => Assert.True(table.TryGet(key, out string? text) && text.Length > 0, $"no English text for \"{key}\""));
    }

    private static Dictionary<string, string> Read(string file)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    private static string SourceFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Client", "Content", "Localization"));
}
