using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Raylib;
using Kestrin.Engine.Rendering;
using SkinBench;

// The CPU cost of animated figures with no window: each figure a body of about 1,500 vertices skinned to a
// chain of 60 bones that an animator turns every frame, and a head of about 500 vertices with 45 shape keys
// (weights set once; "--morph" changes one weight every frame). Prints the frame time and what it allocates.
// "--window" draws them in a 540 x 960 window instead, lit, with the skin and head shaders, frames uncapped,
// and prints the frame rate (one draw call per body and one per head).
// "--workers N" bends them as the window does, culled and bent together on N threads besides this one (0: this
// thread alone), to compare with the figures refreshed one by one. "--lod" prints how long simplifying the body and
// the head to each level of detail takes, and the triangles each level keeps.
bool morphEveryFrame = args.Contains("--morph");
bool inWindow = args.Contains("--window");
bool standardShader = args.Contains("--standard");
bool still = args.Contains("--still");
int figures = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 50;
int workerIndex = Array.IndexOf(args, "--workers");
int? workers = workerIndex >= 0 && workerIndex + 1 < args.Length && int.TryParse(args[workerIndex + 1], out int w) ? w : null;
const int Warmup = 200, Frames = 2000, Bones = 60;
const float Delta = 1f / 60f;
var invariant = CultureInfo.InvariantCulture;

