using System.Numerics;
using Kestrin.Engine.Rendering;
using Raylib_cs;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// What a draw step draws with: the host and the camera being drawn for, the GPU copies of meshes and
/// textures, the lit material, and the state of raylib's batch, which steps that draw through it share.
/// </summary>
public sealed class DrawContext
{
    // raylib's cull-face selectors.
    private const int CullBack = 1;

    private bool batchPending;
    private int drawsSinceFlush;

    internal DrawContext(MeshCache meshes, TextureCache textures, LightingShader shader)
    {
        Meshes = meshes;
        Textures = textures;
        Shader = shader;
        LitMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        LitMaterial.Shader = shader.Shader;
        unsafe
        {
            White = LitMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
    }

    public Host Host { get; internal set; } = null!;

    public Camera Camera { get; private set; } = null!;

    /// <summary>The camera's world-to-view matrix (row vectors, +Z forward).</summary>
    public Matrix4x4 ViewMatrix { get; private set; }

    // The planes of the camera being drawn for, set with it.
    private readonly Plane[] planes = new Plane[6];

    /// <summary>Takes the camera to draw for, and what it sees.</summary>
    internal void BeginCamera(Camera camera)
    {
        Camera = camera;
        ViewMatrix = camera.ViewMatrix;
        drawsSinceFlush = 0;
        Frustum.GetPlanes(camera, planes);
    }

    /// <summary>
    /// Whether a box of an object's local space, at its local-to-world matrix, is at least partly in the camera's
    /// view: what is not needs no drawing, uploading or bending.
    /// </summary>
    public bool InView(Vector3 localMin, Vector3 localMax, Matrix4x4 localToWorld) =>
        Frustum.Intersects(planes, localMin, localMax, localToWorld);

    /// <summary>Whether a world box is at least partly in the camera's view.</summary>
    public bool InView(Vector3 min, Vector3 max) => Frustum.Intersects(planes, min, max);

    /// <summary>The benchmark's counters, when the environment asks for them.</summary>
    internal DrawProbe? Probe { get; set; }

    internal MeshCache Meshes { get; }

    internal TextureCache Textures { get; }

    internal LightingShader Shader { get; }

    /// <summary>The material lit meshes draw with: its albedo map is set per draw.</summary>
    internal Raylib_cs.Material LitMaterial;

    internal Raylib_cs.Texture2D White { get; }

    /// <summary>Tells the renderer this step left geometry in raylib's batch (drawn with culling off).</summary>
    public void UseBatch() => batchPending = true;

    /// <summary>Draws what waits in raylib's batch, so that a step drawing at once keeps the order; turns culling back on.</summary>
    public void FlushBatch()
    {
        if (!batchPending)
            return;
        batchPending = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Meshes drawn between two flushes of the GL queue (0: only the swap flushes).</summary>
    internal int FlushEveryDraws { get; set; }

    /// <summary>
    /// Counts a mesh drawn; every <see cref="FlushEveryDraws"/> draws the GL queue is flushed, so that software
    /// rendering's raster threads start on them while this thread sets up the next ones.
    /// </summary>
    internal void CountDraw()
    {
        if (FlushEveryDraws <= 0 || ++drawsSinceFlush < FlushEveryDraws)
            return;
        drawsSinceFlush = 0;
        GlFlush.Flush();
    }

    /// <summary>Back to the state between cameras.</summary>
    internal void EndCamera()
    {
        FlushBatch();
        Rlgl.SetCullFace(CullBack);
    }

    internal unsafe void Dispose()
    {
        // The material's shader and textures have owners of their own; only its map array is the material's.
        if (Raylib_cs.Raylib.IsWindowReady())
            Raylib_cs.Raylib.MemFree(LitMaterial.Maps);
    }
}
