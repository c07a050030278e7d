using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrin.Engine.Raylib.Drawing;
using Kestrin.Engine.Raylib.Text;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using Raylib_cs;
using static Kestrin.Engine.Raylib.Drawing.ColorConversion;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Draws a host's frame from its <see cref="DrawList"/>, never walking the scene: the 3D world once per
/// active camera (in Depth order), lit by the first active light and the host's ambient light, with the
/// drawables on the layers of the camera's culling mask (opaque ones first, then blended ones farthest first),
/// each kind through the draw step registered for it in <see cref="DrawSteps"/>, which leaves out what lies
/// outside the camera's view (<see cref="DrawContext.InView"/>); then every root canvas (in
/// SortOrder) with its tree depth-first in sibling order (see <see cref="UiPainter"/>), then the on-screen
/// keyboard when it is open. Meshes and textures are uploaded once and released when unused for a while.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IOffscreenRenderer, IDisposable
{
    // raylib's cull-face selector for our mirrored view space (see BeginCamera).
    private const int CullFront = 0;
    // About ten seconds at 60 frames a second.
    private const long KeepUnusedFrames = 600;
    // Meshes drawn between two flushes of the GL queue. Measured with the crowd under software rendering on a
    // loaded machine, flushes every 16 to 48 draws gave up to a third more frames in one run and nothing in another;
    // 48 costs least where they do not help.
    public const int DefaultFlushEveryDraws = 48;

    private readonly FontLibrary fonts;
    private readonly LightingShader shader;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly UiPainter ui;
    private readonly DrawContext context;
    private readonly DrawProbe? probe;
    private long frame;
    private bool disposed;

    // Refilled each frame; kept as fields so a frame allocates nothing.
    private readonly List<Camera> cameras = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<(Drawable Drawable, IDrawStep Step)> drawables = new();
    private readonly List<(Drawable Drawable, IDrawStep Step)> rest = new();
    private readonly List<(Drawable Drawable, IDrawStep Step, float Depth)> blended = new();
    private readonly List<IPreparesFrame> frameSteps = new();
    private readonly List<Camera> offscreenCameras = new(1);
    private readonly List<(Drawable Drawable, IDrawStep Step, long Key)> sorted = new();
    private readonly Dictionary<string, int> shaderOrder = new(StringComparer.Ordinal);

    public RaylibRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        shader = new LightingShader();
        context = new DrawContext(meshes, textures, shader);
        probe = DrawProbe.FromEnvironment();
        context.Probe = probe;
        textures.Probe = probe;
        ui = new UiPainter(fonts, textures);
        FlushEveryDraws = DefaultFlushEveryDraws;
        // For measuring the interval on a machine: KESTRIN_GL_FLUSH_DRAWS=N (0 leaves flushing to the swap).
        if (int.TryParse(Environment.GetEnvironmentVariable("KESTRIN_GL_FLUSH_DRAWS"), out int every) && every >= 0)
            FlushEveryDraws = every;
    }

    /// <summary>Meshes drawn between two flushes of the GL queue, so software rendering rasterises while we go on (0: never).</summary>
    public int FlushEveryDraws
    {
        get => context.FlushEveryDraws;
        set => context.FlushEveryDraws = Math.Max(0, value);
    }

    public FontLibrary Fonts => this.fonts;

    /// <summary>The draw step of each kind of drawable; a new kind registers its step here.</summary>
    public DrawStepRegistry DrawSteps { get; } = DrawStepRegistry.Standard();

    /// <summary>Meshes and textures currently on the GPU (for tests and benchmarks).</summary>
    public int UploadedMeshes => meshes.Count;
    public int UploadedTextures => textures.Count;

    public void Render(Host host)
    {
        if (disposed) throw new ObjectDisposedException(nameof(RaylibRenderer));
        frame++;
        probe?.BeginFrame();
        meshes.Sweep(frame, KeepUnusedFrames);
        textures.Sweep(frame, KeepUnusedFrames);
        var list = host.DrawList;
        context.Host = host;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Gather(list);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        probe?.Mark("gather and prepare", t1 - t0);

        if (cameras.Count == 0)
            Rl.ClearBackground(Raylib_cs.Color.Black);
        foreach (var camera in cameras)
            DrawWorld(host, list, camera);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        probe?.Mark("world", t2 - t1);

        foreach (var canvas in canvases)
        {
            if (probe == null)
            {
                ui.Draw(canvas);
                continue;
            }
            if (probe.Skips(canvas)) continue;
            probe.Begin("canvas " + canvas.SceneObject.Path, 0, true);
            ui.Draw(canvas);
            probe.End();
        }
        ui.DrawKeyboard(host);
        probe?.Mark("canvases", System.Diagnostics.Stopwatch.GetTimestamp() - t2);
        probe?.EndFrame(Rl.GetRenderWidth() * Rl.GetRenderHeight());
    }

    private void Gather(DrawList list)
    {
        cameras.Clear();
        // A camera with a target texture draws only when asked to (RenderOffscreen).
        foreach (var camera in list.Cameras)
            if (!camera.IsDestroyed && camera.TargetTexture == null) cameras.Add(camera);
        // Cameras of equal depth draw in scene order.
        SortStable(cameras, static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : SceneObject.CompareSceneOrder(a.SceneObject, b.SceneObject));

        canvases.Clear();
        foreach (var canvas in list.Canvases)
            if (!canvas.IsDestroyed && canvas.IsRoot) canvases.Add(canvas);
        SortStable(canvases, static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : SceneObject.CompareSceneOrder(a.SceneObject, b.SceneObject));

        drawables.Clear();
        sorted.Clear();
        foreach (var drawable in list.Drawables)
        {
            if (drawable.IsDestroyed || probe?.Skips(drawable) == true) continue;
            var step = DrawSteps.Find(drawable.GetType());
            if (step == null) continue;
            if (step is IPreparesFrame frameStep && !frameSteps.Contains(frameStep)) frameSteps.Add(frameStep);
            // Figures draw first, grouped by shader and texture, so GL changes state less between them; they stand
            // in front of the room, whose pixels behind them the depth test then rejects before shading them.
            if (drawable is SkinnedMeshRenderer skinned)
                sorted.Add((drawable, step, MaterialKey(skinned.Material, sorted.Count)));
            else
                rest.Add((drawable, step));
        }
        if (sorted.Count > 0)
        {
            sorted.Sort(static (a, b) => a.Key.CompareTo(b.Key));
            foreach (var (drawable, step, _) in sorted)
                drawables.Add((drawable, step));
        }
        drawables.AddRange(rest);
        rest.Clear();
        if (cameras.Count == 0) return;
        Prepare(cameras);
    }

    /// <summary>Every drawable's own preparation, then each step's for the whole frame.</summary>
    private void Prepare(IReadOnlyList<Camera> forCameras)
    {
        foreach (var (drawable, step) in drawables)
            Guard(drawable, step, static (d, s, c) => s.Prepare(d, c));
        foreach (var step in frameSteps)
        {
            try
            {
                step.PrepareFrame(context, forCameras);
            }
            catch (Exception e)
            {
                Log.Error($"Preparing the frame's {step.GetType().Name} failed", e);
            }
        }
    }

    /// <summary>A sort key: the shader's place among those seen, then the texture, then the order in the list.</summary>
    private long MaterialKey(Rendering.Material material, int index)
    {
        if (!shaderOrder.TryGetValue(material.ShaderName, out int shaderIndex))
        {
            shaderIndex = shaderOrder.Count;
            shaderOrder[material.ShaderName] = shaderIndex;
        }
        int texture = material.Texture is { } t ? RuntimeHelpers.GetHashCode(t) & 0xFFFF : 0;
        return ((long)shaderIndex << 48) | ((long)texture << 32) | (uint)index;
    }

    private void DrawWorld(Host host, DrawList list, Camera camera)
    {
        var clear = camera.ClearColor;
        // A clear colour with no alpha draws over the cameras before it.
        if (clear.A > 0) Rl.ClearBackground(ToRaylib(clear with { A = 1f }));
        if (drawables.Count == 0) return;

        BeginCamera(camera);
        try
        {
            SetLights(host, list);
            context.BeginCamera(camera);
            var view = context.ViewMatrix;
            blended.Clear();
            foreach (var (drawable, step) in drawables)
            {
                if (!camera.Draws(drawable.SceneObject)) continue;
                if (step.IsBlended(drawable))
                    blended.Add((drawable, step, Vector3.Transform(drawable.Transform.Position, view).Z));
                else
                    Draw(drawable, step, false);
            }
            // Blended ones last, farthest first, so they blend over what lies behind them.
            blended.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            foreach (var (drawable, step, _) in blended)
                Draw(drawable, step, true);
        }
        finally
        {
            context.EndCamera();
            Rl.EndMode3D();
        }
    }

    /// <summary>
    /// One camera's view drawn now into an off-screen target of the texture's size, read back into its
    /// pixels (row 0 at the top). Works between frames and inside one; the window's own picture is untouched.
    /// </summary>
    public unsafe void RenderOffscreen(Host host, Camera camera, RenderTexture target)
    {
        if (disposed) throw new ObjectDisposedException(nameof(RaylibRenderer));
        var list = host.DrawList;
        context.Host = host;
        Gather(list);
        // Gather prepares only when some camera draws to the screen; this one needs its drawables ready too.
        if (cameras.Count == 0)
        {
            offscreenCameras.Clear();
            offscreenCameras.Add(camera);
            Prepare(offscreenCameras);
        }

        Rlgl.DrawRenderBatchActive();
        var gpu = Rl.LoadRenderTexture(target.Width, target.Height);
        try
        {
            Rl.BeginTextureMode(gpu);
            Rl.ClearBackground(ToRaylib(camera.ClearColor));
            DrawWorld(host, list, camera);
            Rl.EndTextureMode();
            Image image = Rl.LoadImageFromTexture(gpu.Texture);
            try
            {
                // OpenGL keeps the bottom row first; our textures the top one.
                Rl.ImageFlipVertical(ref image);
                if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                    Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                new ReadOnlySpan<byte>(image.Data, target.Width * target.Height * 4).CopyTo(target.ColorBuffer.Pixels);
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
        finally
        {
            Rl.UnloadRenderTexture(gpu);
        }
    }

    private void Draw(Drawable drawable, IDrawStep step, bool isBlended)
    {
        if (probe == null)
        {
            Guard(drawable, step, static (d, s, c) => s.Draw(d, c));
            return;
        }
        int triangles = drawable switch
        {
            MeshRenderer { Mesh: { } m } => m.Triangles.Length / 3,
            SkinnedMeshRenderer { LastDeformedMesh: { } m } => m.Triangles.Length / 3,
            _ => 2,
        };
        probe.Begin(drawable.SceneObject.Path + " (" + drawable.GetType().Name + ")", triangles, isBlended);
        Guard(drawable, step, static (d, s, c) => s.Draw(d, c));
        probe.End();
    }

    /// <summary>One drawable's step; one that throws is logged and the frame goes on.</summary>
    private void Guard(Drawable drawable, IDrawStep step, Action<Drawable, IDrawStep, DrawContext> run)
    {
        try
        {
            run(drawable, step, context);
        }
        catch (Exception e)
        {
            Log.Error($"Drawing {drawable.SceneObject.Path} ({drawable.GetType().Name}) failed", e);
        }
    }

    /// <summary>
    /// raylib's BeginMode3D with our camera model: the projection is exactly <see cref="Camera.WorldToScreenPoint"/>'s.
    /// Our cameras look along +Z with +X on the right, which seen from OpenGL is a mirror image, so view space
    /// gets its Z flipped, and with it the winding: our front faces reach OpenGL clockwise, so the faces
    /// OpenGL calls front (anticlockwise) are the ones to cull.
    /// </summary>
    private static void BeginCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double near = Math.Max(camera.Near, 1e-4f);
        double far = Math.Max(camera.Far, near * 1.001);
        double aspect = camera.Aspect;
        if (camera.Orthographic)
        {
            double top = Math.Max(camera.OrthographicSize, 1e-4f);
            Rlgl.MultMatrixf(Raymath.MatrixOrtho(-top * aspect, top * aspect, -top, top, near, far));
        }
        else
        {
            double top = near * Math.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * Math.PI / 360.0);
            Rlgl.MultMatrixf(Raymath.MatrixFrustum(-top * aspect, top * aspect, -top, top, near, far));
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // System.Numerics matrices are for row vectors; raylib's for column vectors: hence the transposes.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f)));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    private void SetLights(Host host, DrawList list)
    {
        Vector3 direction = -Vector3.UnitY, color = Vector3.Zero;
        Light? light = null;
        foreach (var candidate in list.Lights)
        {
            if (candidate.IsDestroyed) continue;
            if (light == null || SceneObject.CompareSceneOrder(candidate.SceneObject, light.SceneObject) < 0) light = candidate;
        }
        if (light != null)
        {
            direction = light.Transform.Forward;
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * Math.Max(0f, light.Intensity);
        }
        var ambient = host.AmbientLight;
        shader.SetLights(direction, color, new Vector3(ambient.R, ambient.G, ambient.B));
    }

    /// <summary>Insertion sort: stable, allocation-free, and quick for the few cameras and canvases there are.</summary>
    private static void SortStable<T>(List<T> items, Comparison<T> compare)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var step in DrawSteps.Steps)
            (step as IDisposable)?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        context.Dispose();
        shader.Dispose();
    }
}
