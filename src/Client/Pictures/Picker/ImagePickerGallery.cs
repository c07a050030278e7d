using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Pictures.Picker;

/// <summary>
/// The desktop photo picker over a folder of sample pictures painted on first use in the app's data folder
/// (<c>--scene ImagePickerGallery</c>), the second picture selected; for a look and for the window tests.
/// </summary>
public static class ImagePickerGallery
{
    public const string SceneName = "ImagePickerGallery";
    public const int Samples = 8;

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        var host = Host.Current;
        string folder = Path.Combine(host.Services.DataFolder, "PickerSamples");
        PaintSamples(folder);
        host.Services.Set(new PicturesFolder(folder));
        var panel = ImagePickerPanel.Open(PicturesFolder.Current, _ => { });
        panel.Select(1);
    }

    /// <summary>Landscapes of sky, hills and a sun in varied colours and shapes, as a camera roll would hold.</summary>
    public static void PaintSamples(string folder)
    {
        Directory.CreateDirectory(folder);
        for (int n = 0; n < Samples; n++)
        {
            string path = Path.Combine(folder, $"Sample{n + 1}.jpg");
            if (File.Exists(path))
                continue;
            bool portrait = n % 3 == 1;
            int w = portrait ? 240 : 320, h = portrait ? 320 : 240;
            var tex = new Texture2D(w, h);
            float hue = n / (float)Samples;
            var sky = Color.HsvToRgb(0.55f + 0.1f * MathF.Sin(n), 0.5f, 0.95f);
            var hill = Color.HsvToRgb((0.25f + hue * 0.3f) % 1f, 0.6f, 0.55f);
            var sun = Color.HsvToRgb(0.1f + 0.04f * n % 0.1f, 0.7f, 1f);
            float sunX = w * (0.2f + 0.08f * n), sunY = h * 0.3f, sunR = h * 0.1f;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    float ground = h * (0.6f + 0.1f * MathF.Sin(x * 0.02f + n));
                    Color c = y > ground ? hill * (1f - 0.3f * (y - ground) / h) : Color.Lerp(sky, Color.White, y / (float)h * 0.6f);
                    float dx = x - sunX, dy = y - sunY;
                    if (dx * dx + dy * dy < sunR * sunR && y < ground)
                        c = sun;
                    int i = (y * w + x) * 4;
                    tex.Pixels[i] = c.R8;
                    tex.Pixels[i + 1] = c.G8;
                    tex.Pixels[i + 2] = c.B8;
                    tex.Pixels[i + 3] = 255;
                }
            }
            File.WriteAllBytes(path, tex.EncodeJpeg(85));
            File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(-n));
        }
    }
}
