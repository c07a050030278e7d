using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Desktop.Splash;

/// <summary>
/// Fills the splash's progress bar over a fixed number of frames (two seconds at 60 frames a second).
/// It counts frames rather than seconds so a slow machine shows the same picture at the same frame.
/// </summary>
public sealed class SplashProgress : Component
{
    public int FramesToFill { get; set; } = 120;

    /// <summary>The fill bar: anchored to the bar's left edge, its width follows the progress.</summary>
    public UiRect? Fill { get; set; }

    public float Progress { get; private set; }

    private int _frames;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame()
    {
        _frames++;
        Apply();
    }

    private void Apply()
    {
        Progress = FramesToFill <= 0 ? 1f : Math.Min(1f, _frames / (float)FramesToFill);
        if (Fill == null) return;
        var bar = SceneObject.GetComponent<UiRect>();
        float width = bar?.Rect.Width ?? 0f;
        Fill.SizeDelta = new Vector2(width * Progress, Fill.SizeDelta.Y);
    }
}
