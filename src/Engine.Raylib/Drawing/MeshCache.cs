using OurMesh = Kestrin.Engine.Rendering.Mesh;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// Our meshes on the GPU, one upload per mesh instance. A new Version rewrites the buffers in place when the
/// shape (vertex count, triangles) is unchanged, as it is for blend shapes, and uploads afresh otherwise.
/// A mesh that nothing in the scene refers to any more is released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<OurMesh, GpuMesh> _meshes = new();
    // A broken mesh is reported once per version, not once a frame.
    private readonly Dictionary<OurMesh, int> _refused = new();

    public int Count => _meshes.Count;

    public GpuMesh? Get(OurMesh mesh, string owner)
    {
        // Nothing to draw yet (a mesh being built): not an error, and nothing to upload.
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0) return null;
        int version = mesh.Version;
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
            Log.Error($"Cannot draw the mesh of {owner}: {e.Message}");
            return null;
        }
    }

    /// <summary>Releases every mesh not in <paramref name="live"/>.</summary>
    public void Retain(HashSet<OurMesh> live)
    {
        List<OurMesh>? gone = null;
        foreach (var mesh in _meshes.Keys)
            if (!live.Contains(mesh)) (gone ??= new()).Add(mesh);
        if (gone != null)
            foreach (var mesh in gone)
            {
                _meshes[mesh].Dispose();
                _meshes.Remove(mesh);
            }
        if (_refused.Count > 0)
            foreach (var mesh in _refused.Keys.Where(m => !live.Contains(m)).ToList()) _refused.Remove(mesh);
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
