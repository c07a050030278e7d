using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// Turns a <see cref="NavMeshSource"/> into the pieces of a <see cref="NavMesh"/>: the floors are drawn into a fine
/// grid of cells (a later floor over an earlier one), every cell within the agent radius of the floors' outer
/// edges or of an obstacle is cut away, and the cells left are merged into rectangles linked by their shared edges.
/// A cell is kept only when the whole of it keeps the radius, so every point of a rectangle does.
/// </summary>
internal sealed class NavMeshBuilder
{
    // Fine enough that a cut loses a few centimetres at most; coarser only for floors so large the grid would not fit.
    private const float FinestCell = 0.05f;
    private const float MaxCells = 4_000_000f;
    // Portal ends stay this far inside their edge, so path corners lie inside walkable cells, not on a blocked cell's side.
    private const float PortalInset = 0.01f;

    private readonly NavMeshSource source;
    private readonly List<float> crossings = new();
    private float ox, oz, cell;
    private int cols, rows;
    private int[] covered = Array.Empty<int>();
    private int[] walk = Array.Empty<int>();

    private NavMeshBuilder(NavMeshSource source) => this.source = source;

    public static NavMesh Build(NavMeshSource source)
    {
        Validate(source);
        return new NavMeshBuilder(source).Run();
    }

    private static void Validate(NavMeshSource source)
    {
        if (!float.IsFinite(source.AgentRadius) || source.AgentRadius < 0f)
            throw new ArgumentException($"The agent radius must be a finite number of metres, 0 or more (got {source.AgentRadius}).", nameof(source));
        for (int f = 0; f < source.Floors.Count; f++)
        {
            var floor = source.Floors[f] ?? throw new ArgumentException($"Floor {f} is missing.", nameof(source));
            if (floor.Corners == null || floor.Corners.Length < 3)
                throw new ArgumentException($"Floor {f} needs at least three corners.", nameof(source));
            if (floor.Area < 0 || floor.Area > 31)
                throw new ArgumentException($"Floor {f} has area {floor.Area}; areas are 0 to 31.", nameof(source));
            if (!float.IsFinite(floor.Height) || !AllFinite(floor.Corners))
                throw new ArgumentException($"Floor {f} has a corner or height that is not a finite number.", nameof(source));
        }
        for (int o = 0; o < source.Obstacles.Count; o++)
        {
            var corners = source.Obstacles[o];
            if (corners == null || corners.Length < 2)
                throw new ArgumentException($"Obstacle {o} needs at least two corners.", nameof(source));
            if (!AllFinite(corners))
                throw new ArgumentException($"Obstacle {o} has a corner that is not a finite number.", nameof(source));
        }
    }

    private static bool AllFinite(Vector2[] corners)
    {
        foreach (var c in corners)
        {
            if (!float.IsFinite(c.X) || !float.IsFinite(c.Y))
                return false;
        }
        return true;
    }

    private NavMesh Run()
    {
        if (source.Floors.Count == 0)
            return NavMesh.Empty;
        LayGrid();
        covered = new int[cols * rows];
        Array.Fill(covered, -1);
        for (int f = 0; f < source.Floors.Count; f++)
            Fill(covered, source.Floors[f].Corners, f);
        walk = (int[])covered.Clone();

        // A cell whose centre is half a cell further than the radius from a straight edge lies wholly outside the radius.
        float reach = source.AgentRadius + cell * 0.5f - 1e-4f;
        foreach (var floor in source.Floors)
            CutAlongOuterEdges(floor.Corners, reach);
        foreach (var obstacle in source.Obstacles)
        {
            if (obstacle.Length >= 3)
                Fill(walk, obstacle, -1);
            CutAlongEdges(obstacle, reach);
        }
        return Merge();
    }

