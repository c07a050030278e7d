using Kestrin.Engine;

namespace Kestrin.Client.Social.Options;

/// <summary>A button that makes an object from a template when tapped (bound to the button on its template).</summary>
public class OptionBtn : Component
{
    public string optionPrefab = string.Empty;

    public SceneObject? OnClickOptionBtn()
    {
        if (string.IsNullOrEmpty(optionPrefab) || !Host.Templates.Contains(optionPrefab))
        {
            Log.Error($"OptionBtn : no template \"{optionPrefab}\"");
            return null;
        }
        return Host.Templates.Instantiate(optionPrefab);
    }
}
