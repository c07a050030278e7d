using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// Marks a gallery page, runs its waiting routines (which end with the page) and hands on the arrow keys, Enter and
/// Escape (the back key) while it is shown.
/// </summary>
public sealed class GalleryPage : Component
{
    public event Action<Key>? KeyPressed;

    protected override void OnFrame()
    {
        if (KeyPressed == null)
            return;
        if (Host.Input.IsPressed(Key.Left))
            KeyPressed(Key.Left);
        else if (Host.Input.IsPressed(Key.Right))
            KeyPressed(Key.Right);
        else if (Host.Input.IsPressed(Key.Enter))
            KeyPressed(Key.Enter);
        else if (Host.Input.IsPressed(Key.Back))
            KeyPressed(Key.Back);
    }
}
