using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>Reads the frame being drawn back from the GPU. Call after drawing and before the buffers swap.</summary>
internal static unsafe class ScreenCapture
{
    public static Kestrin.Engine.Texture2D Capture()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Rl.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                throw new InvalidOperationException("The window returned no pixels to capture.");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new Kestrin.Engine.Texture2D(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(picture.Pixels);
            picture.Apply();
            return picture;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Saves as PNG through a temporary file, so a reader never sees half a picture.</summary>
    public static void SavePng(Kestrin.Engine.Texture2D picture, string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = $"{full}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllBytes(temp, picture.EncodePng());
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
