using System.Reflection;
using System.Text.Json;
using Kestrin.Client.Social.Options;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>Every text key the panels name has its English text, and those of the options their French one too.</summary>
public sealed class OptionPanelTextsTests
{
    private static readonly Type[] Panels =
    {
        typeof(PrivacyDisplayer), typeof(AccountDisplayer), typeof(AboutDisplayer), typeof(SocialDisplayer), typeof(FilterDisplayer), typeof(CGUDisplayer),
    };

    private static IEnumerable<string> Keys() =>
        Panels.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(k => !k.Contains('{', StringComparison.Ordinal) && k != FilterDisplayer.RelationshipOptionKey)
            .Concat(new[] { "Option.Privacy.HideGallery", "Option.Privacy.HideLocation" })
            .Concat(Enumerable.Range(0, 5).Select(i => FilterDisplayer.RelationshipOptionKey + i))
            .Distinct();

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    public void Each_text_is_in_the_language_s_own_table(string language)
    {
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Localization", language + ".json")))!;
        // Texts shared with the registration pages fall back to English where the French table lacks them.
        var wanted = Keys().Where(k => language == "en" || k.StartsWith("Option.", StringComparison.Ordinal)).ToList();
        var missing = wanted.Where(k => !table.TryGetValue(k, out string? text) || string.IsNullOrWhiteSpace(text)).ToList();
        Assert.True(missing.Count == 0, $"no {language} text for " + string.Join(", ", missing));
        Assert.Contains("Option.Filter.Nobody", wanted);
    }
}
