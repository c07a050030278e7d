/*
 * Draws furniture and room parts into a ShapeBuilder from a piece's kind, size, paint and optional
 * named numbers. Add places the builder, sets the paint, and calls the function the Builders table
 * holds for the kind, which works in the piece's own coordinates. The builder carries the current
 * frame and paint from one shape to the next, so a function must set the paint before the shape it
 * is for, and must restore the frame if it turns it and then goes on drawing upright parts. Cells,
 * RoundedBlock, Count and Shade are the shared helpers, and the counts a description asks for are
 * clamped so that one piece cannot grow without bound.
 */
using System.Numerics;
using Kestrin.Client.Content.Geometry;
using Kestrin.Client.Content.Venues.Description;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Venues;

/// <summary>
/// The pieces venue rooms are made of, drawn by code. Each stands on its foot at the piece's place, its front
/// toward local +Z, sized by the piece's size (width x, height y, depth z); its parts are painted in shades of the
/// piece's paint, so one material (and one draw) holds a whole group of furniture.
/// </summary>
public static class VenueKit
{
    /// <summary>
    /// Keys are case-sensitive. The last point given to Quad or Cells lies behind the surface and
    /// decides which way it faces: below for the floor, above for the ceiling, at z = -1 for the
    /// screen. Cylinder sizes are diameters, halved here, and the closing ratio Size.Z / Size.X
    /// makes the plan oval: 0.8 by 0.4 gives 0.5. The fixture is drawn downward from its place, to
    /// hang from a ceiling.
    /// </summary>
    private static readonly Dictionary<string, Action<ShapeBuilder, VenuePiece>> Builders = new(StringComparer.Ordinal)
    {
        ["box"] = (b, p) => b.Box(new Vector3(0f, p.Size.Y / 2f, 0f), p.Size),
        ["roundedBox"] = RoundedBox,
        ["cylinder"] = (b, p) => b.Cylinder(Vector3.Zero, p.Size.X / 2f, p.Number("top", p.Size.X) / 2f, p.Size.Y, Math.Clamp((int)p.Number("segments", 16), 3, MaxRepeats), p.Size.Z / MathF.Max(p.Size.X, 1e-3f)),
        ["sphere"] = (b, p) => b.Sphere(new Vector3(0f, p.Size.Y / 2f, 0f), p.Size / 2f, 12, 8),
        ["floor"] = (b, p) => Cells(b, new Vector3(-p.Size.X / 2f, 0f, -p.Size.Z / 2f), new Vector3(p.Size.X, 0f, 0f), new Vector3(0f, 0f, p.Size.Z), new Vector3(0f, -1f, 0f), p.Number("cell", CellSize)),
        ["ceiling"] = (b, p) => b.Quad(new Vector3(-p.Size.X / 2f, 0f, -p.Size.Z / 2f), new Vector3(p.Size.X / 2f, 0f, -p.Size.Z / 2f), new Vector3(p.Size.X / 2f, 0f, p.Size.Z / 2f), new Vector3(-p.Size.X / 2f, 0f, p.Size.Z / 2f), new Vector3(0f, 1f, 0f)),
        ["wall"] = Wall,
        ["armchair"] = Armchair,
        ["sofa"] = Sofa,
        ["barCounter"] = BarCounter,
        ["stool"] = Stool,
        ["table"] = Table,
        ["djBooth"] = DjBooth,
        ["speaker"] = Speaker,
        ["lamp"] = Lamp,
        ["screen"] = (b, p) => b.Quad(new Vector3(-p.Size.X / 2f, 0f, 0f), new Vector3(p.Size.X / 2f, 0f, 0f), new Vector3(p.Size.X / 2f, p.Size.Y, 0f), new Vector3(-p.Size.X / 2f, p.Size.Y, 0f), new Vector3(0f, p.Size.Y / 2f, -1f)),
        ["frame"] = Frame,
        ["door"] = Door,
        ["arcadeCabinet"] = ArcadeCabinet,
        ["arcadeScreen"] = ArcadeScreen,
        ["seatRow"] = SeatRow,
        ["bottles"] = Bottles,
        ["shelf"] = Shelf,
        ["neonTube"] = (b, p) => b.Beam(new Vector3(-p.Size.X / 2f, p.Size.Y / 2f, 0f), new Vector3(p.Size.X / 2f, p.Size.Y / 2f, 0f), MathF.Max(p.Size.Y, 0.02f), 6),
        ["neonRing"] = (b, p) => b.Ring(new Vector3(0f, p.Size.X / 2f, 0f), p.Size.X / 2f, MathF.Max(p.Size.Y, 0.02f), 28, 5, upright: true),
        ["fixture"] = (b, p) => b.Cylinder(new Vector3(0f, -p.Size.Y, 0f), p.Size.X / 2f, p.Size.X / 2f, p.Size.Y, Math.Clamp((int)p.Number("segments", 12), 3, MaxRepeats)),
        ["curtain"] = Curtain,
        ["prizes"] = Prizes,
        ["panels"] = Panels,
    };

