using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Displayer;

/// <summary>The one-text kinds (title, paragraph, label): the text goes to the clone's child "Text".</summary>
public abstract class SimpleTextDisplayerContent : AbstractDisplayerContent, ITextDisplayer
{
    public string txt;

    protected SimpleTextDisplayerContent(string resource, string txt)
    {
        resourceName = resource;
        this.txt = txt ?? string.Empty;
    }

    public override void Init(SceneObject root) => SetText(txt);

    public virtual void SetText(string text)
    {
        txt = text ?? string.Empty;
        if (Child("Text")?.GetComponent<TextQo>() is TextQo qo)
            qo.Text = txt;
    }
}
