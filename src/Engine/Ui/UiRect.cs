using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// The rect of a UI object, with the usual rect-transform semantics.
/// Layout frame: anchors and pivot are fractions of a rect with (0,0) at its BOTTOM-left and Y up, as
/// usual. AnchorMin/AnchorMax pick two points of the parent rect; the rect's size is the span between
/// them plus SizeDelta; its pivot sits at the point between the anchors given by Pivot, moved by
/// AnchoredPosition. <see cref="Rect"/> is reported in that frame, relative to the pivot.
/// Drawing frame: <see cref="CanvasRect"/> (canvas units) and <see cref="ScreenRect"/> (pixels) are Y DOWN
/// with the origin at the top-left, as the window draws.
/// The object's Transform.LocalScale scales the rect and its children about the pivot; the Transform's
/// position and rotation do not move UI.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 anchorMin = new(0.5f, 0.5f);

    // What Resolve, CanvasRect and ScreenRect gave last, valid while nothing that places UI has changed
    // (the host's layout version) and the window keeps its size.
    private Frame cachedFrame;
    private Rect cachedCanvasRect, cachedScreenRect;
    private Rect cachedInk;
    private SubtreeBounds cachedHits;
    private long cachedVersion;
    private int cachedWidth, cachedHeight;
    private byte cachedParts;
    private const byte FramePart = 1, CanvasRectPart = 2, ScreenRectPart = 4, InkPart = 8, HitsPart = 16;

    private readonly struct Frame
    {
        public Frame(Vector2 pivot, Vector2 scale, Rect local, float pixelsPerUnit, float canvasHeight)
        {
            Pivot = pivot;
            Scale = scale;
            Local = local;
            PixelsPerUnit = pixelsPerUnit;
            CanvasHeight = canvasHeight;
        }

        // Pivot position on the canvas (Y up, origin bottom-left), accumulated scale, rect relative to the pivot.
        public Vector2 Pivot { get; }

        public Vector2 Scale { get; }

        public Rect Local { get; }

        // The root canvas's scale factor and height, carried down the tree so that no rect looks up for them.
        public float PixelsPerUnit { get; }

        public float CanvasHeight { get; }
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin == value)
                return;
            anchorMin = value;
            UiLayout.MarkDirty(this);
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax == value)
                return;
            anchorMax = value;
            UiLayout.MarkDirty(this);
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot == value)
                return;
            pivot = value;
            UiLayout.MarkDirty(this);
        }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (anchoredPosition == value)
                return;
            anchoredPosition = value;
            UiLayout.MarkPositionChanged(this);
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta == value)
                return;
            sizeDelta = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rect relative to the pivot, Y up, in canvas units (before any scale).</summary>
    public Rect Rect => Resolve().Local;

    public Vector2 Size => Rect.Size;

    /// <summary>In canvas units, origin top-left of the canvas, Y down.</summary>
    public Rect CanvasRect
    {
        get
        {
            if (IsCached(CanvasRectPart))
                return cachedCanvasRect;
            var f = Resolve();
            var a = f.Pivot + f.Scale * f.Local.Min;
            var b = f.Pivot + f.Scale * f.Local.Max;
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            float height = f.CanvasHeight;
            cachedCanvasRect = new Rect(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
            cachedParts |= CanvasRectPart;
            return cachedCanvasRect;
        }
    }

    /// <summary>In window pixels, origin top-left, Y down.</summary>
    public Rect ScreenRect
    {
        get
        {
            if (IsCached(ScreenRectPart))
                return cachedScreenRect;
            var rect = CanvasRect.Scale(Resolve().PixelsPerUnit);
            cachedScreenRect = rect;
            cachedParts |= ScreenRectPart;
            return rect;
        }
    }

    /// <summary>What the active tree below (and at) this rect may draw on the screen, for the painter to pass over it whole.</summary>
    internal Rect SubtreeInk
    {
        get
        {
            if (IsCached(InkPart))
                return cachedInk;
            cachedInk = SubtreeBounds.InkOf(this);
            cachedParts |= InkPart;
            return cachedInk;
        }
    }

    /// <summary>Where the active tree below (and at) this rect takes the pointer, for hit tests to pass over it whole.</summary>
    internal SubtreeBounds SubtreeHits
    {
        get
        {
            if (IsCached(HitsPart))
                return cachedHits;
            cachedHits = SubtreeBounds.HitsOf(this);
            cachedParts |= HitsPart;
            return cachedHits;
        }
    }

    /// <summary>The lower-left corner relative to the anchors (as usual for offsets).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the anchors.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPixels) => ScreenRect.Contains(screenPixels);

    /// <summary>Fills the parent, less these margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Anchors to one edge of the parent, at a distance from it, with a size along that axis.</summary>
    public void SetInsetAndSize(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool far = edge is RectEdge.Top or RectEdge.Right;
        float anchor = far ? 1f : 0f;
        float pivot = axis == 0 ? Pivot.X : Pivot.Y;
        float position = far ? -inset - size * (1f - pivot) : inset + size * pivot;
        AnchorMin = With(AnchorMin, axis, anchor);
        AnchorMax = With(AnchorMax, axis, anchor);
        SizeDelta = With(SizeDelta, axis, size);
        AnchoredPosition = With(AnchoredPosition, axis, position);
    }

    /// <summary>Sets the rect's size along one axis, keeping the anchors.</summary>
    public void SetSize(RectAxis axis, float size)
    {
        int i = axis == RectAxis.Horizontal ? 0 : 1;
        var parentSize = ParentFrame().Local.Size;
        float span = i == 0 ? (AnchorMax.X - AnchorMin.X) * parentSize.X : (AnchorMax.Y - AnchorMin.Y) * parentSize.Y;
        SizeDelta = With(SizeDelta, i, size - span);
    }

    // A copy starts with nothing cached.
    protected internal override void OnCreated() => cachedParts = 0;

    private bool IsCached(byte part)
    {
        var host = Host;
        long version = host.Layout.Version;
        if (cachedVersion != version || cachedWidth != host.ScreenWidth || cachedHeight != host.ScreenHeight)
        {
            cachedVersion = version;
            cachedWidth = host.ScreenWidth;
            cachedHeight = host.ScreenHeight;
            cachedParts = 0;
            return false;
        }
        return (cachedParts & part) != 0;
    }

    private Frame Resolve()
    {
        if (IsCached(FramePart))
            return cachedFrame;
        cachedFrame = Compute();
        cachedParts |= FramePart;
        return cachedFrame;
    }

    private Frame Compute()
    {
        var own = SceneObject.GetComponent<Canvas>();
        if (own != null && own.IsRoot)
        {
            var size = own.Size;
            float pixelsPerUnit = own.ScaleFactor;
            var pivot = size * 0.5f + new Vector2(own.ColumnOffset / pixelsPerUnit, 0f);
            return new Frame(pivot, Vector2.One, new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y), pixelsPerUnit, size.Y);
        }

        var parent = ParentFrame();
        if (SceneObject.GetComponent<WindowCover>() != null)
        {
            // The window in canvas units: a root canvas's origin is the window's left edge, its column or not.
            var window = new Vector2(Math.Max(1, Host.ScreenWidth) / parent.PixelsPerUnit, parent.CanvasHeight);
            return new Frame(window * 0.5f, Vector2.One, new Rect(-window.X * 0.5f, -window.Y * 0.5f, window.X, window.Y), parent.PixelsPerUnit, parent.CanvasHeight);
        }
        var p = parent.Local;
        var anchorMin = p.Min + AnchorMin * p.Size;
        var anchorMax = p.Min + AnchorMax * p.Size;
        var span = anchorMax - anchorMin;
        var rectSize = span + SizeDelta;
        var pivotInParent = anchorMin + span * Pivot + AnchoredPosition;
        var scale = Transform.LocalScale;
        return new Frame(
            parent.Pivot + parent.Scale * pivotInParent,
            parent.Scale * new Vector2(scale.X, scale.Y),
            new Rect(-Pivot.X * rectSize.X, -Pivot.Y * rectSize.Y, rectSize.X, rectSize.Y),
            parent.PixelsPerUnit,
            parent.CanvasHeight);
    }

    private Frame ParentFrame()
    {
        var parentRect = SceneObject.Parent?.GetComponentInParent<UiRect>();
        if (parentRect != null)
            return parentRect.Resolve();
        // Outside any canvas: the screen itself, one unit per pixel, pivot at its bottom-left.
        return new Frame(Vector2.Zero, Vector2.One, new Rect(0, 0, Host.ScreenWidth, Host.ScreenHeight), 1f, Host.ScreenHeight);
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