    /// <summary>
    /// Side of the cells large flat surfaces are laid in: point and spot lights are summed at the vertices, so a
    /// floor of two triangles would show no pool of light.
    /// </summary>
    public const float CellSize = 0.6f;

    /// <summary>Every kind of piece there is.</summary>
    public static IReadOnlyCollection<string> Kinds => Builders.Keys;

    /// <summary>Adds a piece to the builder at its place, in its paint.</summary>
    public static void Add(ShapeBuilder b, VenuePiece p)
    {
        // Frame and paint must be set before the kind's function runs, as several functions draw
        // at once in the paint they are given. A kind missing from the table throws
        // KeyNotFoundException. Reset ends the piece, so its frame and paint do not pass to what
        // is drawn next.
        b.At(p.At, p.Yaw);
        b.Paint(p.Paint);
        Builders[p.Kind](b, p);
        b.Reset();
    }

    // A flat parallelogram from corner along u and v, in cells of about `cell`, facing away from `inside`.
    private static void Cells(ShapeBuilder b, Vector3 corner, Vector3 u, Vector3 v, Vector3 inside, float cell)
    {
        // Rounded up, so cells are no larger than asked until the cap of 64: 10 m at 0.6 gives 17
        // cells of about 0.59 m, while 60 m would need 100 and gets 64 of about 0.94 m. The floor
        // of 0.05 guards against a zero or negative cell size.
        int nu = Math.Clamp((int)MathF.Ceiling(u.Length() / MathF.Max(cell, 0.05f)), 1, 64);
        int nv = Math.Clamp((int)MathF.Ceiling(v.Length() / MathF.Max(cell, 0.05f)), 1, 64);
        // The side to face away from, kept relative to the plane: the same for every cell.
        var centre = corner + (u / 2f) + (v / 2f);
        // For a one-sided wall this comes out as (0, 0, -1), so each cell has its back point one
        // metre behind its own middle and faces +Z.
        var away = inside - centre;
        for (int j = 0; j < nv; j++)
        {
            for (int i = 0; i < nu; i++)
            {
                // Worked out from the indices rather than by adding steps, so rounding errors do
                // not pile up across a long surface.
                var a = corner + (u * i / nu) + (v * j / nv);
                var du = u / nu;
                var dv = v / nv;
                b.Quad(a, a + du, a + du + dv, a + dv, a + (du / 2f) + (dv / 2f) + away);
            }
        }
    }

    /// <summary>Most parts a piece repeats (bottles, seats, openings, sides): what a description asks beyond it is cut.</summary>
    public const int MaxRepeats = 64;

    /// <summary>
    /// The fraction is dropped and the result held to 0..64: 3.9 gives 3, -2 gives 0, 500 gives 64.
    /// Callers that divide by the count raise it to at least 1 themselves; Wall accepts 0, meaning
    /// no openings.
    /// </summary>
    private static int Count(VenuePiece p, string name, float fallback) => Math.Clamp((int)p.Number(name, fallback), 0, MaxRepeats);

    /// <summary>
    /// Scales the colour but keeps the alpha. A factor above 1 lightens, as on the bar's top, and
    /// is not clamped here.
    /// </summary>
    private static Color Shade(VenuePiece p, float k) => new(p.Paint.R * k, p.Paint.G * k, p.Paint.B * k, p.Paint.A);

    private static void RoundedBox(ShapeBuilder b, VenuePiece p)
    {
        // Held to half the smaller side so that the crossed boxes cannot get a negative width: a
        // block 0.08 deep with radius 0.05 gets 0.04.
        float r = MathF.Min(p.Number("radius", 0.05f), MathF.Min(p.Size.X, p.Size.Z) / 2f);
        RoundedBlock(b, Vector3.Zero, p.Size, r);
    }

    // A block whose upright edges are rounded: two crossed boxes and a post at each corner.
    private static void RoundedBlock(ShapeBuilder b, Vector3 foot, Vector3 size, float r)
    {
        // With size 1 x 0.6 in plan and r = 0.1, the boxes are 0.8 x 0.6 and 1 x 0.4, and the
        // posts stand at x = ±0.4, z = ±0.2, just reaching the outer faces. The radius is not
        // limited here, so callers must keep it within half the width and half the depth.
        var c = foot + new Vector3(0f, size.Y / 2f, 0f);
        b.Box(c, new Vector3(size.X - (2f * r), size.Y, size.Z));
        b.Box(c, new Vector3(size.X, size.Y, size.Z - (2f * r)));
        float hx = (size.X / 2f) - r, hz = (size.Z / 2f) - r;
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
            b.Cylinder(foot + new Vector3(x, 0f, z), r, r, size.Y, 8);
    }

