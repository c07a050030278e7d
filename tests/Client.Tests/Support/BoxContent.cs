using Displayer;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Support;

/// <summary>A displayer content of a set height ("DisplayerContents/Box"), to lay displayers out with known sizes.</summary>
internal sealed class BoxContent : AbstractDisplayerContent
{
    public const string TemplatePath = path + "Box";

    private readonly float height;

    public BoxContent(float height)
    {
        resourceName = "Box";
        this.height = height;
    }

    /// <summary>Adds the box's template to the host.</summary>
    public static void Register(Host host) => host.Templates.Register(TemplatePath, static () =>
    {
        var o = new SceneObject("Box");
        o.AddComponent<UiRect>();
        o.AddComponent<LayoutElement>();
        return o;
    });

    public override void Init(SceneObject root)
    {
        var element = root.GetComponent<LayoutElement>()!;
        element.MinHeight = height;
        element.PreferredHeight = height;
    }
}
