using System.Text;
using Kestrin.Server.Logging;
using SkiaSharp;

namespace Kestrin.Server.Web;

/// <summary>
/// The quests' pictures (each quest's picture and sticker, the quiz questions' pictures): small PNGs drawn from
/// their names alone, so the same name is the same picture on every machine, written once into the web folder's
/// "quests" folder and served from there like any file.
/// </summary>
public static class QuestPictures
{
    public const string Folder = "quests";
    public const int Kinds = 6;

    private const int PictureSize = 256;
    private const int StickerSize = 64;
    private const int QuestionSize = 160;

    /// <summary>Every picture name the quests may use.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        .. Enumerable.Range(0, Kinds).Select(PictureName),
        .. Enumerable.Range(0, Kinds).Select(StickerName),
        .. Enumerable.Range(0, Kinds).Select(QuestionName),
    ];

    public static string PictureName(int kind) => $"picture-{kind % Kinds}";

    public static string StickerName(int kind) => $"sticker-{kind % Kinds}";

    public static string QuestionName(int kind) => $"question-{kind % Kinds}";

    /// <summary>The picture's path under the web root, as it goes after the web folder's base address.</summary>
    public static string PathOf(string name) => $"{Folder}/{name}.png";

    /// <summary>Writes every picture the folder lacks; one that cannot be written is logged and the others still go.</summary>
    public static void Publish(string webRoot, IServerLog log)
    {
        var folder = Path.Combine(webRoot, Folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Web: the quest pictures' folder {folder} could not be made: {e.Message}");
            return;
        }

        foreach (var name in Names)
        {
            var path = Path.Combine(folder, name + ".png");
            if (File.Exists(path))
            {
                continue;
            }

            try
            {
                // Written beside and moved in, so a reader never sees half a picture.
                var partial = path + ".part";
                File.WriteAllBytes(partial, Draw(name));
                File.Move(partial, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Web: the quest picture {path} could not be written: {e.Message}");
            }
        }
    }

    /// <summary>The picture of a name as PNG bytes: its size from its kind, its colours and shapes from the name.</summary>
    public static byte[] Draw(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var size = name.StartsWith("sticker-", StringComparison.Ordinal) ? StickerSize
            : name.StartsWith("question-", StringComparison.Ordinal) ? QuestionSize
            : PictureSize;
        var hash = Fnv(name);
        var hue = hash % 360;
        var back = SKColor.FromHsl(hue, 55, 40);
        var front = SKColor.FromHsl((hue + 150) % 360, 70, 65);
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(back);
            using var paint = new SKPaint { IsAntialias = true, Color = front };
            var shapes = 3 + (int)(hash >> 9) % 4;
            for (var i = 0; i < shapes; i++)
            {
                var part = Fnv(name + "/" + i);
                var x = part % size;
                var y = (part >> 10) % size;
                var radius = size / 10f + (part >> 20) % (uint)(size / 5);
                paint.Color = i % 2 == 0 ? front : front.WithAlpha(150);
                canvas.DrawCircle(x, y, radius, paint);
            }
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static uint Fnv(string text)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash = unchecked((hash ^ b) * 16777619u);
        }

        return hash;
    }
}
