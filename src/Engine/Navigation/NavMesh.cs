using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// A walkable mesh: where agents may stand, paths between two points on it, and the nearest point on it.
/// Made once per scene from a <see cref="NavMeshSource"/>; immutable afterwards, so queries are safe to share.
/// The mesh is a set of rectangles (each at one height, in one area) linked where they touch; a path is searched
/// over them with A* and pulled tight through the shared edges, so it hugs obstacle corners and runs straight
/// across open floor.
/// </summary>
public sealed class NavMesh
{
    /// <summary>How far off the mesh a path's start or end may lie and still be taken to its nearest point.</summary>
    public const float PathEndTolerance = 1f;

    private const float EdgeInset = 0.001f;

    private readonly NavRect[] rects;
    private readonly NavLink[] links;
    private readonly int[] cellRect;
    private readonly float ox, oz, cell;
    private readonly int cols, rows;

    internal NavMesh(NavRect[] rects, NavLink[] links, int[] cellRect, float ox, float oz, float cell, int cols, int rows)
    {
        this.rects = rects;
        this.links = links;
        this.cellRect = cellRect;
        this.ox = ox;
        this.oz = oz;
        this.cell = cell;
        this.cols = cols;
        this.rows = rows;
    }

    internal static NavMesh Empty { get; } = new(Array.Empty<NavRect>(), Array.Empty<NavLink>(), Array.Empty<int>(), 0f, 0f, 1f, 0, 0);

    /// <summary>Builds the mesh; a source with a malformed floor or obstacle gets an <see cref="ArgumentException"/> saying which.</summary>
    public static NavMesh Build(NavMeshSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return NavMeshBuilder.Build(source);
    }

    /// <summary>How many convex pieces the mesh is made of.</summary>
    public int PieceCount => rects.Length;

    /// <summary>The side of the grid cells the floors were cut on: the precision of the mesh's edges.</summary>
    public float CellSize => cell;

    internal ReadOnlySpan<NavRect> Rects => rects;

    /// <summary>The ground-plane bounds of the mesh's grid: least corner and size.</summary>
    internal Vector2 Origin => new(ox, oz);

    internal Vector2 Extent => new(cols * cell, rows * cell);

    /// <summary>The nearest point of the mesh within maxDistance (in 3D) of the point, in an area of the mask.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask = NavAreas.AllAreas)
    {
        if (Nearest(point, areaMask, maxDistance, out var position, out int rect, out float distance))
        {
            hit = new NavMeshHit(position, distance, rects[rect].Area);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Whether the point stands on the mesh: over a piece of an area in the mask, within maxHeight of it.</summary>
    public bool IsOnMesh(Vector3 point, int areaMask = NavAreas.AllAreas, float maxHeight = 0.5f)
    {
        int r = Locate(point.X, point.Z);
        return r >= 0 && InMask(rects[r].Area, areaMask) && MathF.Abs(point.Y - rects[r].Height) <= maxHeight;
    }

    /// <summary>
    /// The path from start to end as corner points (start first, end last), into corners (cleared first);
    /// false when either end is further than <see cref="PathEndTolerance"/> from the mesh or no path joins them.
    /// An end near the mesh but off it is taken to its nearest point (a click on a counter's edge walks to its side).
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, List<Vector3> corners, int areaMask = NavAreas.AllAreas)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return FindPath(start, end, corners, areaMask, allowPartial: false);
    }

    internal static bool InMask(int area, int mask) => (mask & (1 << area)) != 0;

    /// <summary>The piece under (x, z), or -1.</summary>
    internal int Locate(float x, float z)
    {
        float fx = (x - ox) / cell, fz = (z - oz) / cell;
        if (!(fx >= 0f && fz >= 0f && fx < cols && fz < rows))
            return -1;
        return cellRect[(int)fz * cols + (int)fx];
    }

    internal bool Walkable(float x, float z, int mask)
    {
        int r = Locate(x, z);
        return r >= 0 && InMask(rects[r].Area, mask);
    }

