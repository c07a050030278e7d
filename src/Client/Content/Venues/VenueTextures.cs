/*
 * Turns a venue finish into a texture computed pixel by pixel, and caches the result. A call
 * enters at For, which looks up the finish with its column and row counts under a lock and goes to
 * Draw only on a miss. Draw sends the grey patterns through Make, which calls a shading function
 * for each pixel, while the screen, dance floor and arcade pictures fill their own colour arrays.
 * Hash and Noise take no state beyond their arguments, so the same request gives the same pixels
 * on each run.
 */
using Kestrin.Client.Content.Venues.Description;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Venues;

/// <summary>
/// The pictures of the venue finishes, drawn by code from a fixed seed: light patterns that the material's tint
/// and the pieces' paint colour (wood grain, fabric weave, brushed metal, tiles with grout, speckled carpet), and
/// the coloured ones that glow (the dance floor's sprite sheet, screens). Made once per kind and shared.
/// </summary>
public static class VenueTextures
{
    /// <summary>
    /// Keyed by the grid as well as the finish, so Wood asked for as 1 by 1 and as 2 by 1 makes two
    /// textures, although only the dance floor and arcade sheets use the counts. A null value is a
    /// real entry: it records that the finish has no picture.
    /// </summary>
    private static readonly Dictionary<(VenueFinish, int, int), Texture2D?> Made = new();
    private static readonly object Gate = new();

    /// <summary>The texture of a finish (a plain one has none).</summary>
    public static Texture2D? For(VenueFinish finish, int columns = 1, int rows = 1)
    {
        // The lock stays held while drawing, so two callers asking for the same new key cannot
        // both draw it. Callers get the one cached instance, so a change made to it shows wherever
        // that texture is used.
        lock (Gate)
        {
            if (!Made.TryGetValue((finish, columns, rows), out var t))
            {
                t = Draw(finish, columns, rows);
                Made[(finish, columns, rows)] = t;
            }
            return t;
        }
    }

    private static Texture2D? Draw(VenueFinish finish, int columns, int rows) => finish switch
    {
        VenueFinish.Wood => Make(128, 128, "wood", Wood),
        VenueFinish.Fabric => Make(64, 64, "fabric", Fabric),
        VenueFinish.Leather => Make(64, 64, "leather", Leather),
        VenueFinish.Metal => Make(64, 64, "metal", Metal),
        VenueFinish.Tiles => Make(64, 64, "tiles", Tiles),
        VenueFinish.Carpet => Make(128, 128, "carpet", Carpet),
        VenueFinish.Panel => Make(64, 128, "panel", Panel),
        VenueFinish.DanceFloor => DanceSheet(columns, rows),
        VenueFinish.Screen => ScreenPicture(),
        VenueFinish.ArcadeScreen => ArcadeSheet(columns, rows),
        _ => null,
    };

