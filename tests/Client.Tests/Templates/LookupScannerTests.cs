/*
 * Runs LookupScanner.Scan on short source texts and compares the paths found, written as
 * path@line, with the row's list in order; a row without expected values demands an empty result.
 */
using Kestrin.Client.App;

namespace Kestrin.Client.Tests.Templates;

/// <summary>What the source scan takes for a looked-up path, and what it leaves out.</summary>
public sealed class LookupScannerTests
{
    private static readonly LookupScanner.Constants Constants = new(typeof(GameManager).Assembly);

    [Theory]
    [InlineData("var a = SceneObject.Find(\"PanelQo/PanelAnim\");", "PanelQo/PanelAnim@1")]
    [InlineData("var a = x?.Find(\n    \"Text\")?.GetComponent<UiText>();", "Text@1")]
    [InlineData("void F() {\n  Find(ScrollViewName + \"/Viewport/Content\");\n}", "Scroll View/Viewport/Content@2")]
    [InlineData("Find(InputRowQo.PANEL_COMPONENT_NAME);", "PanelComponent@1")]
    [InlineData("var b = ChildComponent<Button>(\"InfoBtn\");", "InfoBtn@1")]
    [InlineData("ColourChild(\"Bar/Background\", theme.ComponentBackground);", "Bar/Background@1")]
    [InlineData("foreach (var p in new[] { \"A\", \"B/C\" })\n    Find(p);", "A@2", "B/C@2")]
    [InlineData("var o = Child(root, \"Bg\");")]
    [InlineData("// Find(\"Commented\")\n/* Find(\"Block\") */")]
    [InlineData("Log.Error(\"Find(\\\"Quoted\\\")\");")]
    [InlineData("Find(path); Find($\"A/{name}\"); Find(string name)")]
    public void ReadsTheLookedUpPaths(string source, params string[] expected)
    {
        // The name Form.cs makes Form the own type, on which a row's unqualified ScrollViewName is
        // looked up.
        var lookups = LookupScanner.Scan(source, "src/Client/Ui/Forms/Form.cs", Constants);

        Assert.Equal(expected, lookups.Select(static l => $"{l.Path}@{l.Line}"));
    }
}
