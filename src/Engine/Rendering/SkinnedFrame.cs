using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// One frame's CPU work for the skinned renderers, done together before any camera draws. Where each one's bones
/// stand gives its box (<see cref="SkinnedMeshRenderer.PoseBounds"/>), found once and kept for every camera's
/// culling; one that no camera sees is neither bent nor given a level of detail. One in view takes its level from
/// how tall it shows in the first camera that sees it, and all in view are then bent on a fixed set of threads
/// (<see cref="SkinnedMeshRenderer.Refresh"/> bends only those whose bones or weights changed). Bending reads
/// only a renderer's own state and its bones' local placements, and their world matrices are brought up to date
/// first, here, by the boxes, so renderers sharing a skeleton may bend side by side. One out of view that was never
/// bent has the mesh it will bend into made at once (<see cref="SkinnedMeshRenderer.PrepareOutput"/>). Nothing is
/// allocated per frame once the lists have grown.
/// </summary>
public sealed class SkinnedFrame : IDisposable
{
    private enum Seen : byte { Nothing, OutOfView, InView }

    private readonly WorkerSet<SkinnedMeshRenderer> workers;
    private readonly List<SkinnedMeshRenderer> pending = new();
    private readonly List<SkinnedMeshRenderer> bend = new();
    private readonly Dictionary<SkinnedMeshRenderer, int> slotOf = new(ReferenceEqualityComparer.Instance);
    private Vector3[] boxMin = Array.Empty<Vector3>(), boxMax = Array.Empty<Vector3>();
    private Seen[] seen = Array.Empty<Seen>();
    private Plane[] planes = Array.Empty<Plane>();
    private Action<SkinnedMeshRenderer>? afterBend;

    /// <param name="workers">Threads besides the caller's that bend (0: all on the caller's thread).</param>
    /// <param name="afterBend">Run on the bending thread after each renderer is bent (filling upload buffers, say).</param>
    public SkinnedFrame(int workers, Action<SkinnedMeshRenderer>? afterBend = null)
    {
        this.afterBend = afterBend;
        this.workers = new WorkerSet<SkinnedMeshRenderer>("Skinning", workers, BendOne);
    }

    /// <summary>A thread count that leaves cores to software rendering's raster threads and the rest of the process.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2 - 1, 0, 6);

    public int Workers => workers.Workers;

    /// <summary>Renderers bent in the last <see cref="Prepare"/>.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> Bent => bend;

    /// <summary>Takes a renderer for this frame's preparation.</summary>
    public void Add(SkinnedMeshRenderer renderer) => pending.Add(renderer);

    /// <summary>
    /// Culls the renderers added since the last call against the cameras, picks their levels of detail and bends
    /// those in view; <paramref name="beforeBend"/>, on this thread, sees each one about to be bent.
    /// </summary>
    public void Prepare(IReadOnlyList<Camera> cameras, Action<SkinnedMeshRenderer>? beforeBend = null)
    {
        slotOf.Clear();
        bend.Clear();
        int count = pending.Count;
        if (seen.Length < count)
        {
            int size = Math.Max(count, seen.Length * 2);
            Array.Resize(ref boxMin, size);
            Array.Resize(ref boxMax, size);
            Array.Resize(ref seen, size);
            // Room for all of them in view at once, made as they join rather than when a crowd first turns to the camera.
            bend.Capacity = Math.Max(bend.Capacity, size);
            slotOf.EnsureCapacity(size);
        }
        if (planes.Length < cameras.Count * 6)
            planes = new Plane[cameras.Count * 6];
        for (int c = 0; c < cameras.Count; c++)
            Frustum.GetPlanes(cameras[c], planes.AsSpan(c * 6, 6));

        for (int i = 0; i < count; i++)
        {
            var renderer = pending[i];
            slotOf[renderer] = i;
            seen[i] = Seen.Nothing;
            try
            {
                if (!renderer.PoseBounds(out var min, out var max))
                    continue;
                boxMin[i] = min;
                boxMax[i] = max;
                seen[i] = Seen.OutOfView;
                for (int c = 0; c < cameras.Count; c++)
                {
                    var camera = cameras[c];
                    if (!camera.Draws(renderer.SceneObject) || !Frustum.Intersects(planes.AsSpan(c * 6, 6), min, max))
                        continue;
                    seen[i] = Seen.InView;
                    renderer.UpdateLod(LodSelector.ProjectedHeight(camera, min, max, camera.PixelHeight));
                    break;
                }
                if (seen[i] != Seen.InView)
                {
                    renderer.PrepareOutput();
                    continue;
                }
                bend.Add(renderer);
                beforeBend?.Invoke(renderer);
            }
            catch (Exception e)
            {
                seen[i] = Seen.Nothing;
                Log.Error($"Preparing {renderer.SceneObject.Path} for drawing failed", e);
            }
        }
        pending.Clear();
        workers.Run(bend);
    }

    /// <summary>
    /// What the last <see cref="Prepare"/> found for a renderer: false when it was not prepared. Otherwise
    /// <paramref name="drawable"/> tells whether it has anything to draw, <paramref name="bent"/> whether a camera saw it
    /// (and it was bent), and the box is where its bones put it.
    /// </summary>
    public bool TryGet(SkinnedMeshRenderer renderer, out bool drawable, out bool bent, out Vector3 min, out Vector3 max)
    {
        if (!slotOf.TryGetValue(renderer, out int i))
        {
            drawable = bent = false;
            min = max = default;
            return false;
        }
        drawable = seen[i] != Seen.Nothing;
        bent = seen[i] == Seen.InView;
        min = boxMin[i];
        max = boxMax[i];
        return true;
    }

    private void BendOne(SkinnedMeshRenderer renderer)
    {
        try
        {
            if (renderer.Refresh())
                afterBend?.Invoke(renderer);
        }
        catch (Exception e)
        {
            Log.Error($"Bending {renderer.SceneObject.Path} failed", e);
        }
    }

    public void Dispose()
    {
        afterBend = null;
        workers.Dispose();
    }
}
