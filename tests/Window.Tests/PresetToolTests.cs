using Kestrin.Client.Avatar.PresetTools;
using Kestrin.Client.Content.Avatar;
using Kestrin.Desktop;
using Kestrin.Tests.Shared;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The developers' preset tools in a real window. The seed browser: the avatar of seed 1 stands in the middle,
/// dressed and with a face, between the seed above and its buttons below. The grid: many dressed avatars side by
/// side on the tiled floor, the count and its buttons below. The authoring scene, on a real photo
/// analysed by the embedded local server: the pair of files is written, and the screen shows the photo, the face
/// texture made from it and a head wearing the preset read back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PresetToolTests(WindowFixture window, ITestOutputHelper output)
{
    private static bool Skin((byte R, byte G, byte B) p) => p.R > p.G && p.G > p.B && p.R - p.B > 30 && p.R > 70;

    private static bool Blue((byte R, byte G, byte B) p) => p.B > 180 && p.B > p.R + 60;

    [SkippableFact]
    public void The_seed_browser_shows_the_avatar_of_the_seed_between_its_label_and_buttons()
    {
        var shot = window.ShootScene(output, PresetToolScenes.SeedScene, frames: 10);
        var backdrop = Screenshot.Near(AvatarGallery.Backdrop, 8);

        var figure = new PixelBox(shot.Width * 3 / 10, shot.Height * 22 / 100, shot.Width * 4 / 10, shot.Height * 58 / 100);
        float body = 1f - shot.Share(figure, backdrop);
        output.WriteLine($"figure box: {body:P0} not backdrop");
        Assert.True(body > 0.35f, $"the figure box is only {body:P0} avatar");
        var face = new PixelBox(shot.Width * 42 / 100, shot.Height * 25 / 100, shot.Width * 16 / 100, shot.Height * 8 / 100);
        Assert.True(shot.Share(face, Skin) > 0.3f, "no face at the top of the figure");

        var buttons = new PixelBox(0, shot.Height * 81 / 100, shot.Width, shot.Height * 9 / 100);
        Assert.True(shot.Share(buttons, Blue) > 0.2f, "no buttons under the avatar");
        var label = new PixelBox(shot.Width * 38 / 100, shot.Height * 7 / 100, shot.Width * 24 / 100, shot.Height * 5 / 100);
        Assert.True(shot.Share(label, p => p.R < 60 && p.G < 60 && p.B < 60) > 0.05f, "no seed written above the avatar");
    }

    // Clothes, skin and hair: dark or coloured, where the floor and the backdrop are light and grey.
    private static bool Figure((byte R, byte G, byte B) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) < 170 || Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 45;

    /// <summary>The most figures of at least <paramref name="minWidth"/> pixels side by side on one line of the box.</summary>
    private static int FiguresSideBySide(Screenshot shot, PixelBox box, int minWidth)
    {
        int best = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
        {
            int figures = 0, run = 0;
            for (int x = box.X; x <= box.X + box.Width; x++)
            {
                if (x < box.X + box.Width && Figure(shot.Pixel(x, y)))
                {
                    run++;
                    continue;
                }
                if (run >= minWidth)
                    figures++;
                run = 0;
            }
            best = Math.Max(best, figures);
        }
        return best;
    }

    [SkippableFact]
    public void The_grid_shows_many_dressed_avatars_side_by_side_above_its_count()
    {
        var shot = window.ShootScene(output, PresetToolScenes.GridScene, frames: 10);

        var grid = new PixelBox(0, shot.Height * 36 / 100, shot.Width, shot.Height * 32 / 100);
        int side = FiguresSideBySide(shot, grid, minWidth: shot.Width * 14 / 540);
        float body = shot.Share(grid, Figure);
        output.WriteLine($"grid box: {side} figures side by side, {body:P0} figure");
        Assert.True(side >= 5, $"only {side} avatars side by side");
        Assert.True(body > 0.1f, $"the grid box is only {body:P0} avatars");
        Assert.True(shot.DistinctColors(grid, Figure) > 300, "the avatars are flat, not lit");
        // Nothing of the grid over the title and the buttons; the floor round it is light.
        Assert.True(shot.Share(new PixelBox(0, shot.Height * 12 / 100, shot.Width, shot.Height * 20 / 100), Figure) < 0.01f, "avatars under the title");
        var buttons = new PixelBox(0, shot.Height * 84 / 100, shot.Width, shot.Height * 8 / 100);
        Assert.True(shot.Share(buttons, Blue) > 0.2f, "no buttons under the grid");
    }

    [SkippableFact]
    public void A_preset_made_from_a_real_photo_is_written_and_worn()
    {
        window.RequireDisplay();
        string photo = Path.Combine(Path.GetTempPath(), $"kestrin-preset-{Environment.ProcessId}.jpg");
        string folder = Directory.CreateTempSubdirectory("kestrin-preset-files-").FullName;
        File.WriteAllBytes(photo, FacePhotos.FrontalPortrait());
        AppRun run;
        try
        {
            using (new Settings((PresetToolScenes.PhotoSetting, photo), (PresetToolScenes.FolderSetting, folder)))
                run = window.RunApp(PresetToolScenes.AuthoringScene, 240, display: null, "--server-port", NeighbourPorts.FreePair().ToString(System.Globalization.CultureInfo.InvariantCulture));
            output.WriteLine(run.Describe());
            Assert.True(run.ExitCode == Program.Success, run.Describe());
            Assert.Contains(PresetToolScenes.WornLog + Path.GetFileNameWithoutExtension(photo), run.Output + run.Errors);
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            File.Delete(photo);
            Directory.Delete(folder, recursive: true);
        }
        var shot = new Screenshot(run.Screenshot!);

        // The head wearing the preset: a face of the photo's skin, in many shades.
        var head = new PixelBox(shot.Width * 41 / 100, shot.Height * 28 / 100, shot.Width * 18 / 100, shot.Height * 9 / 100);
        float skin = shot.Share(head, Skin);
        int shades = shot.DistinctColors(head, Skin);
        output.WriteLine($"head box: {skin:P0} skin in {shades} shades");
        Assert.True(skin > 0.3f, $"the head box is {skin:P0} skin");
        Assert.True(shades > 500, $"only {shades} shades of skin on the head: not a photo's");

        // The photo and the face texture side by side above the buttons.
        var photoBox = new PixelBox(shot.Width * 12 / 100, shot.Height * 63 / 100, shot.Width * 30 / 100, shot.Height * 18 / 100);
        var faceBox = new PixelBox(shot.Width * 58 / 100, shot.Height * 63 / 100, shot.Width * 30 / 100, shot.Height * 18 / 100);
        Assert.True(shot.DistinctColors(photoBox) > 2000, "no photo shown");
        Assert.True(shot.Share(faceBox, Skin) > 0.2f, "no face texture shown");
    }

    /// <summary>Environment settings for the app started, put back afterwards.</summary>
    private sealed class Settings : IDisposable
    {
        private readonly (string Name, string? Old)[] old;

        public Settings(params (string Name, string Value)[] values)
        {
            old = values.Select(v => (v.Name, Environment.GetEnvironmentVariable(v.Name))).ToArray();
            foreach (var (name, value) in values)
                Environment.SetEnvironmentVariable(name, value);
        }

        public void Dispose()
        {
            foreach (var (name, value) in old)
                Environment.SetEnvironmentVariable(name, value);
        }
    }

}
