using System.Globalization;
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace ModuleContacts;

/// <summary>
/// The contacts screen's own pictures and colours: the round portrait (a disc, and the frame that rounds a square
/// picture), the online dot, the favourite star, the unread badge, and the colour and initials that stand for a
/// player without a picture.
/// </summary>
public static class ContactsLook
{
    private const int Size = 96;

    private static readonly Lazy<Texture2D> DiscPicture = new(() =>
        IconPainter.Paint(Size, p => IconShapes.Circle(p, new Vector2(0.5f), 0.5f), 4, "ContactsDisc"));

    // White everywhere but a round hole: laid over a square picture in the row's colour, it rounds it.
    private static readonly Lazy<Texture2D> FramePicture = new(() =>
        IconPainter.Paint(Size, p => !IconShapes.Circle(p, new Vector2(0.5f), 0.5f), 4, "ContactsPortraitFrame"));

    private static readonly Lazy<Texture2D> RingPicture = new(() =>
        IconPainter.Paint(Size, p => Vector2.Distance(p, new Vector2(0.5f)) is >= 0.44f and <= 0.5f, 4, "ContactsPortraitRing"));

    private static readonly Lazy<Texture2D> StarPicture = new(() => IconPainter.Paint(Size, InStar, 4, "ContactsStar"));

    private static readonly Lazy<Texture2D> PanelPicture = new(() => IconPainter.RoundedBox("ContactsRowPanel", 64, 16, 0));

    /// <summary>Soft tones that white initials read on.</summary>
    private static readonly Color[] Tones =
    {
        Color.FromRgba32(233, 99, 96),
        Color.FromRgba32(240, 146, 60),
        Color.FromRgba32(93, 176, 105),
        Color.FromRgba32(42, 157, 170),
        Color.FromRgba32(109, 112, 214),
        Color.FromRgba32(176, 96, 190),
        Color.FromRgba32(214, 84, 142),
        Color.FromRgba32(96, 125, 139),
    };

    public static Texture2D Disc => DiscPicture.Value;

    public static Texture2D Frame => FramePicture.Value;

    public static Texture2D Ring => RingPicture.Value;

    public static Texture2D Star => StarPicture.Value;

    /// <summary>A rounded white box for row cards, nine-sliced at <see cref="PanelSlice"/>.</summary>
    public static Texture2D Panel => PanelPicture.Value;

    public const int PanelSlice = 16;

    /// <summary>The card a row lies on: a lighter shade of the screen's blue.</summary>
    public static readonly Color Card = Color.FromRgba32(255, 255, 255, 40);

    /// <summary>The online dot's green.</summary>
    public static readonly Color Online = Color.FromRgba32(76, 217, 100);

    public static readonly Color StarColour = Color.FromRgba32(255, 204, 0);

    public static readonly Color Badge = Color.FromRgba32(216, 0, 0);

    /// <summary>The lighter text of second lines (city, mood, last message, date).</summary>
    public static readonly Color Secondary = Color.FromRgba32(222, 236, 255);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, Texture2D> RoundCopies = new();

    /// <summary>A round copy of a square picture (the corners made clear), made once per picture.</summary>
    public static Texture2D Rounded(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (picture.Format != TextureFormat.Rgba32 || picture.Width != picture.Height)
            return picture;
        return RoundCopies.GetValue(picture, static source =>
        {
            int size = source.Width;
            var round = new Texture2D(size, size) { Name = source.Name + " (round)" };
            source.Pixels.AsSpan(0, round.Pixels.Length).CopyTo(round.Pixels);
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float inside = IconPainter.Coverage(x, y, size, p => IconShapes.Circle(p, new Vector2(0.5f), 0.5f), 2);
                    int i = ((y * size) + x) * 4 + 3;
                    round.Pixels[i] = (byte)(round.Pixels[i] * inside);
                }
            }
            round.Apply();
            return round;
        });
    }

    /// <summary>The same player always gets the same tone.</summary>
    public static Color DiscColour(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A stable hash (string.GetHashCode changes between runs).
        uint h = 2166136261;
        foreach (char c in key)
            h = (h ^ c) * 16777619;
        return Tones[h % (uint)Tones.Length];
    }

    /// <summary>Up to two initials: the first letters of the first two words, else the first two letters; upper case.</summary>
    public static string Initials(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return "?";
        string[] words = name.Split(new[] { ' ', '-', '_', '.' }, StringSplitOptions.RemoveEmptyEntries);
        string picked = words.Length >= 2
            ? string.Concat(FirstLetter(words[0]), FirstLetter(words[1]))
            : new string(words[0].Where(char.IsLetterOrDigit).Take(2).ToArray());
        return picked.Length == 0 ? "?" : picked.ToUpper(CultureInfo.CurrentCulture);
    }

    private static string FirstLetter(string word) => word.FirstOrDefault(char.IsLetterOrDigit) is var c && c != default ? c.ToString() : string.Empty;

    private static bool InStar(Vector2 p)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            points[i] = new Vector2(0.5f + (r * MathF.Cos(angle)), 0.52f + (r * MathF.Sin(angle)));
        }
        return IconShapes.Polygon(p, points);
    }
}