var host = new Host();
if (args.Contains("--lod"))
{
    foreach (var (name, mesh) in new[] { ("body", Body()), ("head", MeshSimplifier.Bake(Head(), Enumerable.Repeat(0.3f, 45).ToArray())) })
    {
        int full = mesh.Triangles.Length / 3;
        foreach (float share in SkinnedMeshRenderer.LodTriangleShares)
        {
            var times = new double[9];
            int kept = 0;
            for (int i = 0; i < times.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                kept = MeshSimplifier.Simplify(mesh, (int)(full * share)).Mesh.Triangles.Length / 3;
                times[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            }
            Array.Sort(times);
            Console.WriteLine(string.Format(invariant, "simplify {0} ({1} triangles) to {2:P0}: {3} triangles in {4:F1} ms (median of {5})",
                name, full, share, kept, times[times.Length / 2], times.Length));
        }
    }
    return 0;
}
var controller = new AnimatorController("Bench").AddState("Walk", WalkClip());
var bodies = new List<SkinnedMeshRenderer>();
var heads = new List<SkinnedMeshRenderer>();
var bodyMesh = Body();
var headMesh = Head();
for (int i = 0; i < figures; i++)
{
    var root = new SceneObject("Figure" + i);
    root.Transform.Position = inWindow ? new Vector3((i % 10) * 0.75f - 3.4f, (i / 10) * 2.7f - 1.5f, 0) : new Vector3(i % 10, 0, i / 10);
    var bones = new Transform?[Bones];
    var parent = root;
    for (int b = 0; b < Bones; b++)
    {
        var bone = new SceneObject("b" + b, parent);
        bone.Transform.LocalPosition = new Vector3(0, b == 0 ? 0f : 2f / Bones, 0);
        bones[b] = bone.Transform;
        parent = bone;
    }
    var body = new SceneObject("Body", root).AddComponent<SkinnedMeshRenderer>();
    body.SharedMesh = bodyMesh;
    body.Bones = bones;
    body.ComputeBindPoses();
    body.Material = SkinMaterial(standardShader ? ShaderNames.Standard : ShaderNames.Skin);
    bodies.Add(body);
    var head = new SceneObject("Head", parent).AddComponent<SkinnedMeshRenderer>();
    head.SharedMesh = headMesh;
    for (int k = 0; k < headMesh.BlendShapeCount; k++)
        head.SetBlendShapeWeight(k, (k % 7) / 7f);
    head.Material = SkinMaterial(standardShader ? ShaderNames.Standard : ShaderNames.Head);
    heads.Add(head);
    var animator = root.AddComponent<Animator>();
    animator.Controller = controller;
    animator.Play("Walk", i / (float)figures);
    if (still)
        animator.Speed = 0f;
}

if (inWindow)
{
    var camera = new SceneObject("Camera").AddComponent<Camera>();
    camera.Transform.Position = new Vector3(0, 4.5f, -12f);
    var light = new SceneObject("Light").AddComponent<Light>();
    light.Transform.Rotation = Transform.LookRotation(new Vector3(0.4f, -0.6f, 0.7f), Vector3.UnitY);
    var timer = new SceneObject("Timer").AddComponent<FrameTimer>();
    timer.From = Warmup;
    using var window = new RaylibWindow(new RaylibWindowOptions { TargetFramesPerSecond = 0, MaxFrames = Warmup + Frames / 4, Resizable = false });
    window.Run(host);
    Console.WriteLine(string.Format(invariant, "{0} figures in a window: {1:F1} frames a second over {2} frames, {3} draw calls a frame for them",
        figures, timer.FramesPerSecond, timer.Counted, 2 * figures));
    return 0;
}

var frameCameras = new List<Camera>();
SkinnedFrame? bender = null;
if (workers is int threads)
{
    var eye = new SceneObject("Camera").AddComponent<Camera>();
    eye.Transform.Position = new Vector3(4.5f, 3f, -14f);
    frameCameras.Add(eye);
    bender = new SkinnedFrame(threads);
}

void Frame(int frame)
{
    host.Step(Delta);
    if (bender != null)
    {
        foreach (var h in heads)
        {
            if (morphEveryFrame)
                h.SetBlendShapeWeight(0, (frame % 60) / 60f);
        }
        foreach (var b in bodies)
            bender.Add(b);
        foreach (var h in heads)
            bender.Add(h);
        bender.Prepare(frameCameras);
        return;
    }
    foreach (var b in bodies)
        b.Refresh();
    foreach (var h in heads)
    {
        if (morphEveryFrame)
            h.SetBlendShapeWeight(0, (frame % 60) / 60f);
        h.Refresh();
    }
}

for (int i = 0; i < Warmup; i++)
    Frame(i);
var ticks = new long[Frames];
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < Frames; i++)
{
    long start = Stopwatch.GetTimestamp();
    Frame(i);
    ticks[i] = Stopwatch.GetTimestamp() - start;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

float checksum = bodies.Sum(static b => b.DeformedMesh!.Vertices[^1].X) + heads.Sum(static h => h.DeformedMesh!.Vertices[0].Y);
if (!float.IsFinite(checksum))
    Console.WriteLine("checksum is not finite");
Array.Sort(ticks);
double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
double median = Ms(ticks[Frames / 2]);
Console.WriteLine(string.Format(invariant,
    "{0} figures ({1} + {2} vertices, {3} bones, {4} shape keys{5}{10}): frame median {6:F3} ms, p99 {7:F3} ms, {8:F1} us per figure, alloc {9} B/frame",
    figures, bodyMesh.Vertices.Length, headMesh.Vertices.Length, Bones, headMesh.BlendShapeCount, morphEveryFrame ? ", one changing" : "",
    median, Ms(ticks[(int)(Frames * 0.99)]), median * 1000.0 / figures, allocated / Frames,
    workers is int used ? $", culled and bent with {used} worker threads" : ""));
bender?.Dispose();
return 0;

static Material SkinMaterial(string shader)
{
    var m = new Material(shader, Color.White);
    m.SetColor(ShaderNames.SkinColor1, new Color(0.96f, 0.76f, 0.62f));
    m.SetColor(ShaderNames.SkinColor2, new Color(0.80f, 0.52f, 0.40f));
    m.SetColor(ShaderNames.ShadowColor, new Color(0.10f, 0.03f, 0.02f));
    return m;
}

static AnimationClip WalkClip()
{
    var clip = new AnimationClip("Walk", 1f);
    var path = "";
    for (int b = 0; b < Bones; b++)
    {
        path = b == 0 ? "b0" : path + "/b" + b;
        clip.Rotate(path, (0f, new Vector3(0, 0, -3)), (0.5f, new Vector3(0, 0, 3)), (1f, new Vector3(0, 0, -3)));
    }
    return clip;
}

// A tube of 24 sides and 60 rings, each ring held by its own bone and the next.
static Mesh Body()
{
    const int sides = 24, rings = 60;
    int columns = sides + 1;
    var v = new Vector3[columns * rings];
    var w = new BoneWeight[v.Length];
    for (int r = 0; r < rings; r++)
        for (int s = 0; s <= sides; s++)
        {
            float a = 2f * MathF.PI * s / sides;
            int k = r * columns + s;
            v[k] = new Vector3(MathF.Cos(a) * 0.2f, 2f * r / rings, MathF.Sin(a) * 0.2f);
            w[k] = new BoneWeight(r, 0.7f, Math.Min(r + 1, Bones - 1), 0.3f);
        }
    var tris = new List<int>();
    for (int r = 0; r + 1 < rings; r++)
        for (int s = 0; s < sides; s++)
        {
            int a = r * columns + s;
            tris.AddRange(new[] { a, a + columns + 1, a + 1, a, a + columns, a + columns + 1 });
        }
    var mesh = new Mesh { Vertices = v, Triangles = tris.ToArray(), BoneWeights = w };
    mesh.RecalculateNormals();
    return mesh;
}

static Mesh Head()
{
    var mesh = Mesh.Sphere(0.3f, 24, 20);
    var random = new Random(5);
    for (int k = 0; k < 45; k++)
    {
        var d = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < d.Length; i++)
            d[i] = mesh.Normals[i] * (float)(random.NextDouble() * 0.02);
        mesh.AddBlendShape("Key" + k, d);
    }
    return mesh;
}
