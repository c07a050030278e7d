using OurMesh = Kestrin.Engine.Rendering.Mesh;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// Our meshes on the GPU, one upload per mesh instance. A new Version rewrites the buffers in place when the
/// shape (vertex count, triangles) is unchanged, as it is for blend shapes, and uploads afresh otherwise.
/// A mesh not drawn for a while is released (see <see cref="Sweep"/>).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<OurMesh, GpuMesh> _meshes = new();
    // A broken mesh is reported once per version, not once a frame.
    private readonly Dictionary<OurMesh, int> _refused = new();
    private readonly Dictionary<OurMesh, long> _lastUsed = new();
    private readonly List<OurMesh> _gone = new();
    private long _frame;

    public int Count => _meshes.Count;

    public GpuMesh? Get(OurMesh mesh, Component owner)
    {
        // Nothing to draw yet (a mesh being built): not an error, and nothing to upload.
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0) return null;
        int version = mesh.Version;
        _lastUsed[mesh] = _frame;
        if (_refused.TryGetValue(mesh, out int refusedVersion))
        {
            if (refusedVersion == version) return null;
            _refused.Remove(mesh);
        }
        try
        {
            if (_meshes.TryGetValue(mesh, out GpuMesh? gpu))
            {
                if (gpu.Version == version) return gpu;
                if (gpu.CanUpdateInPlace(mesh))
                {
                    gpu.Update(mesh);
                    return gpu;
                }
                gpu.Dispose();
                _meshes.Remove(mesh);
                // It changed shape once, so it may well change again: keep its buffers dynamic.
                gpu = GpuMesh.Create(mesh, dynamic: true);
            }
            else
            {
                gpu = GpuMesh.Create(mesh, dynamic: false);
            }
            _meshes[mesh] = gpu;
            return gpu;
        }
        catch (InvalidDataException e)
        {
            _refused[mesh] = version;
            Log.Error($"Cannot draw the mesh of {owner.SceneObject.Path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Starts a frame; now and then releases the meshes (and forgets the refusals) not used for
    /// <paramref name="keepFrames"/> frames. A mesh hidden for a moment stays uploaded.
    /// </summary>
    public void Sweep(long frame, long keepFrames)
    {
        _frame = frame;
        if (frame % 64 != 0) return;
        _gone.Clear();
        foreach (var (mesh, used) in _lastUsed)
            if (frame - used > keepFrames) _gone.Add(mesh);
        foreach (var mesh in _gone)
        {
            _lastUsed.Remove(mesh);
            _refused.Remove(mesh);
            if (_meshes.Remove(mesh, out var gpu)) gpu.Dispose();
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
