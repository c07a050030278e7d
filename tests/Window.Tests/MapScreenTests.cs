using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The map screen in its real window after login (as the embedded server's simulated player nearest the
/// registration spot, by Monaco's harbour): the first-visit help dismissed with its OK button as a user would, then
/// the map of the real world at street zoom, land, streets and sea in their tile colours, the user's own avatar in
/// the middle and other users' avatars around it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class MapScreenTests(WindowFixture window, ITestOutputHelper output)
{
    // The local tile service's colours.
    private static readonly Color Water = Color.FromRgba32(0xAA, 0xD3, 0xDF);
    internal static readonly Color Street = Color.FromRgba32(0xFF, 0xFF, 0xFF);
    internal static readonly Color[] Ground =
    {
        Color.FromRgba32(0xF2, 0xEF, 0xE9), Color.FromRgba32(0xE0, 0xDF, 0xDF), Color.FromRgba32(0xD9, 0xD0, 0xC9),
        Color.FromRgba32(0xC4, 0xB6, 0xAB), Color.FromRgba32(0xC8, 0xFA, 0xCC), Color.FromRgba32(0xA3, 0xD9, 0xA6),
        Color.FromRgba32(0xEE, 0xF0, 0xD5), Color.FromRgba32(0xCD, 0xEB, 0xB0), Color.FromRgba32(0xAD, 0xD1, 0x9E),
        Color.FromRgba32(0xCC, 0xC6, 0xBF),
    };
    private static readonly Color[] Tiles = Ground.Concat(new[]
    {
        Water, Street, Color.FromRgba32(0x86, 0xB3, 0xC6), Color.FromRgba32(0xFC, 0xD6, 0xA4), Color.FromRgba32(0xC8, 0x9A, 0x5C),
        Color.FromRgba32(0xF7, 0xFA, 0xBF), Color.FromRgba32(0xB5, 0xB8, 0x7A), Color.FromRgba32(0x9E, 0x7D, 0xA6),
    }).ToArray();

    [SkippableFact]
    public void After_login_the_map_shows_land_streets_and_sea_with_the_users_avatar_and_others_around_it()
    {
        window.RequireDisplay();
        int port = NeighbourPorts.FreePair();
        using var app = window.StartApp("--scene", "Map", "--server-port", port.ToString(CultureInfo.InvariantCulture));
        Screenshot shot;
        try
        {
            app.WaitForLog("PopupManager : Help popup");
            app.WaitForLog("users around shown");
            app.WaitForLog("tiles in view are drawn");
            // The help's OK button, in the middle of the popup.
            app.Click(new Vector2(WindowSize.Width * 0.5f, WindowSize.Height * 0.576f));
            app.WaitForLog("Popup closed");
            Texture2D last = app.Stop();
            // KESTRIN_KEEP_SCREENSHOTS=folder keeps the shot to look at.
            if (Environment.GetEnvironmentVariable("KESTRIN_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
                File.WriteAllBytes(Path.Combine(keep, "map-screen.png"), last.EncodePng());
            shot = new Screenshot(last);
        }
        finally
        {
            output.WriteLine(app.Output);
        }
        int shown = int.Parse(UsersShown().Match(app.Output).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(shown >= 1, "the map placed no other user");

        // The map itself: under the top bar's place field, left of the side column and above the bottom bar.
        var map = new PixelBox(0, shot.Height * 14 / 100, shot.Width * 85 / 100, shot.Height * 72 / 100);
        var failures = new List<string>();
        float sea = shot.Share(map, Screenshot.Near(Water, 6));
        if (sea < 0.01f)
            failures.Add($"only {sea:P1} of the map is sea blue");
        float streets = shot.Share(map, Screenshot.Near(Street, 4));
        if (streets < 0.025f)
            failures.Add($"only {streets:P1} of the map is street white");
        float land = shot.Share(map, p => Ground.Any(c => Screenshot.Near(c, 6)(p)));
        if (land < 0.25f)
            failures.Add($"only {land:P1} of the map is land, blocks or parks");

        // Avatars: solid areas of colours no tile has. The user's own stands where the camera looks, in the middle.
        bool[,] figure = Figures(shot, map);
        var middle = new PixelBox(shot.Width * 2 / 5, shot.Height * 2 / 5, shot.Width / 5, shot.Height * 3 / 10);
        int own = Count(figure, middle);
        if (own < 1500)
            failures.Add($"only {own} avatar pixels in the middle ({middle}): the user's own avatar is not there");
        int others = LargestOutside(figure, middle);
        if (others < 300)
            failures.Add($"the largest avatar area away from the middle has {others} pixels: no other avatar is in view");
        output.WriteLine($"sea {sea:P1}, streets {streets:P1}, land {land:P1}, own avatar {own} px, largest other {others} px");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Pixels whose whole 3 x 3 neighbourhood is far from every tile colour: blends along edges drop out.</summary>
    private static bool[,] Figures(Screenshot shot, PixelBox box)
    {
        var far = new bool[shot.Width, shot.Height];
        for (int y = box.Y; y < box.Y + box.Height; y++)
            for (int x = box.X; x < box.X + box.Width; x++)
            {
                var p = shot.Pixel(x, y);
                far[x, y] = !Tiles.Any(c => Screenshot.Near(c, 24)(p)) && !Screenshot.Light(p);
            }
        var solid = new bool[shot.Width, shot.Height];
        for (int y = box.Y + 1; y < box.Y + box.Height - 1; y++)
            for (int x = box.X + 1; x < box.X + box.Width - 1; x++)
            {
                bool all = true;
                for (int dy = -1; dy <= 1 && all; dy++)
                    for (int dx = -1; dx <= 1 && all; dx++)
                        all = far[x + dx, y + dy];
                solid[x, y] = all;
            }
        return solid;
    }

    private static int Count(bool[,] mask, PixelBox box)
    {
        int n = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
            for (int x = box.X; x < box.X + box.Width; x++)
                if (mask[x, y]) n++;
        return n;
    }

    /// <summary>The size of the largest connected area of the mask that does not touch the box.</summary>
    private static int LargestOutside(bool[,] mask, PixelBox box)
    {
        int w = mask.GetLength(0), h = mask.GetLength(1);
        var seen = new bool[w, h];
        var stack = new Stack<(int X, int Y)>();
        int best = 0;
        for (int y0 = 0; y0 < h; y0++)
            for (int x0 = 0; x0 < w; x0++)
            {
                if (!mask[x0, y0] || seen[x0, y0])
                    continue;
                int size = 0;
                bool touches = false;
                seen[x0, y0] = true;
                stack.Push((x0, y0));
                while (stack.Count > 0)
                {
                    var (x, y) = stack.Pop();
                    size++;
                    touches |= x >= box.X && x < box.X + box.Width && y >= box.Y && y < box.Y + box.Height;
                    foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                    {
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h || seen[nx, ny] || !mask[nx, ny])
                            continue;
                        seen[nx, ny] = true;
                        stack.Push((nx, ny));
                    }
                }
                if (!touches)
                    best = Math.Max(best, size);
            }
        return best;
    }

    [GeneratedRegex(@"Map3D : (\d+) users around shown")]
    private static partial Regex UsersShown();
}