    /// <summary>
    /// Builds a wall centred on the piece's place, sweeping left to right: solid wall up to each
    /// opening, a lintel above it, then the remainder. For a wall 6 long and 3 high with o0 = 1, w0
    /// = 1.2, h0 = 2.2, the parts are -3..0.4 at full height, 0.4..1.6 from 2.2 up to 3, and 1.6..3
    /// at full height. Openings start at the floor.
    /// </summary>
    private static void Wall(ShapeBuilder b, VenuePiece p)
    {
        // Openings along the wall's length: centre "o{i}", width "w{i}", height "h{i}".
        float half = p.Size.X / 2f, h = p.Size.Y, t = p.Size.Z;
        bool oneSided = p.Number("oneSided", 0f) > 0f;
        var openings = new List<(float From, float To, float Height)>();
        int count = Count(p, "openings", 0f);
        for (int i = 0; i < count; i++)
        {
            float o = p.Number("o" + i, 0f), w = p.Number("w" + i, 1f);
            openings.Add((o - (w / 2f), o + (w / 2f), MathF.Min(p.Number("h" + i, 2.2f), h)));
        }
        // The sweep below goes through the openings once, from left to right, whatever order the
        // description numbers them in.
        openings.Sort((a, c) => a.From.CompareTo(c.From));
        float x = -half;
        // Skips parts under a millimetre, which covers an opening as tall as the wall (no lintel)
        // and one that starts at the wall's end. A one-sided wall is a single sheet at z = 0
        // facing +Z that ignores the thickness; the other kind is a box centred on z = 0.
        void Part(float from, float to, float bottom, float top)
        {
            if (to - from < 1e-3f || top - bottom < 1e-3f)
                return;
            if (oneSided)
                Cells(b, new Vector3(from, bottom, 0f), new Vector3(to - from, 0f, 0f), new Vector3(0f, top - bottom, 0f), new Vector3((from + to) / 2f, (bottom + top) / 2f, -1f), CellSize);
            else
                b.Box(new Vector3((from + to) / 2f, (bottom + top) / 2f, 0f), new Vector3(to - from, top - bottom, t));
        }
        foreach (var (from, to, height) in openings)
        {
            Part(x, from, 0f, h);
            Part(from, to, height, h);
            x = to;
        }
        Part(x, half, 0f, h);
    }

    private static void Panels(ShapeBuilder b, VenuePiece p)
    {
        // Raised panels along a wall: "count" of them across the width, each framed by a darker rail.
        int n = Math.Max(1, Count(p, "count", 4f));
        // The panels stand from z = 0 forward, so the piece's place lies on the wall's surface. A
        // width of 4 with 4 panels gives centres at -1.5, -0.5, 0.5 and 1.5, each panel 0.94 wide;
        // alternate shades tell neighbours apart.
        float w = p.Size.X / n, gap = 0.06f;
        for (int i = 0; i < n; i++)
        {
            float cx = (-p.Size.X / 2f) + (w * (i + 0.5f));
            b.Paint(i % 2 == 0 ? p.Paint : Shade(p, 0.9f));
            b.Box(new Vector3(cx, p.Size.Y / 2f, p.Size.Z / 2f), new Vector3(w - gap, p.Size.Y - gap, p.Size.Z));
        }
        b.Paint(Shade(p, 0.55f));
        // One rail along the top of the whole row. It adds 0.06 above Size.Y and reaches a fifth
        // further forward than the panels, with its back still at z = 0.
        b.Box(new Vector3(0f, p.Size.Y + 0.03f, p.Size.Z * 0.6f), new Vector3(p.Size.X, 0.06f, p.Size.Z * 1.2f));
    }

    private static void Armchair(ShapeBuilder b, VenuePiece p)
    {
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        // Heights are chained from seatTop. With h = 1 the legs end at 0.12, the base fills
        // 0.12..0.42 and the cushion 0.42..0.56, so a change to one offset needs the matching
        // change in its neighbour.
        float seatTop = h * 0.5f, arm = w * 0.16f;
        b.Paint(Shade(p, 0.3f));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Cylinder(new Vector3(x * ((w / 2f) - 0.07f), 0f, z * ((d / 2f) - 0.07f)), 0.03f, 0.025f, 0.12f, 6);
        b.Paint(Shade(p, 0.85f));
        RoundedBlock(b, new Vector3(0f, 0.12f, 0f), new Vector3(w, seatTop - 0.2f, d), 0.06f);
        b.Paint(p.Paint);
        RoundedBlock(b, new Vector3(0f, seatTop - 0.08f, 0.04f), new Vector3(w - (2f * arm), 0.14f, d - 0.2f), 0.05f);
        b.Paint(Shade(p, 0.92f));
        RoundedBlock(b, new Vector3(0f, 0.12f, (-d / 2f) + 0.1f), new Vector3(w, h - 0.12f, 0.2f), 0.08f);
        foreach (float s in new[] { -1f, 1f })
        {
            // Dividing by 2.2 keeps the radius just under half the arm's width, which RoundedBlock
            // needs for its narrower box to keep a positive width.
            RoundedBlock(b, new Vector3(s * ((w / 2f) - (arm / 2f)), 0.12f, 0.02f), new Vector3(arm, (h * 0.66f) - 0.12f, d - 0.04f), arm / 2.2f);
        }
    }

