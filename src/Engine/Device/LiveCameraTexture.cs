namespace Kestrin.Engine.Device;

/// <summary>
/// The live picture of a camera: a texture that takes a new frame while it plays. On this desktop every device is
/// the stand-in, whose frame is drawn here: colour bars with a bright band sweeping down and a clock ring, redrawn
/// at most once a frame into the same pixels (nothing is allocated while it plays).
/// </summary>
public sealed class LiveCameraTexture
{
    public const int Width = 320;
    public const int Height = 240;

    private static readonly Color[] Bars =
    {
        new(0.75f, 0.75f, 0.75f), new(0.75f, 0.75f, 0f), new(0f, 0.75f, 0.75f), new(0f, 0.75f, 0f),
        new(0.75f, 0f, 0.75f), new(0.75f, 0f, 0f), new(0f, 0f, 0.75f),
    };

    private readonly Host host;
    private long drawnFrame = -1;

    internal LiveCameraTexture(Host host, string deviceName)
    {
        this.host = host;
        DeviceName = deviceName;
        Texture = new Texture2D(Width, Height) { Name = "camera " + deviceName };
    }

    public string DeviceName { get; set; }

    public Texture2D Texture { get; }

    public bool IsPlaying { get; private set; }

    /// <summary>A stand-in that sends no frame, as a camera that never starts.</summary>
    public bool Stalled { get; set; }

    public bool VideoVerticallyMirrored => false;

    public int VideoRotationAngle => 0;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Whether a new frame came during this frame; the stand-in's frame is drawn on the first ask of each frame.</summary>
    public bool DidUpdateThisFrame()
    {
        if (!IsPlaying || Stalled)
            return false;
        long now = host.Clock.FrameCount;
        if (drawnFrame != now)
        {
            drawnFrame = now;
            Draw((float)host.Clock.Time);
        }
        return true;
    }

    private void Draw(float time)
    {
        var pixels = Texture.Pixels;
        int band = (int)(time * 60f) % Height;
        float angle = time * 1.5f;
        float cx = Width / 2f + MathF.Cos(angle) * 70f, cy = Height / 2f + MathF.Sin(angle) * 70f;
        for (int y = 0; y < Height; y++)
        {
            bool bright = Math.Abs(y - band) < 6;
            for (int x = 0; x < Width; x++)
            {
                Color c = Bars[x * Bars.Length / Width];
                if (bright)
                    c = Color.Lerp(c, Color.White, 0.6f);
                float dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy < 196f)
                    c = Color.White;
                int i = (y * Width + x) * 4;
                pixels[i] = (byte)(c.R * 255f);
                pixels[i + 1] = (byte)(c.G * 255f);
                pixels[i + 2] = (byte)(c.B * 255f);
                pixels[i + 3] = 255;
            }
        }
        Texture.Apply();
    }
}
