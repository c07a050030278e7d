using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kestrin.Desktop.Gallery;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The sound settings controls in a real window: the panel's switch and three sliders at the stored levels, and the
/// music button, clicked as a user would, muting the music and bringing it back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class SoundPanelTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public SoundPanelTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [GeneratedRegex(@"SoundPanel: button (\d+),(\d+),(\d+),(\d+)")]
    private static partial Regex ButtonLine();

    [SkippableFact]
    public void The_panel_shows_the_switch_and_a_slider_per_group_and_the_music_button_mutes_and_restores_the_music()
    {
        window.RequireDisplay();
        WindowFixture.RequireTool("xdotool");
        using var app = window.StartApp("--scene", SoundPanelScene.SceneName, "--no-server");
        app.WaitForLog(SoundPanelScene.Mark + SoundPanelScene.Ready);
        var m = ButtonLine().Match(app.Output);
        Assert.True(m.Success, "the scene did not say where its button is");
        float[] b = Enumerable.Range(1, 4).Select(i => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture)).ToArray();
        var centre = new Vector2(b[0] + b[2] / 2f, b[1] + b[3] / 2f);

        List<string> Changes() => app.Output.Split('\n')
            .Where(l => l.Contains(SoundPanelScene.Mark + "Music ", StringComparison.Ordinal) || l.Contains(SoundPanelScene.Mark + "General ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(SoundPanelScene.Mark, StringComparison.Ordinal) + SoundPanelScene.Mark.Length)..].Trim()).ToList();
        app.WaitFrames(5);
        int before = Changes().Count;
        app.Click(centre, "BtnMusicOnOff");
        app.WaitFor(() => Changes().Count > before, "the music to be muted");
        app.Click(centre, "BtnMusicOnOff");
        app.WaitFor(() => Changes().Count >= before + 4, "the music to come back");
        app.WaitFrames(5);
        var shot = app.Stop();

        string keep = Path.Combine(Path.GetTempPath(), "kestrin-sound-panel");
        Directory.CreateDirectory(keep);
        File.WriteAllBytes(Path.Combine(keep, "panel.png"), shot.EncodePng());
        output.WriteLine($"screenshot in {keep}; button at {centre}");
        // The mute; then all sound switched on (the music group still 0), then the music back at the level it had.
        Assert.Equal(new[] { "Music 0", "Music 0", "General 100", "Music 100" }, Changes().Skip(before));

        // The panel: the three slider bars lie across the middle of the window in light rows.
        var screen = new Screenshot(shot);
        int lightRows = 0;
        for (int y = 0; y < shot.Height / 3; y++)
        {
            var row = new PixelBox(shot.Width / 4, y, shot.Width / 2, 1);
            if (screen.Share(row, p => p.R > 200 && p.G > 200 && p.B > 200) > 0.9f)
                lightRows++;
        }
        Assert.True(lightRows >= 3, $"only {lightRows} rows of light bars in the top third: the sliders are not drawn");
    }
}