    /// <summary>
    /// Shade gets the pixel and the picture's size and returns a brightness. It may stray outside
    /// 0..1, because the clamp here brings it back before it becomes an equal-channel grey. Pixels
    /// are stored row by row, at y * w + x.
    /// </summary>
    private static Texture2D Make(int w, int h, string name, Func<int, int, int, int, float> shade)
    {
        var t = new Texture2D(w, h) { Name = "venue " + name };
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float v = Math.Clamp(shade(x, y, w, h), 0f, 1f);
                pixels[(y * w) + x] = new Color(v, v, v);
            }
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    // A repeatable hash noise in 0..1.
    private static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            // The products pass the int range even for small coordinates (x = 6 already does), and
            // the mixing relies on that wrapping, hence the unchecked block. Only the low 16 bits
            // are kept, so the result can be exactly 1 as well as 0.
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 2147483647));
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    // Smooth value noise that wraps every `period` cells, so tiled textures show no seams.
    private static float Noise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Eases the position inside the cell so the slope is zero at cell borders and no creases
        // show there; 0.25 becomes 0.156.
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        // The second modulo handles negative cells: with period 64, cell -1 gives -1, then 63.
        // Opposite edges meet only when the picture's size times the caller's scale equals the
        // period, as with the wood grain across x: 128 * 0.5 = 64.
        float H(int a, int b) => Hash(((a % period) + period) % period, ((b % period) + period) % period, seed);
        float top = H(x0, y0) + ((H(x0 + 1, y0) - H(x0, y0)) * fx);
        float bottom = H(x0, y0 + 1) + ((H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx);
        return top + ((bottom - top) * fy);
    }

    private static float Wood(int x, int y, int w, int h)
    {
        // Four planks across, grain running along y, a dark seam between planks, each plank its own tone.
        int plank = x * 4 / w;
        // Position across the plank, 0 up to just under 1. At w = 128, x = 40 lies in plank 1 at
        // 0.25. The seam test below 0.03 catches just the first pixel column, since the second is
        // already at 0.031.
        float local = (x % (w / 4)) / (float)(w / 4);
        float grain = Noise(x * 0.5f, y * 0.04f, 64, 3 + plank);
        float rings = 0.5f + (0.5f * MathF.Sin((local * 18f) + (grain * 6f) + (plank * 1.7f)));
        float v = 0.72f + (0.12f * rings) + (0.1f * Hash(plank, 0, 9)) - (0.08f * Noise(x * 0.2f, y * 0.2f, 32, 5));
        if (local < 0.03f)
            v *= 0.55f;
        // A two-pixel joint across each plank, shifted by 37 rows per plank so that neighbouring
        // joints do not line up: plank 0 has it at y = 0 and 1, plank 1 at y = 91 and 92.
        if ((y + (plank * 37)) % h < 2)
            v *= 0.6f;
        return v;
    }

    private static float Fabric(int x, int y, int w, int h)
    {
        // Pixels whose x and y differ in parity are the lighter ones, which gives a one-pixel
        // checkerboard as the weave.
        float warp = (x % 2 == 0) ^ (y % 2 == 0) ? 0.9f : 0.78f;
        return warp + (0.1f * Noise(x * 0.3f, y * 0.3f, 16, 11)) - (0.06f * Hash(x, y, 2));
    }

    /// <summary>
    /// Cubing the finer noise leaves only its peaks as dark creases: 0.5 takes off about 0.013, 1
    /// takes off the full 0.1.
    /// </summary>
    private static float Leather(int x, int y, int w, int h) =>
        0.78f + (0.14f * Noise(x * 0.25f, y * 0.25f, 16, 7)) - (0.1f * MathF.Pow(Noise(x * 0.7f, y * 0.7f, 45, 8), 3f));

    /// <summary>
    /// The noise moves forty times faster along x than along y, which draws long streaks along y;
    /// the hash adds flecks one pixel wide and eight tall.
    /// </summary>
    private static float Metal(int x, int y, int w, int h) =>
        0.78f + (0.12f * Noise(x * 2f, y * 0.05f, 128, 4)) + (0.06f * Hash(x, y / 8, 6));

    private static float Tiles(int x, int y, int w, int h)
    {
        bool grout = x % 32 < 2 || y % 32 < 2;
        // Numbers the four 32-pixel tiles 0 to 3, so each gets one tone of its own from the hash.
        int tile = (x / 32) + ((y / 32) * 2);
        return grout ? 0.45f : 0.86f + (0.08f * Hash(tile, 0, 1)) + (0.05f * Noise(x * 0.2f, y * 0.2f, 13, 2));
    }

    private static float Carpet(int x, int y, int w, int h)
    {
        // A woven pattern of diamonds under speckles, as hard-wearing carpets have.
        int dx = Math.Abs((x % 32) - 16), dy = Math.Abs((y % 32) - 16);
        // The sum is a diamond-shaped distance from the cell's middle: under 10 is the bright
        // centre, 10 and 11 the dark outline, the rest the mid-tone ground.
        float diamond = dx + dy < 10 ? 1f : dx + dy < 12 ? 0.6f : 0.8f;
        return (0.62f * diamond) + (0.25f * Hash(x, y, 3)) + (0.1f * Noise(x * 0.1f, y * 0.1f, 13, 4));
    }

    private static float Panel(int x, int y, int w, int h)
    {
        // A quilted upholstered panel: buttoned diamonds.
        float u = (x % 32) / 32f, v = (y % 32) / 32f;
        float d = MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f);
        // Falls from 0.95 at the middle to about 0.63 at d = 0.48, where the darker stitching
        // starts. At a cell corner d is 1 and the value drops below zero, which Make clamps to
        // black.
        float puff = 0.95f - (0.35f * d * d * 4f);
        if (d > 0.48f)
            puff *= 0.75f;
        return puff + (0.05f * Hash(x, y, 12));
    }

    // What a screen shows before a video plays: a night-sky gradient with soft rings of light, as a club's visuals.
    private static Texture2D ScreenPicture()
    {
        const int W = 160, H = 72;
        var t = new Texture2D(W, H) { Name = "venue screen" };
        var pixels = new Color[W * H];
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float u = x / (float)W, v = y / (float)H;
                var c = Hsv(0.62f + (0.25f * u) + (0.08f * v), 0.75f, 0.25f + (0.25f * v));
                // The 2.2 is close to the picture's 160:72 proportions, so the rings come out
                // round in pixels.
                float dx = (u - 0.5f) * 2.2f, dy = v - 0.5f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Negative cosines are cut before the even power, which would otherwise turn them
                // positive and double the number of rings. The last factor fades the rings out by
                // r = 0.77.
                float ring = MathF.Pow(MathF.Max(0f, MathF.Cos(r * 26f)), 8f) * MathF.Max(0f, 1f - (r * 1.3f));
                float glow = MathF.Max(0f, 1f - (r * 3.2f));
                var ringColour = Hsv(0.85f + (0.3f * r), 0.7f, 1f);
                pixels[(y * W) + x] = new Color(
                    Math.Clamp(c.R + (ring * ringColour.R * 0.8f) + (glow * 0.5f), 0f, 1f),
                    Math.Clamp(c.G + (ring * ringColour.G * 0.8f) + (glow * 0.35f), 0f, 1f),
                    Math.Clamp(c.B + (ring * ringColour.B * 0.8f) + (glow * 0.6f), 0f, 1f));
            }
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    // The dance floor: each frame a grid of glowing tiles in changing colours, a darker rim around each tile.
    private static Texture2D DanceSheet(int columns, int rows)
    {
        const int Frame = 64, Cells = 8;
        int w = Frame * columns, h = Frame * rows;
        var t = new Texture2D(w, h) { Name = "venue dance floor" };
        Color[] palette =
        {
            new(1f, 0.15f, 0.55f), new(0.15f, 0.85f, 1f), new(1f, 0.8f, 0.1f), new(0.45f, 0.2f, 1f),
            new(0.2f, 1f, 0.45f), new(1f, 0.4f, 0.1f), new(0.06f, 0.05f, 0.12f), new(0.9f, 0.2f, 1f),
        };
        var pixels = new Color[w * h];
        int frames = columns * rows;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Frames are numbered along x first, then by rows of increasing y, starting at y =
                // 0.
                int frame = ((y / Frame) * columns) + (x / Frame);
                int cx = (x % Frame) * Cells / Frame, cy = (y % Frame) * Cells / Frame;
                int lx = x % (Frame / Cells), ly = y % (Frame / Cells);
                // Rings of colour move outwards from the middle frame by frame, with a few random cells lit.
                float ring = MathF.Sqrt(((cx - 3.5f) * (cx - 3.5f)) + ((cy - 3.5f) * (cy - 3.5f)));
                // The offset drops by one per frame, so a band sits one ring farther out in the
                // next frame: with 16 frames, ring 0 in frame 0 and ring 1 in frame 1 both give
                // band 0. It stays at least 1, so the remainder is not negative.
                int band = ((int)ring + (frames - frame)) % 4;
                // About 18 in 100 cells light up at random, choosing their colour by a second hash
                // with swapped coordinates and another seed. Otherwise band 3 takes the near-black
                // entry 6, and the other bands step through entries 0 to 5, moving on by one every
                // two frames.
                int colour = Hash(cx, cy, frame) > 0.82f ? (int)(Hash(cy, cx, frame + 5) * 6f) : band == 3 ? 6 : (band + (frame / 2)) % 6;
                var c = palette[colour == 6 ? 6 : colour];
                bool rim = lx == 0 || ly == 0 || lx == (Frame / Cells) - 1 || ly == (Frame / Cells) - 1;
                float k = rim ? 0.25f : 0.85f + (0.15f * (1f - (MathF.Abs(lx - 3.5f) / 3.5f)));
                pixels[(y * w) + x] = new Color(c.R * k, c.G * k, c.B * k);
            }
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    // Game screens: bright blocky scenes on dark backgrounds, one per frame.
    private static Texture2D ArcadeSheet(int columns, int rows)
    {
        const int Frame = 32;
        int w = Frame * columns, h = Frame * rows;
        var t = new Texture2D(w, h) { Name = "venue arcade screens" };
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int frame = ((y / Frame) * columns) + (x / Frame);
                int lx = x % Frame, ly = y % Frame;
                // Steps the base hue per frame so neighbouring screens differ; the other colours
                // are offsets from it, each brought back under 1 because Hsv does not wrap.
                float hue = (frame * 0.23f) % 1f;
                var bg = Hsv((hue + 0.6f) % 1f, 0.8f, 0.25f);
                Color c = bg;
                if (ly < 6)
                    c = Hsv((hue + 0.3f) % 1f, 0.9f, 0.9f);
                else if (Hash(lx / 4, ly / 4, frame) > 0.7f)
                    c = Hsv((hue + (Hash(lx / 4, ly / 4, frame + 3) * 0.5f)) % 1f, 0.8f, 1f);
                // Drawn last so it covers the blocks: a five-pixel square whose centre is at ly =
                // 24 in frame 0 and 21 in frame 3, then starts again.
                if (Math.Abs(lx - 16) < 3 && Math.Abs(ly - 24 + (frame % 4)) < 3)
                    c = new Color(1f, 1f, 0.6f);
                pixels[(y * w) + x] = c;
            }
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Hue runs 0..1 from red through green (1/3) and blue (2/3) back to red. It is not wrapped:
    /// values somewhat past 1 stay red, so callers wanting a full cycle take the remainder first.
    /// Saturation blends each channel from white towards the hue, and v scales the result.
    /// </summary>
    private static Color Hsv(float h, float s, float v)
    {
        float r = Math.Clamp(MathF.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs((h * 6f) - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs((h * 6f) - 4f), 0f, 1f);
        return new Color(v * (1f - s + (s * r)), v * (1f - s + (s * g)), v * (1f - s + (s * b)));
    }
}
