namespace Kestrin.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into (see <see cref="Camera.TargetTexture"/> and <see cref="Camera.Render"/>).
/// Its pixels live in <see cref="ColorBuffer"/> (row 0 at the top, as every texture's), which can also be
/// drawn as a texture.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"A depth buffer of {depthBits} bits is not possible (0, 16, 24 or 32).");
        ColorBuffer = new Texture2D(width, height);
        DepthBits = depthBits;
    }

    public int Width => ColorBuffer.Width;

    public int Height => ColorBuffer.Height;

    public int DepthBits { get; }

    /// <summary>What the last render drew.</summary>
    public Texture2D ColorBuffer { get; }

    /// <summary>How many times a camera has rendered into it.</summary>
    public int RenderCount { get; private set; }

    /// <summary>The camera that rendered into it last.</summary>
    public Camera? LastCamera { get; private set; }

    public string? Name { get; set; }

    /// <summary>A copy of the rectangle of pixels (x, y from the top-left) as a texture of its own.</summary>
    public Texture2D ReadPixels(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle ({x}, {y}, {width} x {height}) is not inside the {Width} x {Height} render texture.");
        var result = new Texture2D(width, height);
        for (int row = 0; row < height; row++)
            Array.Copy(ColorBuffer.Pixels, ((y + row) * Width + x) * 4, result.Pixels, row * width * 4, width * 4);
        result.Apply();
        return result;
    }

    /// <summary>A copy of the whole picture.</summary>
    public Texture2D ReadPixels() => ReadPixels(0, 0, Width, Height);

    internal void Rendered(Camera camera)
    {
        RenderCount++;
        LastCamera = camera;
        ColorBuffer.Apply();
    }
}
