namespace Kestrin.Engine.Ui;

/// <summary>
/// A texture (or a plain colour when it has none) in its rect: stretched, nine-sliced, or filled from one
/// edge by an amount. As a layout element it proposes the texture's size.
/// </summary>
public sealed class UiImage : Graphic, ILayoutElement
{
    private SliceBorder slices;
    private ImageType imageType;
    private bool preserveAspect;
    private Texture2D? texture;
    private float fillAmount = 1f;
    private float pixelsPerUnit = 1f;

    public Texture2D? Texture
    {
        get => texture;
        set
        {
            if (texture == value)
                return;
            texture = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>Fits the texture inside the rect without stretching it (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set
        {
            if (preserveAspect == value)
                return;
            preserveAspect = value;
            UiLayout.MarkDirty(this);
        }
    }

    public ImageType Type
    {
        get => imageType;
        set
        {
            if (imageType == value)
                return;
            imageType = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>The edges that a sliced image keeps unstretched, in texture pixels.</summary>
    public SliceBorder Slices
    {
        get => slices;
        set
        {
            if (EqualityComparer<SliceBorder>.Default.Equals(slices, value))
                return;
            slices = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>Texture pixels per canvas unit, for slice edges and the preferred size.</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set
        {
            float checkedValue = value > 0 && float.IsFinite(value) ? value : 1f;
            if (pixelsPerUnit == checkedValue)
                return;
            pixelsPerUnit = checkedValue;
            UiLayout.MarkDirty(this);
        }
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 fills from the left (horizontal) or bottom (vertical), 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float amount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (fillAmount == amount)
                return;
            fillAmount = amount;
            Repainted();
        }
    }

    /// <summary>Where the picture is drawn, in canvas units (Y down): the rect, or the centred fit when preserving aspect.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = UiRect.CanvasRect;
            if (!PreserveAspect || Type == ImageType.Sliced || Texture == null || r.Width <= 0 || r.Height <= 0)
                return r;
            float textureAspect = (float)Texture.Width / Texture.Height;
            float rectAspect = r.Width / r.Height;
            if (textureAspect > rectAspect)
            {
                float h = r.Width / textureAspect;
                return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
            float w = r.Height * textureAspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
    }

    public float MinWidth => 0;

    public float PreferredWidth => Texture != null ? Texture.Width / PixelsPerUnit : 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => Texture != null ? Texture.Height / PixelsPerUnit : 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// What to draw: textured rectangles in canvas units. Without a texture the source rects are in a 1 x 1
    /// texture of the plain colour. Empty when nothing shows (a zero fill, a rect of no size).
    /// </summary>
    public IReadOnlyList<ImageQuad> Quads()
    {
        var quads = new List<ImageQuad>();
        QuadsInto(quads);
        return quads;
    }

    /// <summary>The same quads, added to a list the caller keeps (the window draws every image every frame).</summary>
    public void QuadsInto(List<ImageQuad> quads)
    {
        ArgumentNullException.ThrowIfNull(quads);
        var r = DrawRect;
        if (r.Width <= 0 || r.Height <= 0)
            return;
        float tw = Texture?.Width ?? 1, th = Texture?.Height ?? 1;
        switch (Type)
        {
            case ImageType.Sliced when Texture != null && !Slices.IsEmpty:
                AddSlices(r, tw, th, quads);
                break;
            case ImageType.Filled:
                AddFill(r, tw, th, quads);
                break;
            default:
                quads.Add(new ImageQuad(r, new Rect(0, 0, tw, th)));
                break;
        }
    }

    private void AddSlices(Rect r, float tw, float th, List<ImageQuad> quads)
    {
        var s = Slices;
        float left = Math.Max(0, s.Left), right = Math.Max(0, s.Right), top = Math.Max(0, s.Top), bottom = Math.Max(0, s.Bottom);
        float l = left / PixelsPerUnit, rr = right / PixelsPerUnit, t = top / PixelsPerUnit, b = bottom / PixelsPerUnit;
        // Edges wider than the rect shrink together, so the corners meet instead of overlapping.
        if (l + rr > r.Width && l + rr > 0)
        {
            float k = r.Width / (l + rr);
            l *= k;
            rr *= k;
        }
        if (t + b > r.Height && t + b > 0)
        {
            float k = r.Height / (t + b);
            t *= k;
            b *= k;
        }
        float[] xs = { r.X, r.X + l, r.XMax - rr, r.XMax };
        float[] ys = { r.Y, r.Y + t, r.YMax - b, r.YMax };
        float[] us = { 0, left, tw - right, tw };
        float[] vs = { 0, top, th - bottom, th };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var target = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                var source = new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                if (target.Width > 0 && target.Height > 0 && source.Width > 0 && source.Height > 0)
                    quads.Add(new ImageQuad(target, source));
            }
        }
    }

    private void AddFill(Rect r, float tw, float th, List<ImageQuad> quads)
    {
        float f = FillAmount;
        if (f <= 0)
            return;
        bool fromFar = FillOrigin == 1;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, u = tw * f;
            quads.Add(fromFar
                ? new ImageQuad(new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(tw - u, 0, u, th))
                : new ImageQuad(new Rect(r.X, r.Y, w, r.Height), new Rect(0, 0, u, th)));
        }
        else
        {
            float h = r.Height * f, v = th * f;
            // Origin 0 is the bottom edge; the texture's row 0 is its top.
            quads.Add(fromFar
                ? new ImageQuad(new Rect(r.X, r.Y, r.Width, h), new Rect(0, 0, tw, v))
                : new ImageQuad(new Rect(r.X, r.YMax - h, r.Width, h), new Rect(0, th - v, tw, v)));
        }
    }
}
