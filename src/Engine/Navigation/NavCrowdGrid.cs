using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// A bucket grid over the agents' positions, rebuilt each step, so that an agent looks only at the agents in the
/// nine cells around its own. Its arrays grow to the largest crowd and room seen and are reused after that.
/// </summary>
internal sealed class NavCrowdGrid
{
    public const float CellSize = 2f;
    private const int MaxCellsPerSide = 256;

    private int[] head = Array.Empty<int>();
    private int[] next = Array.Empty<int>();
    private float minX, minZ;
    private int cols, rows;

    /// <summary>Buckets the simulated agents over the mesh's bounds (agents off them go to the nearest edge bucket).</summary>
    public void Build(List<NavMeshAgent> agents, NavMesh mesh)
    {
        int n = agents.Count;
        if (next.Length < n)
            next = new int[Math.Max(n, next.Length * 2)];
        minX = mesh.Origin.X;
        minZ = mesh.Origin.Y;
        cols = Math.Clamp((int)(mesh.Extent.X / CellSize) + 1, 1, MaxCellsPerSide);
        rows = Math.Clamp((int)(mesh.Extent.Y / CellSize) + 1, 1, MaxCellsPerSide);
        if (head.Length < cols * rows)
            head = new int[Math.Max(cols * rows, head.Length * 2)];
        Array.Fill(head, -1, 0, cols * rows);
        // Filled backwards so each bucket lists its agents in registration order.
        for (int i = n - 1; i >= 0; i--)
        {
            var a = agents[i];
            if (!a.Simulated)
                continue;
            int c = CellOf(a.SimPosition);
            next[i] = head[c];
            head[c] = i;
        }
    }

    /// <summary>The first agent of the bucket at (cx, cz) relative to p's cell, or -1; go on with <see cref="Next"/>.</summary>
    public int First(Vector2 p, int dx, int dz)
    {
        int cx = Math.Clamp((int)((p.X - minX) / CellSize), 0, Math.Max(cols - 1, 0)) + dx;
        int cz = Math.Clamp((int)((p.Y - minZ) / CellSize), 0, Math.Max(rows - 1, 0)) + dz;
        if (cx < 0 || cz < 0 || cx >= cols || cz >= rows)
            return -1;
        return head[cz * cols + cx];
    }

    public int Next(int agent) => next[agent];

    private int CellOf(Vector2 p)
    {
        int cx = Math.Clamp((int)((p.X - minX) / CellSize), 0, cols - 1);
        int cz = Math.Clamp((int)((p.Y - minZ) / CellSize), 0, rows - 1);
        return cz * cols + cx;
    }
}
