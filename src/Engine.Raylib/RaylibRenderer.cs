using System.Numerics;
using Kestrin.Engine.Raylib.Drawing;
using Kestrin.Engine.Raylib.Text;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using Raylib_cs;
using static Kestrin.Engine.Raylib.Drawing.ColorConversion;
using Rl = Raylib_cs.Raylib;
using OurMesh = Kestrin.Engine.Rendering.Mesh;
using OurTexture = Kestrin.Engine.Texture2D;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Draws a host's scene into the window: the 3D world once per enabled camera (in Depth order), lit by the
/// first enabled light and the host's ambient light, with the meshes and sprites on the layers of the camera's
/// culling mask (opaque meshes first, then blended meshes and sprites farthest first), then every root canvas
/// (in SortOrder) with its tree depth-first in sibling order (see <see cref="UiPainter"/>), then the on-screen keyboard when it is open.
/// Meshes and textures are uploaded once and kept until nothing refers to them.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // raylib's cull-face selectors.
    private const int CullFront = 0, CullBack = 1;

    private readonly FontLibrary _fonts;
    private readonly LightingShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly UiPainter _ui;
    private readonly Raylib_cs.Texture2D _white;
    private Raylib_cs.Material _material;
    private bool _disposed;

    // Gathered afresh each frame; kept as fields so a frame allocates nothing.
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<(Component Renderer, float Depth)> _transparent = new();
    private readonly List<Canvas> _canvases = new();
    private readonly HashSet<OurMesh> _liveMeshes = new();
    private readonly HashSet<OurTexture> _liveTextures = new();
    private Light? _light;

    public RaylibRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
        _shader = new LightingShader();
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _ui = new UiPainter(fonts, _textures);
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>Meshes and textures currently on the GPU (for tests and benchmarks).</summary>
    public int UploadedMeshes => _meshes.Count;
    public int UploadedTextures => _textures.Count;

    public void Render(Host host)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(RaylibRenderer));
        Gather(host);
        _meshes.Retain(_liveMeshes);
        _textures.Retain(_liveTextures);

        if (_cameras.Count == 0)
            Rl.ClearBackground(Raylib_cs.Color.Black);
        // Stable: cameras of equal depth draw in the order they were found.
        foreach (var camera in _cameras.OrderBy(c => c.Depth))
            DrawWorld(host, camera);

        foreach (var canvas in _canvases.OrderBy(c => c.SortOrder))
            _ui.Draw(canvas);
        _ui.DrawKeyboard(host);
    }

    private void Gather(Host host)
    {
        _cameras.Clear();
        _renderers.Clear();
        _sprites.Clear();
        _canvases.Clear();
        _liveMeshes.Clear();
        _liveTextures.Clear();
        _light = null;
        foreach (var root in host.RootObjects)
            Gather(root, active: true, insideCanvas: false);
    }

    /// <summary>
    /// One walk over every object, inactive ones too: those still hold meshes and textures that must stay
    /// uploaded, while only active, enabled components draw.
    /// </summary>
    private void Gather(SceneObject o, bool active, bool insideCanvas)
    {
        if (o.IsDestroyed) return;
        active &= o.ActiveSelf;
        bool hasCanvas = false;
        foreach (var component in o.Components)
        {
            bool on = active && component.Enabled && !component.IsDestroyed;
            switch (component)
            {
                case MeshRenderer renderer:
                    if (renderer.Mesh != null) _liveMeshes.Add(renderer.Mesh);
                    if (renderer.Material?.Texture != null) _liveTextures.Add(renderer.Material.Texture);
                    if (on && renderer.Mesh != null) _renderers.Add(renderer);
                    break;
                case SpriteRenderer sprite:
                    if (sprite.Sprite != null) _liveTextures.Add(sprite.Sprite.Texture);
                    if (on && sprite.Sprite != null) _sprites.Add(sprite);
                    break;
                case UiImage image:
                    if (image.Texture != null) _liveTextures.Add(image.Texture);
                    break;
                case Camera camera:
                    if (on) _cameras.Add(camera);
                    break;
                case Light light:
                    if (on) _light ??= light;
                    break;
                case Canvas canvas:
                    hasCanvas = true;
                    if (on && !insideCanvas) _canvases.Add(canvas);
                    break;
            }
        }
        foreach (var child in o.Children)
            Gather(child, active, insideCanvas || hasCanvas);
    }

    private void DrawWorld(Host host, Camera camera)
    {
        var clear = camera.ClearColor;
        // A clear colour with no alpha draws over the cameras before it.
        if (clear.A > 0) Rl.ClearBackground(ToRaylib(clear with { A = 1f }));
        if (_renderers.Count == 0 && _sprites.Count == 0) return;

        BeginCamera(camera);
        try
        {
            SetLights(host);
            _transparent.Clear();
            var view = camera.ViewMatrix;
            foreach (var renderer in _renderers)
            {
                if (!camera.Draws(renderer.SceneObject)) continue;
                if (renderer.Material != null && renderer.Material.Color.A < 1f)
                    _transparent.Add((renderer, Vector3.Transform(renderer.Transform.Position, view).Z));
                else
                    DrawMesh(renderer);
            }
            foreach (var sprite in _sprites)
            {
                if (camera.Draws(sprite.SceneObject))
                    _transparent.Add((sprite, Vector3.Transform(sprite.Transform.Position, view).Z));
            }
            // Blended meshes and sprites last, farthest first, so they blend over what lies behind them.
            _transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
            bool spritesPending = false;
            foreach (var (renderer, _) in _transparent)
            {
                if (renderer is SpriteRenderer sprite)
                {
                    DrawSprite(sprite);
                    spritesPending = true;
                    continue;
                }
                // Sprites wait in raylib's batch while meshes draw at once: flush them first to keep the order.
                if (spritesPending) FlushSprites();
                spritesPending = false;
                DrawMesh((MeshRenderer)renderer);
            }
            if (spritesPending) FlushSprites();
        }
        finally
        {
            Rl.EndMode3D();
            Rlgl.SetCullFace(CullBack);
        }
    }

    /// <summary>
    /// A sprite as one textured quad in raylib's batch, unlit, in world coordinates (the batch draws with the
    /// camera's matrices). Both sides show, so culling is off until the batch is flushed.
    /// </summary>
    private void DrawSprite(SpriteRenderer renderer)
    {
        var (bl, br, tr, tl) = renderer.GetWorldCorners();
        var (left, right, bottom, top) = renderer.TextureCoordinates;
        var color = ToRaylib(renderer.Color);
        // The texture is uploaded top row first, so our V (0 at the bottom) runs the other way.
        float tBottom = 1f - bottom, tTop = 1f - top;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_textures.Get(renderer.Sprite!.Texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(left, tBottom);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(right, tBottom);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(right, tTop);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(left, tTop);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FlushSprites()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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

    private void SetLights(Host host)
    {
        Vector3 direction = -Vector3.UnitY, color = Vector3.Zero;
        if (_light != null)
        {
            direction = _light.Transform.Forward;
            color = new Vector3(_light.Color.R, _light.Color.G, _light.Color.B) * Math.Max(0f, _light.Intensity);
        }
        var ambient = host.AmbientLight;
        _shader.SetLights(direction, color, new Vector3(ambient.R, ambient.G, ambient.B));
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var gpu = _meshes.Get(renderer.Mesh!, renderer.SceneObject.Path);
        if (gpu == null || gpu.Mesh.TriangleCount == 0) return;
        var material = renderer.Material ?? new Kestrin.Engine.Rendering.Material();
        ref MaterialMap albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = ToRaylib(material.Color);
        albedo.Texture = material.Texture != null ? _textures.Get(material.Texture) : _white;
        Rl.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        // The material's shader and textures have owners of their own; only its map array is the material's.
        if (Rl.IsWindowReady()) Rl.MemFree(_material.Maps);
        _shader.Dispose();
    }
}