    private void LayGrid()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var floor in source.Floors)
        {
            foreach (var c in floor.Corners)
            {
                minX = MathF.Min(minX, c.X);
                minZ = MathF.Min(minZ, c.Y);
                maxX = MathF.Max(maxX, c.X);
                maxZ = MathF.Max(maxZ, c.Y);
            }
        }
        float width = MathF.Max(maxX - minX, FinestCell), depth = MathF.Max(maxZ - minZ, FinestCell);
        cell = MathF.Max(FinestCell, MathF.Sqrt(width * depth / MaxCells));
        // Cell sides fall at the radius in from the floors' least corner, so that a wall at a whole number of
        // cells from it leaves its walkable edge exactly at the radius.
        float shift = source.AgentRadius - MathF.Ceiling(source.AgentRadius / cell) * cell;
        ox = minX + shift;
        oz = minZ + shift;
        cols = Math.Max(1, (int)MathF.Ceiling((maxX - ox) / cell) + 1);
        rows = Math.Max(1, (int)MathF.Ceiling((maxZ - oz) / cell) + 1);
    }

    /// <summary>Sets every cell whose centre lies inside the polygon (even-odd) to value.</summary>
    private void Fill(int[] cells, Vector2[] polygon, int value)
    {
        float minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var c in polygon)
        {
            minZ = MathF.Min(minZ, c.Y);
            maxZ = MathF.Max(maxZ, c.Y);
        }
        int j0 = Math.Max(0, (int)MathF.Floor((minZ - oz) / cell - 0.5f));
        int j1 = Math.Min(rows - 1, (int)MathF.Ceiling((maxZ - oz) / cell));
        for (int j = j0; j <= j1; j++)
        {
            float zc = oz + (j + 0.5f) * cell;
            crossings.Clear();
            for (int k = 0; k < polygon.Length; k++)
            {
                var a = polygon[k];
                var b = polygon[(k + 1) % polygon.Length];
                if ((a.Y <= zc) != (b.Y <= zc))
                    crossings.Add(a.X + (zc - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            }
            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                int i0 = Math.Max(0, (int)MathF.Ceiling((crossings[k] - ox) / cell - 0.5f));
                int i1 = Math.Min(cols - 1, (int)MathF.Ceiling((crossings[k + 1] - ox) / cell - 0.5f) - 1);
                for (int i = i0; i <= i1; i++)
                    cells[j * cols + i] = value;
            }
        }
    }

    /// <summary>Cuts along the parts of a floor's edges that border no floor: edges shared with a neighbouring floor stay open.</summary>
    private void CutAlongOuterEdges(Vector2[] polygon, float reach)
    {
        for (int k = 0; k < polygon.Length; k++)
        {
            var a = polygon[k];
            var b = polygon[(k + 1) % polygon.Length];
            float length = Vector2.Distance(a, b);
            if (length < 1e-6f)
                continue;
            var side = new Vector2(-(b.Y - a.Y), b.X - a.X) / length * (cell * 0.75f);
            int steps = Math.Max(1, (int)MathF.Ceiling(length / (cell * 0.5f)));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)steps);
                if (CoveredAt(p + side) < 0 || CoveredAt(p - side) < 0)
                    Stamp(p, reach);
            }
        }
    }

    private void CutAlongEdges(Vector2[] polygon, float reach)
    {
        int edges = polygon.Length == 2 ? 1 : polygon.Length;
        for (int k = 0; k < edges; k++)
        {
            var a = polygon[k];
            var b = polygon[(k + 1) % polygon.Length];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / (cell * 0.5f)));
            for (int s = 0; s <= steps; s++)
                Stamp(Vector2.Lerp(a, b, s / (float)steps), reach);
        }
    }

    private int CoveredAt(Vector2 p)
    {
        int i = (int)MathF.Floor((p.X - ox) / cell), j = (int)MathF.Floor((p.Y - oz) / cell);
        return i < 0 || j < 0 || i >= cols || j >= rows ? -1 : covered[j * cols + i];
    }

    /// <summary>Blocks every cell whose centre lies within reach of p.</summary>
    private void Stamp(Vector2 p, float reach)
    {
        int i0 = Math.Max(0, (int)MathF.Floor((p.X - reach - ox) / cell));
        int i1 = Math.Min(cols - 1, (int)MathF.Floor((p.X + reach - ox) / cell));
        int j0 = Math.Max(0, (int)MathF.Floor((p.Y - reach - oz) / cell));
        int j1 = Math.Min(rows - 1, (int)MathF.Floor((p.Y + reach - oz) / cell));
        float r2 = reach * reach;
        for (int j = j0; j <= j1; j++)
        {
            float dz = oz + (j + 0.5f) * cell - p.Y;
            float dz2 = dz * dz;
            if (dz2 >= r2)
                continue;
            int row = j * cols;
            for (int i = i0; i <= i1; i++)
            {
                float dx = ox + (i + 0.5f) * cell - p.X;
                if (dx * dx + dz2 < r2)
                    walk[row + i] = -1;
            }
        }
    }

    private NavMesh Merge()
    {
        var cellRect = new int[cols * rows];
        Array.Fill(cellRect, -1);
        var spans = new List<(int I0, int J0, int I1, int J1, int Floor)>();
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < cols; i++)
            {
                int floor = walk[j * cols + i];
                if (floor < 0 || cellRect[j * cols + i] >= 0)
                    continue;
                int i1 = i;
                while (i1 + 1 < cols && walk[j * cols + i1 + 1] == floor && cellRect[j * cols + i1 + 1] < 0)
                    i1++;
                int j1 = j;
                while (j1 + 1 < rows && RowFree(cellRect, j1 + 1, i, i1, floor))
                    j1++;
                int id = spans.Count;
                for (int jj = j; jj <= j1; jj++)
                    Array.Fill(cellRect, id, jj * cols + i, i1 - i + 1);
                spans.Add((i, j, i1, j1, floor));
            }
        }

        var rects = new NavRect[spans.Count];
        var links = new List<NavLink>();
        for (int r = 0; r < spans.Count; r++)
        {
            var (i0, j0, i1, j1, f) = spans[r];
            int first = links.Count;
            // The four sides: cells just outside, walked along the side, grouped into runs of one neighbour.
            if (i0 > 0)
                AddSideLinks(links, cellRect, r, fixedIsColumn: true, i0 - 1, j0, j1, ox + i0 * cell);
            if (i1 + 1 < cols)
                AddSideLinks(links, cellRect, r, fixedIsColumn: true, i1 + 1, j0, j1, ox + (i1 + 1) * cell);
            if (j0 > 0)
                AddSideLinks(links, cellRect, r, fixedIsColumn: false, j0 - 1, i0, i1, oz + j0 * cell);
            if (j1 + 1 < rows)
                AddSideLinks(links, cellRect, r, fixedIsColumn: false, j1 + 1, i0, i1, oz + (j1 + 1) * cell);
            var floor = source.Floors[f];
            rects[r] = new NavRect(ox + i0 * cell, oz + j0 * cell, ox + (i1 + 1) * cell, oz + (j1 + 1) * cell,
                floor.Height, floor.Area, first, links.Count - first);
        }
        return new NavMesh(rects, links.ToArray(), cellRect, ox, oz, cell, cols, rows);
    }

    private bool RowFree(int[] cellRect, int j, int i0, int i1, int floor)
    {
        int row = j * cols;
        for (int i = i0; i <= i1; i++)
        {
            if (walk[row + i] != floor || cellRect[row + i] >= 0)
                return false;
        }
        return true;
    }

    private void AddSideLinks(List<NavLink> links, int[] cellRect, int self, bool fixedIsColumn, int fixedIndex, int from, int to, float line)
    {
        int k = from;
        while (k <= to)
        {
            int other = fixedIsColumn ? cellRect[k * cols + fixedIndex] : cellRect[fixedIndex * cols + k];
            int end = k;
            while (end + 1 <= to && (fixedIsColumn ? cellRect[(end + 1) * cols + fixedIndex] : cellRect[fixedIndex * cols + end + 1]) == other)
                end++;
            if (other >= 0 && other != self)
            {
                float origin = fixedIsColumn ? oz : ox;
                float a = origin + k * cell + PortalInset, b = origin + (end + 1) * cell - PortalInset;
                links.Add(fixedIsColumn ? new NavLink(other, line, a, line, b) : new NavLink(other, a, line, b, line));
            }
            k = end + 1;
        }
    }
}
