using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// Root of a UI tree, drawn over the screen. It scales a reference resolution (1080 x 1920 portrait) to
/// the window: the scale factor blends the width ratio and the height ratio logarithmically, so
/// MatchWidthOrHeight = 0 fits the width, 1 fits the height and 0.5 splits the difference evenly.
/// A canvas under another canvas is laid out as an ordinary rect and shares the root's scale.
/// </summary>
[RequireComponent(typeof(UiRect))]
public sealed class Canvas : Component
{
    private float matchWidthOrHeight;
    private Vector2 referenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (referenceResolution == value)
                return;
            referenceResolution = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (matchWidthOrHeight == value)
                return;
            matchWidthOrHeight = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>Canvases draw in increasing order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The topmost canvas above (or at) this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c != null)
                    root = c;
            }
            return root;
        }
    }

    public bool IsRoot => RootCanvas == this;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this)
                return root.ScaleFactor;
            float screenW = ColumnWidth, screenH = Math.Max(1, Host.ScreenHeight);
            float refW = Math.Max(1f, ReferenceResolution.X), refH = Math.Max(1f, ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            float logWidth = MathF.Log2(screenW / refW);
            float logHeight = MathF.Log2(screenH / refH);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The whole canvas in reference units (screen size / ScaleFactor).</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(ColumnWidth / scale, Math.Max(0, Host.ScreenHeight) / scale);
        }
    }

    /// <summary>
    /// Screen pixels from the left edge to where the canvas starts: 0, but for a screen wider than the reference's
    /// shape while the host keeps a <see cref="PortraitColumn"/>, where the canvas is that column, centred.
    /// </summary>
    public float ColumnOffset
    {
        get
        {
            var root = RootCanvas;
            return root != this ? root.ColumnOffset : (Math.Max(1, Host.ScreenWidth) - ColumnWidth) * 0.5f;
        }
    }

    /// <summary>The canvas's width in screen pixels: the screen's, or the portrait column's (see <see cref="ColumnOffset"/>).</summary>
    private float ColumnWidth
    {
        get
        {
            float screenW = Math.Max(1, Host.ScreenWidth), screenH = Math.Max(1, Host.ScreenHeight);
            if (!PortraitColumn.IsOn(Host) || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
                return screenW;
            // A pixel of rounding is no column.
            float column = screenH * ReferenceResolution.X / ReferenceResolution.Y;
            return column < screenW - 1 ? column : screenW;
        }
    }

    // Every host with a canvas gets its UI event system, which also lays the canvas out each frame.
    protected internal override void OnCreated() => EventSystem.For(Host);

    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;
}
