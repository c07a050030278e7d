using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.Geometry;

/// <summary>
/// Builds one coloured mesh out of simple solids (boxes, cylinders and cones, spheres and domes, pyramids, roofs,
/// rings), so that a whole model draws in a single call. Each solid takes the current <see cref="Color"/> and is
/// placed through the current <see cref="Frame"/>; faces turn outward whatever order the corners come in.
/// </summary>
public sealed class ShapeBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public Color Color { get; set; } = Color.White;

    /// <summary>Where the next solids go: their own coordinates are taken through this matrix.</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;

    /// <summary>Places the next solids turned by <paramref name="degreesY"/> about the vertical and moved to <paramref name="at"/>.</summary>
    public ShapeBuilder At(Vector3 at, float degreesY = 0f)
    {
        Frame = Matrix4x4.CreateRotationY(degreesY * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        return this;
    }

    public ShapeBuilder Reset()
    {
        Frame = Matrix4x4.Identity;
        return this;
    }

    public ShapeBuilder Paint(Color color)
    {
        Color = color;
        return this;
    }

    /// <summary>A box of <paramref name="size"/> whose centre is <paramref name="centre"/>.</summary>
    public ShapeBuilder Box(Vector3 centre, Vector3 size)
    {
        Vector3 h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), centre);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), centre);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), centre);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), centre);
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), centre);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), centre);
        return this;
    }

    /// <summary>A box standing on the ground at <paramref name="x"/>, <paramref name="z"/>, from <paramref name="bottom"/> up.</summary>
    public ShapeBuilder Block(float x, float z, float bottom, Vector3 size) =>
        Box(new Vector3(x, bottom + (size.Y / 2f), z), size);

    /// <summary>A square beam of the given width from one point to another (a leg, a cable, a spoke).</summary>
    public ShapeBuilder Beam(Vector3 from, Vector3 to, float width, int sides = 4)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-5f)
            return this;
        Vector3 axis = Vector3.Cross(Vector3.UnitY, d / length);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d / length), -1f, 1f));
        Matrix4x4 turn = axis.LengthSquared() < 1e-10f
            ? (d.Y < 0 ? Matrix4x4.CreateRotationX(MathF.PI) : Matrix4x4.Identity)
            : Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        Matrix4x4 outer = Frame;
        Frame = turn * Matrix4x4.CreateTranslation(from) * outer;
        if (sides == 4)
            Box(new Vector3(0, length / 2f, 0), new Vector3(width, length, width));
        else
            Cylinder(Vector3.Zero, width / 2f, width / 2f, length, sides);
        Frame = outer;
        return this;
    }

    /// <summary>
    /// An upright cylinder (a cone when <paramref name="topRadius"/> is 0) from <paramref name="bottom"/> up
    /// <paramref name="height"/>, with its ends closed; <paramref name="squashZ"/> makes it elliptic.
    /// </summary>
    public ShapeBuilder Cylinder(Vector3 bottom, float radius, float topRadius, float height, int segments = 16, float squashZ = 1f)
    {
        segments = Math.Max(3, segments);
        Vector3 top = bottom + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0) * squashZ);
            Vector3 d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1) * squashZ);
            Vector3 b0 = bottom + (d0 * radius);
            Vector3 b1 = bottom + (d1 * radius);
            Vector3 t0 = top + (d0 * topRadius);
            Vector3 t1 = top + (d1 * topRadius);
            // The side is shaded round: each edge carries the outward direction of its angle, leaning with the slope.
            float lean = (radius - topRadius) / MathF.Max(height, 1e-4f);
            Vector3 n0 = Vector3.Normalize(d0 + new Vector3(0, lean, 0));
            Vector3 n1 = Vector3.Normalize(d1 + new Vector3(0, lean, 0));
            Smooth(b0, b1, t1, n0, n1, n1);
            if (topRadius > 0f)
                Smooth(b0, t1, t0, n0, n1, n0);
            // The ends face out of the solid: the inside lies above the bottom and below the top.
            Tri(bottom, b1, b0, bottom + Vector3.UnitY);
            if (topRadius > 0f)
                Tri(top, t0, t1, top - Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A ball, or the part of it between two latitudes (-90 to 90; a dome is 0 to 90), with radii per axis.</summary>
    public ShapeBuilder Sphere(Vector3 centre, Vector3 radii, int segments = 16, int rings = 10, float fromDegrees = -90f, float toDegrees = 90f)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        float from = fromDegrees * MathF.PI / 180f;
        float to = toDegrees * MathF.PI / 180f;
        Vector3 Point(int s, int r, out Vector3 n)
        {
            float lat = from + ((to - from) * r / rings);
            float lon = s * MathF.Tau / segments;
            var unit = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
            n = Vector3.Normalize(unit / radii);
            return centre + (unit * radii);
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = Point(s, r, out Vector3 na);
                Vector3 b = Point(s + 1, r, out Vector3 nb);
                Vector3 c = Point(s + 1, r + 1, out Vector3 nc);
                Vector3 d = Point(s, r + 1, out Vector3 nd);
                if (Vector3.DistanceSquared(a, b) > 1e-10f)
                    Smooth(a, b, c, na, nb, nc);
                if (Vector3.DistanceSquared(c, d) > 1e-10f)
                    Smooth(a, c, d, na, nc, nd);
            }
        }
        return this;
    }

    /// <summary>A pyramid of <paramref name="sides"/> faces on a base of the given half-widths, its tip <paramref name="height"/> above.</summary>
    public ShapeBuilder Pyramid(Vector3 bottom, float halfX, float halfZ, float height, int sides = 4)
    {
        Vector3 tip = bottom + new Vector3(0, height, 0);
        Vector3 inside = bottom + new Vector3(0, height / 4f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = (i + 0.5f) * MathF.Tau / sides;
            float a1 = (i + 1.5f) * MathF.Tau / sides;
            Vector3 p0 = bottom + new Vector3(MathF.Sin(a0) * halfX * MathF.Sqrt(2), 0, MathF.Cos(a0) * halfZ * MathF.Sqrt(2));
            Vector3 p1 = bottom + new Vector3(MathF.Sin(a1) * halfX * MathF.Sqrt(2), 0, MathF.Cos(a1) * halfZ * MathF.Sqrt(2));
            Tri(p0, p1, tip, inside);
            Tri(bottom, p1, p0, inside);
        }
        return this;
    }

    /// <summary>A gabled roof over a box of the given size: the ridge runs along X, <paramref name="height"/> above the eaves.</summary>
    public ShapeBuilder Roof(Vector3 eavesCentre, float length, float depth, float height)
    {
        float hx = length / 2f;
        float hz = depth / 2f;
        Vector3 c = eavesCentre + new Vector3(0, height / 3f, 0);
        Vector3 a0 = eavesCentre + new Vector3(-hx, 0, -hz);
        Vector3 a1 = eavesCentre + new Vector3(hx, 0, -hz);
        Vector3 b0 = eavesCentre + new Vector3(-hx, 0, hz);
        Vector3 b1 = eavesCentre + new Vector3(hx, 0, hz);
        Vector3 r0 = eavesCentre + new Vector3(-hx, height, 0);
        Vector3 r1 = eavesCentre + new Vector3(hx, height, 0);
        Quad(a0, a1, r1, r0, c);
        Quad(b0, b1, r1, r0, c);
        Tri(a0, b0, r0, c);
        Tri(a1, b1, r1, c);
        return this;
    }

    /// <summary>A ring (a torus) about the vertical through <paramref name="centre"/>, or standing when <paramref name="upright"/>.</summary>
    public ShapeBuilder Ring(Vector3 centre, float radius, float thickness, int segments = 24, int sides = 8, bool upright = false, float fromDegrees = 0f, float toDegrees = 360f)
    {
        float from = fromDegrees * MathF.PI / 180f;
        float span = (toDegrees - fromDegrees) * MathF.PI / 180f;
        Vector3 Point(int s, int k, out Vector3 n)
        {
            float u = from + (span * s / segments);
            float v = k * MathF.Tau / sides;
            var round = new Vector3(MathF.Sin(u), 0, MathF.Cos(u));
            n = (round * MathF.Cos(v)) + new Vector3(0, MathF.Sin(v), 0);
            Vector3 p = (round * (radius + (thickness * MathF.Cos(v)))) + new Vector3(0, thickness * MathF.Sin(v), 0);
            if (upright)
            {
                p = new Vector3(p.X, p.Z, p.Y);
                n = new Vector3(n.X, n.Z, n.Y);
            }
            return centre + p;
        }
        for (int s = 0; s < segments; s++)
        {
            for (int k = 0; k < sides; k++)
            {
                Vector3 a = Point(s, k, out Vector3 na);
                Vector3 b = Point(s + 1, k, out Vector3 nb);
                Vector3 c = Point(s + 1, k + 1, out Vector3 nc);
                Vector3 d = Point(s, k + 1, out Vector3 nd);
                Smooth(a, b, c, na, nb, nc);
                Smooth(a, c, d, na, nc, nd);
            }
        }
        return this;
    }

    /// <summary>A flat-shaded quad, turned to face away from <paramref name="inside"/>.</summary>
    public ShapeBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Tri(a, b, c, inside);
        Tri(a, c, d, inside);
        return this;
    }

    /// <summary>A flat-shaded triangle, turned to face away from <paramref name="inside"/>.</summary>
    public ShapeBuilder Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
            return this;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        Add(a, b, c, n, n, n);
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = new Vector2[vertices.Count],
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        return mesh;
    }

    // A triangle whose corners carry their own normals; wound so that it faces along them.
    private void Smooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        Vector3 face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(face, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        Add(a, b, c, na, nb, nc);
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        int start = vertices.Count;
        Matrix4x4 frame = Frame;
        vertices.Add(Vector3.Transform(a, frame));
        vertices.Add(Vector3.Transform(b, frame));
        vertices.Add(Vector3.Transform(c, frame));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(na, frame)));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(nb, frame)));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(nc, frame)));
        colors.Add(Color);
        colors.Add(Color);
        colors.Add(Color);
        triangles.Add(start);
        triangles.Add(start + 1);
        triangles.Add(start + 2);
    }
}
