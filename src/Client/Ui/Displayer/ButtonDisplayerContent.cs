using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>A row of the widget kit's buttons, each with its label and action.</summary>
public partial class ButtonDisplayerContent : AbstractDisplayerContent
{
    public const string ButtonTemplateFormat = "Prefabs/UI/QoComponent/Button{0}Qo";

    public List<Data> datas;

    public ButtonDisplayerContent(List<Data> datas)
    {
        resourceName = "BaseButtonLayout";
        this.datas = datas ?? new List<Data>();
    }

    public ButtonDisplayerContent(Data data)
        : this(new List<Data> { data })
    {
    }

    public ButtonDisplayerContent(string label, Action? onClick, ButtonType type)
        : this(new Data(label, onClick, type))
    {
    }

    /// <summary>"Prefabs/UI/QoComponent/ButtonQo" for the default button, "...Button" + the type's name + "Qo" otherwise.</summary>
    public static string TemplatePathOf(ButtonType type) =>
        string.Format(ButtonTemplateFormat, type == ButtonType.Default ? string.Empty : type.ToString());

    /// <summary>Clones the button of a type under a parent, with its label; returns the clone.</summary>
    internal static SceneObject BuildButton(SceneObject parent, ButtonType type, string label)
    {
        var button = parent.Host.Templates.Instantiate(TemplatePathOf(type), parent);
        if (button.Find("Text")?.GetComponent<TextQo>() is TextQo qo)
            qo.Text = label;
        return button;
    }

    public override void Init(SceneObject root)
    {
        foreach (var data in datas)
        {
            var button = BuildButton(root, data.type, data.label);
            var action = data.onClick;
            button.GetComponent<Button>()?.OnClick.AddListener(() => action?.Invoke());
        }
    }
}
