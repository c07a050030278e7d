using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>Turns the pages of the shape-key look scene: right arrow or a click for the next, left arrow for the one before.</summary>
public sealed class MorphGalleryPager : Component
{
    public int Page { get; set; }

    protected override void OnFrame()
    {
        int step = Host.Input.IsPressed(Key.Left) ? -1 : Host.Input.IsPressed(Key.Right) || Host.Input.PointerPressed ? 1 : 0;
        if (step == 0)
            return;
        int pages = MorphGallery.PageCount;
        Host.Scenes.Load(MorphGallery.PageSceneName(((Page + step) % pages + pages) % pages));
    }
}
