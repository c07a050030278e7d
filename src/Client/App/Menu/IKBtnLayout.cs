/*
 * Lets a screen add buttons under a string name and later change them by that name, without
 * holding a button reference.
 */
using Kestrin.Engine;

namespace Kestrin.Client.App.Menu;

/// <summary>A layout of named buttons that screens fill with their own tools.</summary>
public interface IKBtnLayout
{
    void AddButton(Action? onClick, Texture2D? img, string name, string? text, Color color);

    void AddButton(Action? onClick, Texture2D? img, string name, Color color);

    void AddButton(Action? onClick, Texture2D? img, string name, string? text);

    void AddButton(Action? onClick, Texture2D? img, string name);

    /// <summary>
    /// Text comes before the name here, the reverse of the image overload; both are strings, so
    /// swapped arguments still compile.
    /// </summary>
    void AddButton(Action? onClick, string? text, string name);

    bool SetBtnActive(string name, bool active);

    bool HasButton(string name);

    bool SetImageColor(string name, Color color);

    bool Modify(string name, Color color, bool image);

    /// <summary>
    /// A bare null second argument is ambiguous between image, action and text; cast it, as in
    /// (Action?)null.
    /// </summary>
    bool Modify(string name, Texture2D? img);

    bool Modify(string name, Action? onClick);

    bool Modify(string name, string? text);

    void MakeAllBtnActive(bool active);

    bool Clear();

    SceneObject GetGameobject();
}