    private static void Sofa(ShapeBuilder b, VenuePiece p)
    {
        int seats = Math.Max(1, Count(p, "seats", 2f));
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z, arm = 0.16f, seatTop = h * 0.5f;
        b.Paint(Shade(p, 0.3f));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Cylinder(new Vector3(x * ((w / 2f) - 0.08f), 0f, z * ((d / 2f) - 0.08f)), 0.03f, 0.025f, 0.1f, 6);
        b.Paint(Shade(p, 0.85f));
        RoundedBlock(b, new Vector3(0f, 0.1f, 0f), new Vector3(w, seatTop - 0.18f, d), 0.06f);
        // The seats share what the two fixed 0.16 arms leave: a sofa 2 wide with 2 seats gets
        // cushions of 0.84 centred at -0.42 and 0.42. Each is drawn a little narrower, which
        // leaves a visible seam.
        float cushion = (w - (2f * arm)) / seats;
        for (int i = 0; i < seats; i++)
        {
            float cx = (-w / 2f) + arm + (cushion * (i + 0.5f));
            b.Paint(i % 2 == 0 ? p.Paint : Shade(p, 0.95f));
            RoundedBlock(b, new Vector3(cx, seatTop - 0.08f, 0.05f), new Vector3(cushion - 0.03f, 0.14f, d - 0.22f), 0.05f);
            // The back cushion sinks 0.04 into the backrest drawn below and stands 0.12 in front
            // of it, so no gap shows between them.
            RoundedBlock(b, new Vector3(cx, seatTop, (-d / 2f) + 0.2f), new Vector3(cushion - 0.04f, (h - seatTop) * 0.85f, 0.16f), 0.06f);
        }
        b.Paint(Shade(p, 0.9f));
        RoundedBlock(b, new Vector3(0f, 0.1f, (-d / 2f) + 0.08f), new Vector3(w, h - 0.1f, 0.16f), 0.07f);
        foreach (float s in new[] { -1f, 1f })
            RoundedBlock(b, new Vector3(s * ((w / 2f) - (arm / 2f)), 0.1f, 0f), new Vector3(arm, (h * 0.62f) - 0.1f, d), 0.07f);
    }

    private static void BarCounter(ShapeBuilder b, VenuePiece p)
    {
        float l = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        b.Paint(Shade(p, 0.8f));
        b.Box(new Vector3(0f, (h - 0.06f) / 2f, 0f), new Vector3(l, h - 0.06f, d));
        // Vertical fluting on the customers' side.
        b.Paint(Shade(p, 0.62f));
        // About one strip every 0.35 m, never fewer than two: a bar 3 long gets 8, spaced 0.375.
        // Each runs from 0.13 up to h - 0.17, clear of the dark foot strip and of the top.
        int flutes = Math.Max(2, (int)(l / 0.35f));
        for (int i = 0; i < flutes; i++)
            b.Box(new Vector3((-l / 2f) + ((i + 0.5f) * l / flutes), (h * 0.5f) - 0.02f, (d / 2f) + 0.015f), new Vector3(0.08f, h - 0.3f, 0.03f));
        b.Paint(Shade(p, 1.1f));
        // Fills the last 0.06 left above the body, so the finished height is exactly Size.Y. The
        // shift in z makes it overhang 0.15 on the customers' side and 0.05 behind.
        b.Box(new Vector3(0f, h - 0.03f, 0.05f), new Vector3(l + 0.1f, 0.06f, d + 0.2f));
        b.Paint(new Color(0.1f, 0.1f, 0.1f));
        b.Box(new Vector3(0f, 0.05f, (d / 2f) - 0.04f), new Vector3(l, 0.1f, 0.1f));
    }

    private static void Stool(ShapeBuilder b, VenuePiece p)
    {
        float h = p.Size.Y, r = p.Size.X / 2f;
        b.Paint(new Color(0.55f, 0.56f, 0.6f));
        b.Cylinder(Vector3.Zero, r * 0.9f, r * 0.8f, 0.04f, 12);
        // The post ends at h - 0.06, which is 0.02 inside the seat, so the two join without a gap.
        // Only the seat takes the piece's paint; the metal has a fixed colour.
        b.Cylinder(new Vector3(0f, 0.04f, 0f), 0.03f, 0.03f, h - 0.1f, 6);
        b.Ring(new Vector3(0f, h * 0.35f, 0f), r * 0.6f, 0.015f, 12, 4);
        b.Paint(p.Paint);
        b.Cylinder(new Vector3(0f, h - 0.08f, 0f), r, r, 0.08f, 12);
    }

