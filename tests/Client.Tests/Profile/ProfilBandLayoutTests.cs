using com.orvale.sfs.dto;
using Kestrin.Client.Profile;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Profile;

/// <summary>
/// The profile band's lines as drawn, measured with the test metric: each line's drawn box lies inside the card,
/// below the one before it without touching it, for short and long names, long cities and countries, an empty mood
/// and a mood of two lines, in windows of several shapes.
/// </summary>
public sealed class ProfilBandLayoutTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string scene in new[] { ProfilBandLookScenes.BandScene, ProfilBandLookScenes.LongScene, ProfilBandLookScenes.NoMoodScene })
        {
            foreach (var (w, h) in new[] { (540, 960), (720, 1280), (480, 800), (360, 640) })
                data.Add(scene, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lines_stand_one_under_the_other_inside_the_card_and_never_touch(string scene, int width, int height)
    {
        using var app = new AppHost();
        app.Host.ScreenWidth = width;
        app.Host.ScreenHeight = height;
        app.Step(1);
        ProfilBandTemplates.Register(app.Host);
        var band = app.Host.Templates.Instantiate(ProfilBand.TemplatePath).GetComponent<ProfilBand>()!;
        band.Open(new DataPlayer("7", false, ProfilBandLookScenes.Profile(scene), null, null, null, null, null), null);
        app.Step(2);

        var contents = band.SceneObject.Find(ProfilBand.ContentsPath)!;
        Rect card = band.SceneObject.Find("Border/Background")!.GetComponent<UiRect>()!.ScreenRect;
        string[] paths = { ProfilBand.NameAgePath, ProfilBand.CityPath, ProfilBand.CountryPath, ProfilBand.StatusPath, ProfilBand.MoodPath };
        var boxes = paths.Select(p => (Path: p, Box: Drawn(contents.Find(p)!.GetComponent<UiText>()!))).ToArray();
        var failures = new List<string>();
        for (int i = 0; i < boxes.Length; i++)
        {
            var (path, box) = boxes[i];
            if (box.Y < card.Y || box.YMax > card.YMax || box.X < card.X || box.XMax > card.XMax + 0.5f)
                failures.Add($"{path} drawn at {F(box)} leaves the card {F(card)}");
            if (i > 0 && box.Y <= boxes[i - 1].Box.YMax)
                failures.Add($"{path} drawn at {F(box)} touches {boxes[i - 1].Path} above it at {F(boxes[i - 1].Box)}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.NotEqual(string.Empty, band.MoodText);
    }

    private static string F(Rect r) => FormattableString.Invariant($"({r.X:0.#}, {r.Y:0.#}) to ({r.XMax:0.#}, {r.YMax:0.#})");

    // The box of the lines as drawn, on the screen: where the text's layout puts them, which may reach past its rect.
    private static Rect Drawn(UiText text)
    {
        Rect rect = text.UiRect.ScreenRect;
        var lines = text.Layout();
        float scale = rect.Width / MathF.Max(text.UiRect.Rect.Width, 1e-3f);
        if (lines.Count == 0)
            return new Rect(rect.X, rect.Y, 0f, 0f);
        float top = lines.Min(l => l.Y), bottom = lines.Max(l => l.Y + l.Height);
        float left = lines.Min(l => l.X), right = lines.Max(l => l.X + l.Width);
        return new Rect(rect.X + left * scale, rect.Y + top * scale, (right - left) * scale, (bottom - top) * scale);
    }
}
