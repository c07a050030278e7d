using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar.PresetTools;

/// <summary>
/// Where the grid of random avatars stands: a tiled floor, one tile under each avatar, a warm key light and a camera
/// that looks down on the grid from in front, as near as lets every avatar of the grid show between the title above
/// and the buttons below.
/// </summary>
public sealed class SeedGridStage
{
    /// <summary>Height of an avatar's box as the camera frames it: a tall teenager with hair.</summary>
    public const float AvatarHeight = 1.75f;

    private const float FieldOfView = 38f;
    private const float Pitch = 30f * MathF.PI / 180f;
    private const float Yaw = -28f * MathF.PI / 180f;
    private const float TopMargin = 0.7f, BottomMargin = 0.56f;
    private const int TilePixels = 32;
    private const int MaxTexturePixels = 2048;

    private readonly Camera camera;
    private readonly MeshRenderer floor;
    private int floorRows = -1;

    public SeedGridStage()
    {
        camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.IsMain = true;
        camera.ClearColor = AvatarGallery.Backdrop;
        camera.Far = 400f;
        var light = new SceneObject("Light").AddComponent<Light>();
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + 0.5f, 0.75f, 0f);
        light.Intensity = 0.85f;
        light.Color = new Color(1f, 0.97f, 0.92f);
        Host.Current.AmbientLight = new Color(0.44f, 0.44f, 0.48f);

        var o = new SceneObject("Floor");
        floor = o.AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Plane(1f, 1);
        floor.Material = new Material(ShaderNames.Standard, Color.White);
        Frame(1);
    }

    public Camera Camera => camera;

    /// <summary>Lays the floor under a grid of <paramref name="count"/> avatars and frames it.</summary>
    public void Frame(int count)
    {
        int columns = Math.Clamp(count, 1, SeedFakeMultipleAvatarManager.PerRow);
        int rows = Math.Max(1, (count + SeedFakeMultipleAvatarManager.PerRow - 1) / SeedFakeMultipleAvatarManager.PerRow);
        // Avatar i stands at (i % 5, 0, i / 5): the grid spans 0 to columns - 1 across and 0 to rows - 1 in depth.
        var min = new Vector3(-0.4f, 0f, -0.35f);
        var max = new Vector3(columns - 1 + 0.4f, AvatarHeight, rows - 1 + 0.35f);
        LayFloor(rows);

        var centre = (min + max) * 0.5f;
        // Seen from in front and a little to the side, so that each row shows between the avatars of the one before.
        var back = new Vector3(MathF.Sin(Yaw) * MathF.Cos(Pitch), MathF.Sin(Pitch), MathF.Cos(Yaw) * MathF.Cos(Pitch));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, back));
        var up = Vector3.Cross(back, right);
        float tanUp = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float tanSide = tanUp * camera.Aspect;
        // Free of the title and the status above and the buttons below.
        float top = tanUp * TopMargin, bottom = tanUp * BottomMargin, side = tanSide * 0.94f;
        float distance = 1f;
        for (int step = 0; step < 400 && !Fits(centre + back * distance, back, right, up, min, max, top, bottom, side); step++)
            distance *= 1.02f;
        camera.Transform.Position = centre + back * distance;
        camera.Transform.LookAt(centre);
    }

    // Whether every corner of the box lies within the margins of a camera at the eye looking along -back.
    private static bool Fits(Vector3 eye, Vector3 back, Vector3 right, Vector3 up, Vector3 min, Vector3 max, float top, float bottom, float side)
    {
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var d = corner - eye;
            float f = -Vector3.Dot(d, back);
            if (f <= 0.1f)
                return false;
            float x = Vector3.Dot(d, right) / f;
            float y = Vector3.Dot(d, up) / f;
            if (MathF.Abs(x) > side || y > top || y < -bottom)
                return false;
        }
        return true;
    }

    // Light tiles of one unit, each centred under an avatar's place, running on well past the grid on every side,
    // farthest behind it, so that the floor meets the backdrop in one line far back.
    private void LayFloor(int rows)
    {
        const int side = 9, front = 5, behind = 14;
        int tilesX = SeedFakeMultipleAvatarManager.PerRow + 2 * side, tilesZ = rows + front + behind;
        floor.Transform.LocalScale = new Vector3(tilesX, 1f, tilesZ);
        floor.Transform.Position = new Vector3((SeedFakeMultipleAvatarManager.PerRow - 1) * 0.5f, 0f, (rows - 1) * 0.5f + (front - behind) * 0.5f);
        if (rows == floorRows)
            return;
        floorRows = rows;
        floor.Material!.Texture = Tiles(tilesX, tilesZ);
    }

    private static Texture2D Tiles(int tilesX, int tilesZ)
    {
        int cell = Math.Max(4, Math.Min(TilePixels, MaxTexturePixels / Math.Max(tilesX, tilesZ)));
        var t = new Texture2D(tilesX * cell, tilesZ * cell) { Name = "SeedGridFloor" };
        var light = new Color(0.95f, 0.94f, 0.91f);
        var dark = new Color(0.90f, 0.89f, 0.86f);
        var joint = new Color(0.80f, 0.79f, 0.77f);
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                int tx = x / cell, tz = y / cell;
                bool edge = x % cell == 0 || y % cell == 0;
                t.SetPixel(x, y, edge ? joint : ((tx + tz) & 1) == 0 ? light : dark);
            }
        }
        t.Apply();
        return t;
    }
}
