using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The base of the widget kit's components. Each widget dresses itself once, when its template object is
/// created: it finds its children by fixed path names and colours them from the theme. The lookups and the
/// colouring live here so that every widget of the kit does them the same way.
/// </summary>
public abstract class QoComponent : Component
{
    /// <summary>The theme the widget dresses from: the game manager's, or the same constants before it exists.</summary>
    protected static ITemplate Theme => CurrentTheme.Get();

    /// <summary>
    /// The child at <paramref name="path"/> ("Background/Text"). Every child a widget names must be in its
    /// template; a missing one is logged with the widget's path and gives null, so the widget dresses the rest.
    /// </summary>
    protected SceneObject? Child(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var child = SceneObject.Find(path);
        if (child == null)
            Log.Error($"{GetType().Name} on {SceneObject.Path}: its template has no child \"{path}\"");
        return child;
    }

    /// <summary>The component of the child at <paramref name="path"/>; null (logged) when the child or the component is missing.</summary>
    protected T? ChildComponent<T>(string path) where T : class
    {
        var child = Child(path);
        if (child == null)
            return null;
        var component = child.GetComponent<T>();
        if (component == null)
            Log.Error($"{GetType().Name} on {SceneObject.Path}: child \"{path}\" has no {typeof(T).Name}");
        return component;
    }

    /// <summary>Colours the graphic (image or text) of the child at <paramref name="path"/>; returns it, or null when missing.</summary>
    protected Graphic? ColourChild(string path, Color colour)
    {
        var graphic = ChildComponent<Graphic>(path);
        if (graphic != null)
            graphic.Color = colour;
        return graphic;
    }

    /// <summary>Gives the selectable the kit's state tints in place of its template's.</summary>
    protected static void UseDefaultTints(Selectable? selectable)
    {
        if (selectable != null)
            selectable.Colors = QoColors.DefaultColorBlock(Theme);
    }

    /// <summary>Wires <paramref name="listener"/> to the click event once, even when the widget is dressed again (a copy of it).</summary>
    protected static void ListenOnce(UiEvent clickEvent, Action listener)
    {
        clickEvent.RemoveListener(listener);
        clickEvent.AddListener(listener);
    }
}
