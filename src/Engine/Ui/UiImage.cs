namespace Kestrin.Engine.Ui;

/// <summary>A texture (or a plain colour when it has none) filling its rect.</summary>
public sealed class UiImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Fits the texture inside the rect without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Where the picture is drawn, in canvas units (Y down): the rect, or the centred fit when preserving aspect.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = UiRect.CanvasRect;
            if (!PreserveAspect || Texture == null || r.Width <= 0 || r.Height <= 0)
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
}