    private static void Table(ShapeBuilder b, VenuePiece p)
    {
        float h = p.Size.Y, r = p.Size.X / 2f;
        b.Paint(Shade(p, 0.35f));
        b.Cylinder(Vector3.Zero, r * 0.45f, r * 0.4f, 0.03f, 12);
        b.Cylinder(new Vector3(0f, 0.03f, 0f), 0.04f, 0.04f, h - 0.07f, 6);
        b.Paint(p.Paint);
        // Only the top follows Size.Z: at 1.2 by 0.6 the ratio is 0.5 and the top is oval, while
        // foot and post stay round.
        b.Cylinder(new Vector3(0f, h - 0.04f, 0f), r, r, 0.04f, 16, p.Size.Z / MathF.Max(p.Size.X, 1e-3f));
    }

    private static void DjBooth(ShapeBuilder b, VenuePiece p)
    {
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        b.Paint(Shade(p, 0.7f));
        b.Box(new Vector3(0f, (h - 0.05f) / 2f, 0f), new Vector3(w, h - 0.05f, d));
        b.Paint(Shade(p, 0.45f));
        // Five strips spread evenly from 0.15 to h - 0.15; at h = 1.1 they lie at 0.15, 0.35,
        // 0.55, 0.75 and 0.95.
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0f, 0.15f + (i * (h - 0.3f) / 4f), (d / 2f) + 0.01f), new Vector3(w - 0.1f, 0.04f, 0.02f));
        b.Paint(p.Paint);
        b.Box(new Vector3(0f, h - 0.025f, 0f), new Vector3(w + 0.08f, 0.05f, d + 0.08f));
        // Two decks and the mixer between them.
        b.Paint(new Color(0.12f, 0.12f, 0.13f));
        foreach (float s in new[] { -1f, 1f })
        {
            // The decks stand on top of Size.Y, each part starting where the one below ends: the
            // deck fills h..h + 0.06, the platter begins at h + 0.06 and the spindle at h + 0.072.
            b.Box(new Vector3(s * w * 0.27f, h + 0.03f, 0f), new Vector3(w * 0.34f, 0.06f, d * 0.7f));
            b.Paint(new Color(0.05f, 0.05f, 0.05f));
            b.Cylinder(new Vector3(s * w * 0.27f, h + 0.06f, 0f), d * 0.26f, d * 0.26f, 0.012f, 20);
            b.Paint(new Color(0.8f, 0.8f, 0.82f));
            b.Cylinder(new Vector3(s * w * 0.27f, h + 0.072f, 0f), 0.03f, 0.03f, 0.01f, 8);
            // Back to the deck's colour, since the second pass draws its deck before it sets any
            // paint.
            b.Paint(new Color(0.12f, 0.12f, 0.13f));
        }
        b.Paint(new Color(0.2f, 0.2f, 0.22f));
        b.Box(new Vector3(0f, h + 0.04f, 0f), new Vector3(w * 0.16f, 0.08f, d * 0.6f));
    }

    private static void Speaker(ShapeBuilder b, VenuePiece p)
    {
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        b.Paint(p.Paint);
        b.Box(new Vector3(0f, h / 2f, 0f), p.Size);
        b.Paint(new Color(0.04f, 0.04f, 0.045f));
        float big = w * 0.36f, small = w * 0.16f;
        // A quarter turn about X, applied before the piece's own placement, lays the cylinders'
        // axis along +Z. A point (x, y, z) written below lands at (x, -z, y), so (0, d / 2, -h *
        // 0.3) is on the front face at height 0.3 h. It stays in force for the rest of the method,
        // so upright parts must be drawn before it.
        b.Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * b.Frame;
        b.Cylinder(new Vector3(0f, d / 2f, -h * 0.3f), big, big * 0.7f, 0.03f, 16);
        b.Cylinder(new Vector3(0f, d / 2f, -h * 0.72f), small, small * 0.6f, 0.03f, 12);
        b.Paint(new Color(0.35f, 0.35f, 0.38f));
        b.Cylinder(new Vector3(0f, (d / 2f) + 0.02f, -h * 0.3f), big * 0.25f, big * 0.18f, 0.03f, 10);
    }

    private static void Lamp(ShapeBuilder b, VenuePiece p)
    {
        float h = p.Size.Y, r = p.Size.X / 2f;
        b.Paint(new Color(0.18f, 0.16f, 0.14f));
        b.Cylinder(Vector3.Zero, r * 0.5f, r * 0.45f, 0.03f, 12);
        // The pole ends at h - 0.32, 0.08 inside the shade, which takes up the top 0.4 of the
        // lamp.
        b.Cylinder(new Vector3(0f, 0.03f, 0f), 0.015f, 0.015f, h - 0.35f, 6);
        b.Paint(p.Paint);
        b.Cylinder(new Vector3(0f, h - 0.4f, 0f), r, r * 0.65f, 0.4f, 14);
    }

    private static void Frame(ShapeBuilder b, VenuePiece p)
    {
        // A border of width "border" around a w x h opening standing on local y = 0..h, in the plane z = 0.
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z, t = p.Number("border", 0.1f);
        // Top and bottom bars are widened by the border on both sides to cover the corners, and
        // the uprights fit between them. A 2 x 1 opening with border 0.1 measures 2.2 x 1.2
        // outside, with the lower bar below y = 0, so the piece's place is the foot of the
        // opening, not of the frame.
        b.Box(new Vector3(0f, h + (t / 2f), 0f), new Vector3(w + (2f * t), t, d));
        b.Box(new Vector3(0f, -t / 2f, 0f), new Vector3(w + (2f * t), t, d));
        b.Box(new Vector3((-w / 2f) - (t / 2f), h / 2f, 0f), new Vector3(t, h, d));
        b.Box(new Vector3((w / 2f) + (t / 2f), h / 2f, 0f), new Vector3(t, h, d));
    }

    private static void Door(ShapeBuilder b, VenuePiece p)
    {
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        b.Paint(Shade(p, 0.5f));
        // The surround lies outside Size: 0.12 more on each side and above. Size itself is the
        // doorway the leaves fill.
        b.Box(new Vector3(0f, h + 0.06f, 0f), new Vector3(w + 0.24f, 0.12f, d + 0.06f));
        foreach (float s in new[] { -1f, 1f })
            b.Box(new Vector3(s * ((w / 2f) + 0.06f), h / 2f, 0f), new Vector3(0.12f, h, d + 0.06f));
        // Two leaves with inset panels and push bars.
        foreach (float s in new[] { -1f, 1f })
        {
            b.Paint(p.Paint);
            // Each leaf is centred a quarter of the width from the middle and is 0.01 short of
            // half, which leaves a thin gap where they meet: a door 1.6 wide has leaves of 0.79 at
            // ±0.4.
            b.Box(new Vector3(s * w / 4f, h / 2f, 0f), new Vector3((w / 2f) - 0.01f, h, d));
            b.Paint(Shade(p, 0.8f));
            b.Box(new Vector3(s * w / 4f, h * 0.68f, d / 2f), new Vector3((w / 2f) - 0.16f, h * 0.45f, 0.02f));
            b.Box(new Vector3(s * w / 4f, h * 0.22f, d / 2f), new Vector3((w / 2f) - 0.16f, h * 0.28f, 0.02f));
            b.Paint(new Color(0.75f, 0.75f, 0.78f));
            b.Box(new Vector3(s * w / 4f, h * 0.48f, (d / 2f) + 0.04f), new Vector3((w / 2f) - 0.12f, 0.04f, 0.04f));
        }
    }

    private static void ArcadeCabinet(ShapeBuilder b, VenuePiece p)
    {
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        b.Paint(p.Paint);
        // Side panels with the familiar stepped profile, the body between them.
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * ((w / 2f) - 0.02f);
            // Three slabs stacked at 0..0.5 h, 0.5..0.94 h and 0.94..1 h make the profile. Their
            // backs all lie at -0.5 d, while their fronts step from 0.5 d to 0.26 d and out again
            // to 0.4 d.
            b.Box(new Vector3(x, h * 0.25f, 0f), new Vector3(0.04f, h * 0.5f, d));
            b.Box(new Vector3(x, h * 0.72f, -d * 0.12f), new Vector3(0.04f, h * 0.44f, d * 0.76f));
            b.Box(new Vector3(x, h * 0.97f, -d * 0.05f), new Vector3(0.04f, h * 0.06f, d * 0.9f));
        }
        b.Paint(Shade(p, 0.35f));
        b.Box(new Vector3(0f, h * 0.25f, -0.02f), new Vector3(w - 0.08f, h * 0.5f, d - 0.04f));
        // The upper body stands back so the tilted screen (see ArcadeScreen) lies in front of it.
        b.Box(new Vector3(0f, h * 0.72f, -d * 0.31f), new Vector3(w - 0.08f, h * 0.44f, d * 0.38f));
        b.Paint(new Color(0.05f, 0.05f, 0.06f));
        // The dark backing of the screen, sloping from z = 0.1 d at half height to -0.12 d at 0.94
        // h, where it meets the front of the upper body.
        b.Quad(new Vector3((-w / 2f) + 0.04f, h * 0.5f, d * 0.1f), new Vector3((w / 2f) - 0.04f, h * 0.5f, d * 0.1f), new Vector3((w / 2f) - 0.04f, h * 0.94f, -d * 0.12f), new Vector3((-w / 2f) + 0.04f, h * 0.94f, -d * 0.12f), new Vector3(0f, h * 0.7f, -d));
        b.Paint(p.Paint);
        b.Box(new Vector3(0f, h * 0.92f, d * 0.1f), new Vector3(w - 0.08f, h * 0.14f, d * 0.4f));
        // Control deck with a stick and buttons.
        b.Paint(new Color(0.1f, 0.1f, 0.12f));
        b.Box(new Vector3(0f, h * 0.52f, d * 0.3f), new Vector3(w - 0.08f, 0.06f, d * 0.4f));
        b.Paint(new Color(0.9f, 0.15f, 0.15f));
        b.Cylinder(new Vector3(-w * 0.2f, h * 0.55f, d * 0.3f), 0.012f, 0.012f, 0.08f, 6);
        b.Sphere(new Vector3(-w * 0.2f, (h * 0.55f) + 0.09f, d * 0.3f), new Vector3(0.03f), 8, 5);
        Color[] buttons = { new(0.2f, 0.5f, 1f), new(1f, 0.85f, 0.1f), new(0.2f, 0.9f, 0.3f) };
        for (int i = 0; i < 3; i++)
        {
            b.Paint(buttons[i]);
            b.Cylinder(new Vector3((w * 0.02f) + (i * 0.08f), h * 0.55f, d * 0.3f), 0.022f, 0.022f, 0.02f, 8);
        }
    }

    private static void ArcadeScreen(ShapeBuilder b, VenuePiece p)
    {
        // The glowing faces of a cabinet of the same size: its tilted screen and its marquee.
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        // These fractions are tied to ArcadeCabinet. At 0.56 h and 0.84 h the cabinet's dark
        // backing lies at 0.07 d and -0.07 d, so the screen floats 0.03 d in front of it all the
        // way up. Change one and the other must follow, or the screen sinks into the cabinet.
        var lo = new Vector3(0f, h * 0.56f, d * 0.1f);
        var hi = new Vector3(0f, h * 0.84f, -d * 0.04f);
        float sw = (w - 0.12f) / 2f;
        b.Quad(lo + new Vector3(-sw, 0f, 0f), lo + new Vector3(sw, 0f, 0f), hi + new Vector3(sw, 0f, 0f), hi + new Vector3(-sw, 0f, 0f), new Vector3(0f, h * 0.7f, -d));
        b.Paint(Shade(p, 0.9f));
        // Lies 0.01 d in front of the cabinet's marquee box, whose front is at 0.3 d, and within
        // its height of 0.85 h to 0.99 h. Sharing the plane would make the two surfaces flicker.
        var m0 = new Vector3(0f, h * 0.86f, d * 0.31f);
        var m1 = new Vector3(0f, h * 0.98f, d * 0.31f);
        b.Quad(m0 + new Vector3(-sw, 0f, 0f), m0 + new Vector3(sw, 0f, 0f), m1 + new Vector3(sw, 0f, 0f), m1 + new Vector3(-sw, 0f, 0f), new Vector3(0f, h * 0.94f, -d));
    }

    private static void SeatRow(ShapeBuilder b, VenuePiece p)
    {
        int n = Math.Max(1, Count(p, "count", 6f));
        float pitch = p.Size.X / n, h = p.Size.Y, d = p.Size.Z;
        // One divider more than there are seats, as neighbours share theirs: 6 seats over 3.6 m
        // give dividers from -1.8 to 1.8 every 0.6, with the seats centred halfway between.
        for (int i = 0; i <= n; i++)
        {
            float x = (-p.Size.X / 2f) + (i * pitch);
            b.Paint(new Color(0.16f, 0.14f, 0.14f));
            b.Box(new Vector3(x, h * 0.3f, 0f), new Vector3(0.07f, h * 0.6f, d));
            b.Box(new Vector3(x, h * 0.6f, 0.05f), new Vector3(0.1f, 0.05f, d * 0.8f));
        }
        for (int i = 0; i < n; i++)
        {
            float x = (-p.Size.X / 2f) + ((i + 0.5f) * pitch);
            b.Paint(Shade(p, 0.9f));
            RoundedBlock(b, new Vector3(x, h * 0.32f, 0.05f), new Vector3(pitch - 0.1f, 0.13f, d * 0.75f), 0.04f);
            b.Paint(p.Paint);
            // Read from left to right: lean the back about its own foot, move it to this seat,
            // then apply the piece's placement. The angle of -0.2 radians, about 11 degrees, tips
            // the top toward -Z, away from the sitter's front.
            b.Frame = Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(new Vector3(x, h * 0.38f, (-d / 2f) + 0.1f)) * b.Frame;
            RoundedBlock(b, Vector3.Zero, new Vector3(pitch - 0.1f, h * 0.62f, 0.12f), 0.045f);
            // Restores the upright frame. Without it the next seat's cushion would be drawn
            // leaning, and each back would add its lean and offset to the one before.
            b.At(p.At, p.Yaw);
        }
    }

    private static void Bottles(ShapeBuilder b, VenuePiece p)
    {
        int n = Math.Max(1, Count(p, "count", 8f));
        Color[] glass = { new(0.2f, 0.55f, 0.25f), new(0.55f, 0.32f, 0.12f), new(0.85f, 0.85f, 0.9f), new(0.6f, 0.1f, 0.15f), new(0.2f, 0.35f, 0.7f), new(0.85f, 0.65f, 0.2f) };
        float step = p.Size.X / n;
        for (int i = 0; i < n; i++)
        {
            float x = (-p.Size.X / 2f) + ((i + 0.5f) * step);
            // Varies the height without randomness, so a description gives the same row each time.
            // The remainder runs 3, 0, 2, 4, 1 and repeats, giving factors of 0.945, 0.78, 0.89, 1
            // and 0.835 of Size.Y.
            float h = p.Size.Y * (0.78f + (0.22f * (((i * 7) + 3) % 5) / 4f));
            float r = MathF.Min(step * 0.38f, 0.045f);
            // Steps of 5 over 6 colours visit each colour once before repeating, and the seed
            // shifts the start. The second remainder keeps a negative seed in range: -8 gives -2,
            // then 4.
            var c = glass[(((i * 5) + (int)p.Number("seed", 0f)) % glass.Length + glass.Length) % glass.Length];
            b.Paint(new Color(c.R * p.Paint.R, c.G * p.Paint.G, c.B * p.Paint.B));
            // Body, shoulder and neck take 0.62, 0.18 and 0.2 of the height, and the shoulder
            // narrows to exactly the radius the neck starts with.
            b.Cylinder(new Vector3(x, 0f, 0f), r, r, h * 0.62f, 8);
            b.Cylinder(new Vector3(x, h * 0.62f, 0f), r, r * 0.32f, h * 0.18f, 8);
            b.Cylinder(new Vector3(x, h * 0.8f, 0f), r * 0.32f, r * 0.3f, h * 0.2f, 6);
        }
    }

    private static void Shelf(ShapeBuilder b, VenuePiece p)
    {
        int levels = Math.Max(1, Count(p, "levels", 3f));
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        b.Paint(Shade(p, 0.6f));
        b.Box(new Vector3(0f, h / 2f, (-d / 2f) + 0.02f), new Vector3(w, h, 0.04f));
        b.Paint(p.Paint);
        for (int i = 0; i < levels; i++)
        {
            // Spreads the boards from the cabinet's top at 0.9 up to h: with h = 2.1 and 3 levels
            // they lie at 0.9, 1.5 and 2.1. The Math.Max avoids dividing by zero for a single
            // level, which lies at 0.9.
            float y = 0.9f + (i * (h - 0.9f) / Math.Max(1, levels - 1));
            b.Box(new Vector3(0f, y, 0f), new Vector3(w, 0.04f, d));
        }
        b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(w, 0.9f, d));
        foreach (float s in new[] { -1f, 1f })
            b.Box(new Vector3(s * w / 2f, h / 2f, 0f), new Vector3(0.05f, h, d));
    }

    private static void Curtain(ShapeBuilder b, VenuePiece p)
    {
        // Heavy folds: half cylinders side by side.
        int folds = Math.Clamp((int)(p.Size.X / 0.22f), 2, MaxRepeats);
        float step = p.Size.X / folds;
        for (int i = 0; i < folds; i++)
        {
            b.Paint(i % 2 == 0 ? p.Paint : Shade(p, 0.8f));
            // A radius of 0.62 of the step is more than half, so neighbouring folds overlap and
            // leave no slits. Dividing Size.Z by the step keeps the depth the same however many
            // folds there are.
            b.Cylinder(new Vector3((-p.Size.X / 2f) + ((i + 0.5f) * step), 0f, 0f), step * 0.62f, step * 0.62f, p.Size.Y, 6, p.Size.Z / step);
        }
    }

    private static void Prizes(ShapeBuilder b, VenuePiece p)
    {
        // Plush toys and boxes on a shelf: a row of bright spheres and cubes.
        int n = Math.Max(1, Count(p, "count", 6f));
        Color[] colours = { new(1f, 0.4f, 0.6f), new(0.3f, 0.8f, 1f), new(1f, 0.85f, 0.2f), new(0.5f, 1f, 0.45f), new(0.75f, 0.45f, 1f), new(1f, 0.55f, 0.2f) };
        float step = p.Size.X / n;
        for (int i = 0; i < n; i++)
        {
            float x = (-p.Size.X / 2f) + ((i + 0.5f) * step);
            b.Paint(colours[i % colours.Length]);
            // Fits the prize to its slot and to the height given, whichever is smaller.
            float s = MathF.Min(step * 0.8f, p.Size.Y);
            // Every third prize, starting from the second, is a cube. The rest are a body and a
            // head that overlap by 0.1 s, reaching 1.1 s in all. Both kinds rest on y = 0.
            if (i % 3 == 1)
                b.Box(new Vector3(x, s * 0.4f, 0f), new Vector3(s * 0.8f));
            else
            {
                b.Sphere(new Vector3(x, s * 0.35f, 0f), new Vector3(s * 0.4f, s * 0.35f, s * 0.35f), 10, 6);
                b.Sphere(new Vector3(x, s * 0.85f, 0f), new Vector3(s * 0.25f), 8, 5);
            }
        }
    }
}
