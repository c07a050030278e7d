using OurMesh = Kestrin.Engine.Rendering.Mesh;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// Our meshes on the GPU, one upload per mesh instance. A new Version rewrites the buffers in place when the
/// shape (vertex count, triangles) is unchanged, as it is for blend shapes, and uploads afresh otherwise.
/// A mesh not drawn for a while is released (see <see cref="Sweep"/>).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<OurMesh, GpuMesh> meshes = new();
    // A broken mesh is reported once per version, not once a frame.
    private readonly Dictionary<OurMesh, int> refused = new();
    private readonly Dictionary<OurMesh, long> lastUsed = new();
    private readonly List<OurMesh> gone = new();
    private long frame;

    public int Count => meshes.Count;

    public GpuMesh? Get(OurMesh mesh, Component owner)
    {
        // Nothing to draw yet (a mesh being built): not an error, and nothing to upload.
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0) return null;
        int version = mesh.Version;
        lastUsed[mesh] = this.frame;
        if (refused.TryGetValue(mesh, out int refusedVersion))
        {
            if (refusedVersion == version) return null;
            refused.Remove(mesh);
        }
        try
        {
            if (meshes.TryGetValue(mesh, out GpuMesh? gpu))
            {
                if (gpu.Version == version) return gpu;
                if (gpu.CanUpdateInPlace(mesh))
                {
                    gpu.Update(mesh);
                    return gpu;
                }
                gpu.Dispose();
                meshes.Remove(mesh);
                // It changed shape once, so it may well change again: keep its buffers dynamic.
                gpu = GpuMesh.Create(mesh, dynamic: true);
            }
            else
            {
                gpu = GpuMesh.Create(mesh, dynamic: false);
            }
            meshes[mesh] = gpu;
            return gpu;
        }
        catch (InvalidDataException e)
        {
            refused[mesh] = version;
            Log.Error($"Cannot draw the mesh of {owner.SceneObject.Path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The GPU copy of a mesh if there is one, as it stands (nothing uploaded, nothing marked used).</summary>
    public GpuMesh? Peek(OurMesh mesh) => meshes.TryGetValue(mesh, out var gpu) ? gpu : null;

    /// <summary>
    /// Keeps a mesh on the GPU while it is not drawn (out of view, say), uploading it as it stands if it is not
    /// there yet: coming into view, it then only has its buffers rewritten. Nothing is rewritten now.
    /// </summary>
    public void Keep(OurMesh mesh, Component owner)
    {
        if (meshes.ContainsKey(mesh))
            lastUsed[mesh] = this.frame;
        else
            Get(mesh, owner);
    }

    /// <summary>
    /// Starts a frame; now and then releases the meshes (and forgets the refusals) not used for
    /// <paramref name="keepFrames"/> frames. A mesh hidden for a moment stays uploaded.
    /// </summary>
    public void Sweep(long frame, long keepFrames)
    {
        this.frame = frame;
        if (frame % 64 != 0) return;
        gone.Clear();
        foreach (var (mesh, used) in lastUsed)
            if (frame - used > keepFrames) gone.Add(mesh);
        foreach (var mesh in gone)
        {
            lastUsed.Remove(mesh);
            refused.Remove(mesh);
            if (meshes.Remove(mesh, out var gpu)) gpu.Dispose();
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
