namespace Kestrin.Engine.Ui;

/// <summary>A layout controller that sizes its own rect; it runs before the object's children are arranged.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
