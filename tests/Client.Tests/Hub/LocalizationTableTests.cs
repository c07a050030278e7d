using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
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

    /// <summary>The app runs on a desktop: its English texts ask for a click, not for a tap of a finger.</summary>
    [Fact]
    public void NoEnglishTextAsksForATap()
    {
        var touch = new Regex(@"\b(tap|taps|tapping|swipe|pinch)\b", RegexOptions.IgnoreCase);
        var found = Read(Path.Combine(OutputFolder, "en.json")).Where(e => touch.IsMatch(e.Value)).Select(e => e.Key + ": " + e.Value).ToList();
        Assert.True(found.Count == 0, "texts for a touch screen:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// A dotted text in the client's or the desktop's code whose first part names a family of keys ("Avatar.",
    /// "Registration.", ...) is a key the app looks up: the English table must hold it, else the user sees the key.
    /// A text that only begins keys ("Registration.Page3.EyeDropdown.Option" + a number) counts as found.
    /// </summary>
    [Fact]
    public void EveryKeyTheCodeNamesHasAnEnglishText()
    {
        var table = new LocalizationTable(OutputFolder);
        Dictionary<string, string> merged = Read(Path.Combine(OutputFolder, "en.json"));
        var families = merged.Keys.Select(k => k.Split('.')[0]).ToHashSet(StringComparer.Ordinal);
        var quoted = new Regex("\"([A-Z][A-Za-z0-9_]*(?:\\.[A-Za-z0-9_]+)+)\"", RegexOptions.CultureInvariant);
        var missing = new List<string>();
        int named = 0;
        foreach (string file in new[] { "Client", "Desktop" }.SelectMany(p => Directory.EnumerateFiles(Path.Combine(RepositoryFolder(), "src", p), "*.cs", SearchOption.AllDirectories)))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // Comments name types and members ("<see cref=\"InAppBrowser.CloseKey\"/>"), not keys.
                if (lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal))
                    continue;
                foreach (Match m in quoted.Matches(lines[i]))
                {
                    string key = m.Groups[1].Value;
                    if (!families.Contains(key.Split('.')[0]))
                        continue;
                    named++;
                    if (!table.TryGet(key, out _) && !merged.Keys.Any(k => k.StartsWith(key, StringComparison.Ordinal)))
                        missing.Add($"{key} ({Path.GetRelativePath(RepositoryFolder(), file)}:{i + 1})");
                }
            }
        }
        Assert.True(named > 0, "no key found in the code: the scan looks in the wrong place");
        Assert.True(missing.Count == 0, "keys with no English text:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// A language other than English is copied as it is, and a key it lacks falls back to English: the screen
    /// then mixes two languages. A placeholder the translation drops loses the name or number it stood for,
    /// and a key the English table does not know is a misspelt one that is never shown.
    /// </summary>
    [Theory]
    [InlineData("fr")]
    public void ATranslationHasATextForEveryEnglishKeyWithTheSamePlaceholders(string language)
    {
        Dictionary<string, string> english = Read(Path.Combine(OutputFolder, "en.json"));
        Dictionary<string, string> translated = Read(Path.Combine(OutputFolder, language + ".json"));
        var placeholder = new Regex(@"\{[^{}]*\}|\$s", RegexOptions.CultureInvariant);
        var faults = new List<string>();
        foreach ((string key, string text) in english)
        {
            if (!translated.TryGetValue(key, out string? local) || local.Trim().Length == 0)
            {
                faults.Add($"{key}: no text");
                continue;
            }
            foreach (string mark in placeholder.Matches(text).Select(m => m.Value).Distinct().Where(mark => !local.Contains(mark, StringComparison.Ordinal)))
                faults.Add($"{key}: \"{local}\" lacks {mark} of \"{text}\"");
        }
        faults.AddRange(translated.Keys.Where(k => !english.ContainsKey(k)).Select(k => $"{k}: not an English key"));
        Assert.True(faults.Count == 0, $"{language}.json:\n" + string.Join("\n", faults));
    }

    private static Dictionary<string, string> Read(string file)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    private static string RepositoryFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    private static string SourceFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Client", "Content", "Localization"));
}