    internal float HeightOf(int rect) => rects[rect].Height;

    internal bool Nearest(Vector3 p, int mask, float maxDistance, out Vector3 position, out int rect, out float distance)
    {
        position = default;
        rect = -1;
        distance = float.NaN;
        if (!(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            return false;
        float best = maxDistance * maxDistance;
        int here = Locate(p.X, p.Z);
        if (here >= 0 && InMask(rects[here].Area, mask))
        {
            float dy = p.Y - rects[here].Height;
            if (dy * dy <= best)
            {
                best = dy * dy;
                rect = here;
                position = new Vector3(p.X, rects[here].Height, p.Z);
                // Standing on the floor: nothing can be nearer.
                if (best <= 1e-8f)
                {
                    distance = MathF.Sqrt(best);
                    return true;
                }
            }
        }
        for (int i = 0; i < rects.Length; i++)
        {
            ref readonly var r = ref rects[i];
            if (i == here || !InMask(r.Area, mask))
                continue;
            float cx = Math.Clamp(p.X, r.MinX + EdgeInset, r.MaxX - EdgeInset);
            float cz = Math.Clamp(p.Z, r.MinZ + EdgeInset, r.MaxZ - EdgeInset);
            float dx = p.X - cx, dz = p.Z - cz;
            float d2 = dx * dx + dz * dz;
            if (d2 > best)
                continue;
            float dy = p.Y - r.Height;
            d2 += dy * dy;
            if (d2 > best || (d2 == best && rect >= 0))
                continue;
            best = d2;
            rect = i;
            position = new Vector3(cx, r.Height, cz);
        }
        if (rect < 0)
            return false;
        distance = MathF.Sqrt(best);
        return true;
    }

    /// <summary>Whether a straight walk from a to b stays on pieces of the mask (checked every half cell).</summary>
    internal bool SegmentWalkable(Vector2 a, Vector2 b, int mask)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (cell * 0.5f)));
        for (int s = 0; s <= steps; s++)
        {
            var p = Vector2.Lerp(a, b, s / (float)steps);
            if (!Walkable(p.X, p.Y, mask))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Moves from p (on the mesh) by delta, in steps of under half a cell; a step that would leave the mesh keeps
    /// whichever of its x and z parts stays on it, so a move into an edge slides along the edge.
    /// </summary>
    internal Vector2 Move(Vector2 p, Vector2 delta, int mask)
    {
        float length = delta.Length();
        if (!(length > 0f))
            return p;
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (cell * 0.45f)));
        var step = delta / steps;
        for (int s = 0; s < steps; s++)
        {
            var q = p + step;
            if (Walkable(q.X, q.Y, mask))
            {
                p = q;
                continue;
            }
            if (!TrySlide(ref p, step, mask))
                break;
        }
        return p;
    }

    private static readonly float[] SlideTurns = { 0.3927f, 0.7854f, 1.1781f };

    /// <summary>
    /// A blocked step goes on along the edge: along its larger axis, then its smaller (a straight edge), then turned a
    /// little more at a time either way, shortened to its share along the turned way (a cut corner's stepped edge).
    /// </summary>
    private bool TrySlide(ref Vector2 p, Vector2 step, int mask)
    {
        var alongX = new Vector2(step.X, 0f);
        var alongZ = new Vector2(0f, step.Y);
        var first = MathF.Abs(step.X) >= MathF.Abs(step.Y) ? alongX : alongZ;
        var second = first == alongX ? alongZ : alongX;
        if (TryStep(ref p, first, mask) || TryStep(ref p, second, mask))
            return true;
        foreach (float turn in SlideTurns)
        {
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            for (int side = 1; side >= -1; side -= 2)
            {
                if (TryStep(ref p, new Vector2(step.X * c - step.Y * s * side, step.X * s * side + step.Y * c) * c, mask))
                    return true;
            }
        }
        return false;
    }

    private bool TryStep(ref Vector2 p, Vector2 step, int mask)
    {
        var q = p + step;
        if (step == Vector2.Zero || !Walkable(q.X, q.Y, mask))
            return false;
        p = q;
        return true;
    }

    /// <summary>
    /// The path search behind <see cref="CalculatePath"/>. With allowPartial an end that no path reaches gives the
    /// path to the nearest point of the reachable part instead (what an agent walks when sent somewhere it cannot get to).
    /// </summary>
    internal bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners, int mask, bool allowPartial, float startTolerance = PathEndTolerance)
    {
        corners.Clear();
        if (!Nearest(start, mask, startTolerance, out var from, out int startRect, out _))
            return false;
        bool endOnMesh = Nearest(end, mask, PathEndTolerance, out var to, out int endRect, out _);
        if (!endOnMesh && !allowPartial)
            return false;
        if (startRect == endRect)
        {
            corners.Add(from);
            corners.Add(to);
            return true;
        }

        var s = NavPathScratch.For(rects.Length);
        // Without an end on the mesh the search heads for the asked point and stops at the nearest piece it reached.
        Vector2 goal = endOnMesh ? new Vector2(to.X, to.Z) : new Vector2(end.X, end.Z);
        int gen = s.Generation;
        s.Cost[startRect] = 0f;
        s.EntryX[startRect] = from.X;
        s.EntryZ[startRect] = from.Z;
        s.Parent[startRect] = -1;
        s.Seen[startRect] = gen;
        s.Push(startRect, Vector2.Distance(new Vector2(from.X, from.Z), goal));
        int found = -1, closest = startRect;
        float closestDistance = float.MaxValue;
        while (s.HeapCount > 0)
        {
            int u = s.Pop();
            if (s.Closed[u] == gen)
                continue;
            s.Closed[u] = gen;
            if (u == endRect)
            {
                found = u;
                break;
            }
            if (allowPartial)
            {
                float d = DistanceToRect(rects[u], goal);
                if (d < closestDistance)
                {
                    closestDistance = d;
                    closest = u;
                }
            }
            var pu = new Vector2(s.EntryX[u], s.EntryZ[u]);
            ref readonly var ru = ref rects[u];
            for (int k = ru.FirstLink; k < ru.FirstLink + ru.LinkCount; k++)
            {
                ref readonly var link = ref links[k];
                int v = link.To;
                if (s.Closed[v] == gen || !InMask(rects[v].Area, mask))
                    continue;
                var q = EntryPoint(pu, goal, link);
                float g = s.Cost[u] + Vector2.Distance(pu, q);
                if (s.Seen[v] == gen && g >= s.Cost[v])
                    continue;
                s.Seen[v] = gen;
                s.Cost[v] = g;
                s.EntryX[v] = q.X;
                s.EntryZ[v] = q.Y;
                s.Parent[v] = u;
                s.ParentLink[v] = k;
                s.Push(v, g + Vector2.Distance(q, goal));
            }
        }
        if (found < 0)
        {
            if (!allowPartial)
                return false;
            found = closest;
            ref readonly var r = ref rects[found];
            to = new Vector3(Math.Clamp(end.X, r.MinX + EdgeInset, r.MaxX - EdgeInset), r.Height,
                Math.Clamp(end.Z, r.MinZ + EdgeInset, r.MaxZ - EdgeInset));
            if (found == startRect)
            {
                corners.Add(from);
                corners.Add(to);
                return true;
            }
        }
        BuildPortals(s, found, from, to);
        PullString(s, corners);
        return true;
    }

    private static float DistanceToRect(in NavRect r, Vector2 p)
    {
        float dx = MathF.Max(0f, MathF.Max(r.MinX - p.X, p.X - r.MaxX));
        float dz = MathF.Max(0f, MathF.Max(r.MinZ - p.Y, p.Y - r.MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Where the search crosses a shared edge: where the straight line toward the goal meets it, kept on the edge.</summary>
    private static Vector2 EntryPoint(Vector2 p, Vector2 goal, in NavLink link)
    {
        if (link.Ax == link.Bx)
        {
            float z = p.Y;
            float dx = goal.X - p.X;
            if (dx != 0f)
            {
                float t = (link.Ax - p.X) / dx;
                if (t >= 0f && t <= 1f)
                    z = p.Y + t * (goal.Y - p.Y);
            }
            return new Vector2(link.Ax, Math.Clamp(z, MathF.Min(link.Az, link.Bz), MathF.Max(link.Az, link.Bz)));
        }
        float x = p.X;
        float dz = goal.Y - p.Y;
        if (dz != 0f)
        {
            float t = (link.Az - p.Y) / dz;
            if (t >= 0f && t <= 1f)
                x = p.X + t * (goal.X - p.X);
        }
        return new Vector2(Math.Clamp(x, MathF.Min(link.Ax, link.Bx), MathF.Max(link.Ax, link.Bx)), link.Az);
    }

    /// <summary>The corridor from the start's piece to the last, as portals: the start, each shared edge, the end.</summary>
    private void BuildPortals(NavPathScratch s, int last, Vector3 from, Vector3 to)
    {
        int count = 0;
        for (int r = last; r >= 0; r = s.Parent[r])
            count++;
        s.EnsureCorridor(count + 1);
        int k = count - 1;
        for (int r = last; r >= 0; r = s.Parent[r])
            s.Corridor[k--] = r;

        s.LeftX[0] = s.RightX[0] = from.X;
        s.LeftZ[0] = s.RightZ[0] = from.Z;
        s.PortalY[0] = from.Y;
        for (int i = 1; i < count; i++)
        {
            ref readonly var a = ref rects[s.Corridor[i - 1]];
            ref readonly var b = ref rects[s.Corridor[i]];
            ref readonly var link = ref links[s.ParentLink[s.Corridor[i]]];
            var d = new Vector2(b.CenterX - a.CenterX, b.CenterZ - a.CenterZ);
            var mid = new Vector2((link.Ax + link.Bx) * 0.5f, (link.Az + link.Bz) * 0.5f);
            bool aIsLeft = Cross(d, new Vector2(link.Ax, link.Az) - mid) > 0f;
            s.LeftX[i] = aIsLeft ? link.Ax : link.Bx;
            s.LeftZ[i] = aIsLeft ? link.Az : link.Bz;
            s.RightX[i] = aIsLeft ? link.Bx : link.Ax;
            s.RightZ[i] = aIsLeft ? link.Bz : link.Az;
            s.PortalY[i] = b.Height;
        }
        s.LeftX[count] = s.RightX[count] = to.X;
        s.LeftZ[count] = s.RightZ[count] = to.Z;
        s.PortalY[count] = to.Y;
        s.PortalCount = count + 1;
    }

    /// <summary>The funnel: the shortest line through the portals, its corners where it bends round a portal's end.</summary>
    private static void PullString(NavPathScratch s, List<Vector3> corners)
    {
        int n = s.PortalCount;
        var apex = new Vector2(s.LeftX[0], s.LeftZ[0]);
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(new Vector3(apex.X, s.PortalY[0], apex.Y));
        for (int i = 1; i < n; i++)
        {
            var l = new Vector2(s.LeftX[i], s.LeftZ[i]);
            var r = new Vector2(s.RightX[i], s.RightZ[i]);

            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (apex == right || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex, s.PortalY[apexIndex]);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (apex == left || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex, s.PortalY[apexIndex]);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        var end = new Vector3(s.LeftX[n - 1], s.PortalY[n - 1], s.LeftZ[n - 1]);
        if (corners.Count == 1 || Vector3.DistanceSquared(corners[^1], end) > 1e-8f)
            corners.Add(end);
        else
            corners[^1] = end;
    }

    private static void AddCorner(List<Vector3> corners, Vector2 p, float y)
    {
        var last = corners[^1];
        if ((last.X - p.X) * (last.X - p.X) + (last.Z - p.Y) * (last.Z - p.Y) > 1e-8f)
            corners.Add(new Vector3(p.X, y, p.Y));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
