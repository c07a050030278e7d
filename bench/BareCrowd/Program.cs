using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using BareCrowd;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The floor under the app's crowd: the meshes the "AvatarCrowd" scene drew (dumped with KESTRIN_CROWD_DUMP=FILE),
// drawn by Raylib-cs alone in the same 540 x 960 window, through the same camera and light, one draw call per mesh
// as the app makes, with no engine, no skinning and no uploads. Prints the median frame; run it beside the scene on
// the same machine and compare the two (bench/BareCrowd/compare.sh does both at 10, 30 and 50 avatars).
// Usage: BareCrowd FILE [--flush N] [--screenshot PNG] (a glFlush every N draws, as the app can do).
if (args.Length < 1)
{
    Console.Error.WriteLine("Usage: BareCrowd DUMP-FILE [--flush N]");
    return 2;
}
int flushEvery = 0;
string? screenshot = null;
for (int i = 1; i + 1 < args.Length; i++)
{
    if (args[i] == "--flush")
        flushEvery = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--screenshot")
        screenshot = Path.GetFullPath(args[i + 1]);
}
const int Warmup = 60, Measured = 240;

// Mesa's per-draw buffers can make glibc grow and trim its heap twice a draw; large thresholds stop that.
Native.TuneMalloc();
var scene = CrowdDump.Read(args[0]);
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.InitWindow(540, 960, "BareCrowd");
Rl.SetTargetFPS(0);
var shader = Rl.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
var material = Rl.LoadMaterialDefault();
material.Shader = shader;
SetVec3(shader, "lightDirection", scene.LightDirection);
SetVec3(shader, "lightColor", scene.LightColor);
SetVec3(shader, "ambientColor", scene.Ambient);
var meshes = new List<(Mesh Mesh, Matrix4x4 World, Color Color)>();
long triangles = 0;
foreach (var m in scene.Meshes)
{
    meshes.Add((Upload(m), Matrix4x4.Transpose(m.World), m.Color));
    triangles += m.Triangles.Length / 3;
}
var frames = new double[Measured];
long last = Stopwatch.GetTimestamp();
for (int frame = 0; frame < Warmup + Measured && !Rl.WindowShouldClose(); frame++)
{
    Rl.BeginDrawing();
    Rl.ClearBackground(scene.Clear);
    BeginCamera(scene);
    int drawn = 0;
    foreach (var (mesh, world, color) in meshes)
    {
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        }
        Rl.DrawMesh(mesh, material, world);
        if (flushEvery > 0 && ++drawn % flushEvery == 0)
            Native.Flush();
    }
    Rlgl.DrawRenderBatchActive();
    Rl.EndMode3D();
    Rl.EndDrawing();
    long now = Stopwatch.GetTimestamp();
    if (frame >= Warmup)
        frames[frame - Warmup] = (now - last) * 1000.0 / Stopwatch.Frequency;
    last = now;
}
if (screenshot != null)
    Rl.TakeScreenshot(screenshot);
Array.Sort(frames);
double median = frames[Measured / 2];
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "BareCrowd: {0} meshes, {1} triangles, median frame {2:F1} ms ({3:F1} fps){4}",
    meshes.Count, triangles, median, 1000.0 / median, flushEvery > 0 ? $", a flush every {flushEvery} draws" : ""));
Rl.CloseWindow();
return 0;

static void SetVec3(Shader shader, string name, Vector3 value)
{
    int location = Rl.GetShaderLocation(shader, name);
    if (location >= 0)
        Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
}

// The app's camera model: it looks along +Z with +X on the right, a mirror image to OpenGL, hence the flipped Z
// and the culled front faces.
static void BeginCamera(CrowdDump scene)
{
    Rlgl.DrawRenderBatchActive();
    Rlgl.MatrixMode(MatrixMode.Projection);
    Rlgl.PushMatrix();
    Rlgl.LoadIdentity();
    double near = scene.Near, far = scene.Far, aspect = 540.0 / 960.0;
    double top = near * Math.Tan(scene.FieldOfView * Math.PI / 360.0);
    Rlgl.MultMatrixf(Raymath.MatrixFrustum(-top * aspect, top * aspect, -top, top, near, far));
    Rlgl.MatrixMode(MatrixMode.ModelView);
    Rlgl.LoadIdentity();
    // Rows of the camera's rotation (row vectors): its right, up and forward; the view undoes it after the move.
    var right = Vector3.Cross(scene.Up, scene.Forward);
    var rotation = new Matrix4x4(
        right.X, right.Y, right.Z, 0,
        scene.Up.X, scene.Up.Y, scene.Up.Z, 0,
        scene.Forward.X, scene.Forward.Y, scene.Forward.Z, 0,
        0, 0, 0, 1);
    var ours = Matrix4x4.CreateTranslation(-scene.Eye) * Matrix4x4.Transpose(rotation);
    Rlgl.MultMatrixf(Matrix4x4.Transpose(ours * Matrix4x4.CreateScale(1f, 1f, -1f)));
    Rlgl.EnableDepthTest();
    Rlgl.SetCullFace(0);
}

static unsafe Mesh Upload(CrowdDump.Item item)
{
    int n = item.Vertices.Length;
    var mesh = new Mesh(n, item.Triangles.Length / 3);
    mesh.AllocVertices();
    mesh.AllocNormals();
    mesh.AllocTexCoords();
    mesh.AllocColors();
    mesh.AllocIndices();
    for (int i = 0; i < n; i++)
    {
        mesh.Vertices[i * 3] = item.Vertices[i].X; mesh.Vertices[i * 3 + 1] = item.Vertices[i].Y; mesh.Vertices[i * 3 + 2] = item.Vertices[i].Z;
        mesh.Normals[i * 3] = item.Normals[i].X; mesh.Normals[i * 3 + 1] = item.Normals[i].Y; mesh.Normals[i * 3 + 2] = item.Normals[i].Z;
        var c = item.Colors?[i] ?? new Color(255, 255, 255, 255);
        mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
    }
    for (int i = 0; i < item.Triangles.Length; i++)
        mesh.Indices[i] = (ushort)item.Triangles[i];
    Rl.UploadMesh(ref mesh, false);
    return mesh;
}

internal static partial class Native
{
    private const int TrimThreshold = -1, MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    public static void TuneMalloc()
    {
        try
        {
            MallOpt(MmapThreshold, 32 << 20);
            MallOpt(TrimThreshold, 256 << 20);
        }
        catch (DllNotFoundException)
        {
        }
    }

    public static void Flush() => GlFlush();
}
