using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>Where the menu bar takes its theme and how it writes its texts (through each label's <see cref="TextQo"/>).</summary>
internal static class KMenuBarLook
{
    // Made once, never replaced: its values are the theme's constants, whichever app reads them.
    private static readonly Lazy<ITemplate> fallbackTemplate = new(static () => new TemplateEditor.GeneratedTemplate());

    /// <summary>The game manager's theme; the same values from a copy of our own before the game manager exists.</summary>
    public static ITemplate Template => GameManager.Instance?.Template ?? fallbackTemplate.Value;

    /// <summary>The localised text of a key, or null when the table has none (the caller shows its own stand-in).</summary>
    public static string? Localised(string key) =>
        LocalizationTable.Current.TryGet(key, out string? text) ? text : null;

    public static void SetText(SceneObject? textObject, string text)
    {
        if (Live(textObject)?.GetComponent<TextQo>() is TextQo label)
            label.Text = text;
    }

    /// <summary>The raw text, before the style's upper case.</summary>
    public static string GetText(SceneObject? textObject) =>
        Live(textObject)?.GetComponent<TextQo>()?.Text ?? string.Empty;

    public static void SetStyle(SceneObject? textObject, TextQo.TextType style) =>
        Live(textObject)?.GetComponent<TextQo>()?.SetTextStyle(style);

    public static void SetTextColor(SceneObject? textObject, Color colour)
    {
        if (Live(textObject)?.GetComponent<TextQo>() is TextQo label)
            label.Color = colour;
    }

    public static void SetAlignment(SceneObject? textObject, TextAlign alignment)
    {
        if (Live(textObject)?.GetComponent<UiText>() is UiText label)
            label.Alignment = alignment;
    }

    private static SceneObject? Live(SceneObject? o) => o == null || o.IsDestroyed ? null : o;
}
