using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Look scene of the head's shape keys (<c>--scene MorphGallery</c>): one full-detail head per key at full weight,
/// labelled with the key's name, fifteen to a page in three pages ("MorphGallery", "MorphGallery2",
/// "MorphGallery3"; the arrow keys or a click turn the page). "MorphGalleryNeutral" (2, 3) shows each page's grid with
/// every weight at zero, to compare against.
/// </summary>
public static class MorphGallery
{
    public const string SceneName = "MorphGallery";
    public const string NeutralSceneName = "MorphGalleryNeutral";

    public const int Columns = 3, Rows = 5, PerPage = Columns * Rows;

    /// <summary>A cell of the grid in window pixels at 540 x 960: the label on top, the head below it.</summary>
    public const int CellWidth = 180, CellHeight = 192, LabelHeight = 24;

    public static readonly Color Backdrop = Color.FromRgba32(206, 214, 224);

    // Window pixels a world unit spans: the camera's half height is 960 / 2 / this.
    private const float PixelsPerUnit = 100f;
    private const float HeadPixels = 140f;
    private const float ThreeQuarterTurn = 0.35f, ProfileTurn = 1.45f;

    public static int PageCount => (AvatarCatalogue.ShapeKeys.Length + PerPage - 1) / PerPage;

    public static string PageSceneName(int page) => page == 0 ? SceneName : SceneName + (page + 1);

    /// <summary>A page's grid with every head neutral, each seen as on that page.</summary>
    public static string NeutralPageSceneName(int page) => page == 0 ? NeutralSceneName : NeutralSceneName + (page + 1);

    /// <summary>
    /// How a key's head is turned: in profile when the key moves its feature mostly forward or back (nose, chin),
    /// where only the outline shows it; three-quarters otherwise.
    /// </summary>
    public static float Turn(string key)
    {
        var deltas = AvatarContent.Head(AvatarCatalogue.TeenageSuffix, light: false).FindShapeKey(key)!.Deltas;
        float depth = 0f, across = 0f;
        foreach (var d in deltas)
        {
            depth += MathF.Abs(d.Z);
            across += MathF.Abs(d.X) + MathF.Abs(d.Y);
        }
        return depth > across ? ProfileTurn : ThreeQuarterTurn;
    }

    /// <summary>The keys shown on a page, in the catalogue's order.</summary>
    public static IReadOnlyList<string> Keys(int page) => AvatarCatalogue.ShapeKeys.Skip(page * PerPage).Take(PerPage).ToArray();

    /// <summary>The head box of a cell, in window pixels (x, y, width, height).</summary>
    public static (int X, int Y, int Width, int Height) HeadCell(int index) =>
        (index % Columns * CellWidth, index / Columns * CellHeight + LabelHeight, CellWidth, CellHeight - LabelHeight);

    [LookScenes]
    public static void Register(Host host)
    {
        for (int page = 0; page < PageCount; page++)
        {
            int shown = page;
            host.Scenes.Register(PageSceneName(page), _ => Build(shown, neutral: false));
        }
        for (int page = 0; page < PageCount; page++)
        {
            int shown = page;
            host.Scenes.Register(NeutralPageSceneName(page), _ => Build(shown, neutral: true));
        }
    }

    private static void Build(int page, bool neutral)
    {
        AvatarGallery.Stage(new Vector3(0, 0, 5f), 480f / PixelsPerUnit);
        var keys = Keys(page);
        var canvas = new SceneObject("Labels");
        canvas.AddComponent<Canvas>();
        // One scale and centre for every head, the neutral one's, so that keys that lengthen or widen the head show it.
        var (min, max) = HeadBounds(AvatarFigure.Build(Outfit(new Dictionary<string, float>()), light: false, withBody: false));
        float scale = HeadPixels / PixelsPerUnit / (max.Y - min.Y);
        var centre = (min + max) * 0.5f;
        for (int i = 0; i < keys.Count; i++)
        {
            var weights = new Dictionary<string, float>(StringComparer.Ordinal);
            if (!neutral)
                weights[keys[i]] = AvatarCatalogue.ShapeKeyMax;
            var figure = AvatarFigure.Build(Outfit(weights), light: false, withBody: false);
            var o = figure.Spawn((neutral ? "Neutral" : keys[i]) + "Head");
            o.Transform.LocalScale = new Vector3(scale);
            var cell = HeadCell(i);
            // The camera looks down -Z: window x runs along world -X.
            var at = new Vector3(-(cell.X + cell.Width * 0.5f - 270f) / PixelsPerUnit, -(cell.Y + cell.Height * 0.5f - 480f) / PixelsPerUnit, 0f);
            // Three-quarters, so that keys that bring a feature forward show as well as those that widen it.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Turn(keys[i]));
            o.Transform.LocalPosition = at - Vector3.Transform(centre * scale, o.Transform.LocalRotation);
            Label(canvas, neutral ? "Neutral" : keys[i], i);
        }
        if (!neutral)
        {
            var pager = new SceneObject("Pager").AddComponent<MorphGalleryPager>();
            pager.Page = page;
        }
    }

    private static AvatarOutfit Outfit(Dictionary<string, float> weights) =>
        new("M", 14, Array.Empty<(Part, string, string)>(), "EyesDefaultBrown", HeadWeights: weights);

    private static (Vector3 Min, Vector3 Max) HeadBounds(AvatarFigure figure)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (mesh, _) in figure.Pieces)
        {
            foreach (var v in mesh.Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        return (min, max);
    }

    private static void Label(SceneObject canvas, string text, int index)
    {
        // The canvas is laid out at 1080 x 1920, twice the window's pixels.
        var rect = new SceneObject(text + "Label", canvas).AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(index % Columns * CellWidth * 2f, -(index / Columns * CellHeight * 2f + 4f));
        rect.SizeDelta = new Vector2(CellWidth * 2f, LabelHeight * 2f);
        var label = rect.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = 34;
        label.Color = Color.FromRgba32(30, 36, 48);
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
    }
}
