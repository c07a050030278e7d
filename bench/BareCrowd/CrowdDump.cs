/*
 * Parses a binary capture of a scene into memory for the drawing program. Read walks the stream
 * once from front to back, with no seeking, so the order of its calls is the file format: header,
 * camera, light, then one block per mesh. V and C take the next three or four floats, while Rgb
 * converts a colour already read.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace BareCrowd;

/// <summary>The meshes, camera and light the crowd scene wrote (see AvatarCrowdScene's dump, little-endian).</summary>
internal sealed class CrowdDump
{
    public sealed record Item(Matrix4x4 World, Color Color, Vector3[] Vertices, Vector3[] Normals, Color[]? Colors, int[] Triangles);

    public Vector3 Eye, Forward, Up, LightDirection, LightColor, Ambient;
    public float FieldOfView, Near, Far;
    public Color Clear;
    public List<Item> Meshes { get; } = new();

    public static CrowdDump Read(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        if (Encoding.ASCII.GetString(r.ReadBytes(5)) != "KCRW1")
            throw new InvalidDataException($"{file} is not a crowd dump");
        // Initialisers run in the order they are written, so reordering these assignments would
        // read the wrong bytes into each field.
        var d = new CrowdDump { Eye = V(r), Forward = V(r), Up = V(r), FieldOfView = r.ReadSingle(), Near = r.ReadSingle(), Far = r.ReadSingle() };
        d.Clear = C(r);
        d.LightDirection = V(r);
        // Passing through Color rounds each channel to a step of 1/255, caps it at 1 and drops the
        // alpha.
        d.LightColor = Rgb(C(r));
        d.Ambient = Rgb(C(r));
        int count = r.ReadInt32();
        for (int m = 0; m < count; m++)
        {
            var world = new Matrix4x4();
            // Stored row by row with row vectors in mind; the drawing program transposes the
            // matrix before handing it to raylib.
            for (int row = 0; row < 4; row++)
                for (int column = 0; column < 4; column++)
                    world[row, column] = r.ReadSingle();
            var color = C(r);
            int n = r.ReadInt32();
            bool hasColors = r.ReadBoolean();
            var vertices = new Vector3[n];
            var normals = new Vector3[n];
            var colors = hasColors ? new Color[n] : null;
            for (int i = 0; i < n; i++)
            {
                vertices[i] = V(r);
                normals[i] = V(r);
                if (colors != null)
                    colors[i] = C(r);
            }
            // The stored number counts indices, three to a triangle, so 36 here means 12
            // triangles.
            var triangles = new int[r.ReadInt32()];
            for (int i = 0; i < triangles.Length; i++)
                triangles[i] = r.ReadInt32();
            d.Meshes.Add(new Item(world, color, vertices, normals, colors, triangles));
        }
        return d;
    }

    private static Vector3 V(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color C(BinaryReader r)
    {
        float red = r.ReadSingle(), green = r.ReadSingle(), blue = r.ReadSingle(), alpha = r.ReadSingle();
        // Rounds, then clamps before the cast so that nothing wraps: 0.5 gives 127.5 and so 128,
        // and 1.2 gives 306 and so 255.
        static byte B(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
        return new Color(B(red), B(green), B(blue), B(alpha));
    }

    private static Vector3 Rgb(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
