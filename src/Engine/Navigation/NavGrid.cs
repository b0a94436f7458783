using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Walkable ground (XZ plane) rasterised into square cells. Walkable rectangles make up the surface; box
/// obstacles carve their cells out while carving is on. Carving is reference-counted per cell so overlapping
/// obstacles can switch on and off in any order. Paths are 8-connected A* (no corner cutting) smoothed by
/// line of sight. Queries allocate nothing once the grid is built.
/// </summary>
public sealed class NavGrid
{
    const float Sqrt2 = 1.41421356f;
    // Points handed out stay this fraction of a cell inside their cell, so rounding cannot put them next door.
    const float InsetFraction = 0.01f;

    struct Surface { public bool Used; public float MinX, MinZ, MaxX, MaxZ, Y; }

    struct Obstacle
    {
        public bool Used, Carving;
        public Vector3 Center, HalfSize;
        public float YawDegrees;
        public int[] Cells;
        public int CellCount;
    }

    readonly List<Surface> _surfaces = new();
    readonly List<Obstacle> _obstacles = new();
    readonly Stack<int> _freeObstacles = new();

    float _agentRadius;
    int _width, _height;
    float _originX, _originZ;
    bool[] _onSurface = [];
    float[] _cellY = [];
    ushort[] _carveCount = [];
    bool[] _walk = [];        // on the surface and not carved

    // Search buffers, sized to the grid.
    float[] _g = [];
    int[] _parent = [];
    int[] _mark = [];      // this search's stamp: open with a g value; stamp + 1: expanded
    int[] _heap = [];
    int[] _heapPos = [];
    float[] _heapKey = [];
    int _heapCount;
    int _stamp;
    int[] _cellPath = [];
    readonly NavPath _scratch = new(64);

    public NavGrid(float cellSize = 0.25f, float agentRadius = 0.25f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cell size must be positive.");
        CellSize = cellSize;
        _agentRadius = Math.Max(0f, agentRadius);
    }

    public float CellSize { get; }

    /// <summary>Obstacles carve this much further than their box so an agent's centre keeps clear of it.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            value = Math.Max(0f, value);
            if (value == _agentRadius) return;
            _agentRadius = value;
            Recarve();
        }
    }

    /// <summary>Changes whenever the walkable cells change, so agents know to re-plan.</summary>
    public int Version { get; private set; }

    public int Width => _width;
    public int Height => _height;
    public int CellCount => _width * _height;

    // ---------------------------------------------------------------- surfaces

    /// <summary>Adds a walkable rectangle centred on <paramref name="center"/> (its Y is the ground height), <paramref name="size"/> along X and Z.</summary>
    public int AddSurface(Vector3 center, Vector2 size)
    {
        var s = new Surface
        {
            Used = true,
            MinX = center.X - MathF.Abs(size.X) * 0.5f, MaxX = center.X + MathF.Abs(size.X) * 0.5f,
            MinZ = center.Z - MathF.Abs(size.Y) * 0.5f, MaxZ = center.Z + MathF.Abs(size.Y) * 0.5f,
            Y = center.Y,
        };
        int id = _surfaces.FindIndex(x => !x.Used);
        if (id < 0) { id = _surfaces.Count; _surfaces.Add(s); }
        else _surfaces[id] = s;
        Rebuild();
        return id;
    }

    public void RemoveSurface(int id)
    {
        if ((uint)id >= (uint)_surfaces.Count || !_surfaces[id].Used) return;
        _surfaces[id] = default;
        Rebuild();
    }

    /// <summary>Removes every surface and obstacle.</summary>
    public void Clear()
    {
        _surfaces.Clear();
        _obstacles.Clear();
        _freeObstacles.Clear();
        Rebuild();
    }

    void Rebuild()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var s in _surfaces)
        {
            if (!s.Used) continue;
            minX = Math.Min(minX, s.MinX); minZ = Math.Min(minZ, s.MinZ);
            maxX = Math.Max(maxX, s.MaxX); maxZ = Math.Max(maxZ, s.MaxZ);
        }
        if (minX > maxX)
        {
            _width = _height = 0;
        }
        else
        {
            // Cells sit on multiples of the cell size so adding a surface does not shift the others.
            _originX = MathF.Floor(minX / CellSize) * CellSize;
            _originZ = MathF.Floor(minZ / CellSize) * CellSize;
            _width = Math.Max(1, (int)MathF.Ceiling((maxX - _originX) / CellSize - 1e-4f));
            _height = Math.Max(1, (int)MathF.Ceiling((maxZ - _originZ) / CellSize - 1e-4f));
        }
        int n = _width * _height;
        if (_walk.Length < n)
        {
            _onSurface = new bool[n];
            _cellY = new float[n];
            _carveCount = new ushort[n];
            _walk = new bool[n];
            _g = new float[n];
            _parent = new int[n];
            _mark = new int[n];
            _heap = new int[n];
            _heapPos = new int[n];
            _heapKey = new float[n];
            _cellPath = new int[n];
            _stamp = 0;
            _filledFrom.Clear();
            _filledWidth = -1;
        }
        // Big grids are rebuilt at every level load, so the buffers are kept, and the surface cells are filled
        // again only when the ground differs from the last fill (a level usually brings back the same one).
        // Search marks need no reset: the stamp only grows.
        if (n > 0 && !FilledFromTheseSurfaces()) FillSurfaces(n);
        Recarve();
    }

    // The layout and the surfaces the surface cells were last filled from.
    int _filledWidth = -1, _filledHeight;
    float _filledOriginX, _filledOriginZ;
    readonly List<Surface> _filledFrom = new();

    bool FilledFromTheseSurfaces()
    {
        if (_filledWidth != _width || _filledHeight != _height || !SameBits(_filledOriginX, _originX) || !SameBits(_filledOriginZ, _originZ))
            return false;
        int k = 0;
        foreach (var s in _surfaces)
        {
            if (!s.Used) continue;
            if (k == _filledFrom.Count) return false;
            var f = _filledFrom[k++];
            if (!SameBits(f.MinX, s.MinX) || !SameBits(f.MaxX, s.MaxX) || !SameBits(f.MinZ, s.MinZ) || !SameBits(f.MaxZ, s.MaxZ) || !SameBits(f.Y, s.Y))
                return false;
        }
        return k == _filledFrom.Count;
    }

    static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    void FillSurfaces(int n)
    {
        Array.Clear(_onSurface, 0, n);
        Array.Clear(_cellY, 0, n);
        _filledFrom.Clear();
        foreach (var s in _surfaces)
        {
            if (!s.Used) continue;
            _filledFrom.Add(s);
            // Cell centres grow with the index, so the columns (and rows) inside the rectangle form one run.
            int x0 = -1, x1 = -1;
            for (int x = 0; x < _width; x++)
            {
                float cx = _originX + (x + 0.5f) * CellSize;
                if (cx < s.MinX || cx > s.MaxX) continue;
                if (x0 < 0) x0 = x;
                x1 = x;
            }
            if (x0 < 0) continue;
            for (int z = 0; z < _height; z++)
            {
                float cz = _originZ + (z + 0.5f) * CellSize;
                if (cz < s.MinZ || cz > s.MaxZ) continue;
                _onSurface.AsSpan(z * _width + x0, x1 - x0 + 1).Fill(true);
                _cellY.AsSpan(z * _width + x0, x1 - x0 + 1).Fill(s.Y);
            }
        }
        (_filledWidth, _filledHeight, _filledOriginX, _filledOriginZ) = (_width, _height, _originX, _originZ);
    }

    // ---------------------------------------------------------------- obstacles

    /// <summary>Adds a box obstacle (yaw in degrees about world up). It carves only while carving is on.</summary>
    public int AddObstacle(Vector3 center, Vector3 halfSize, float yawDegrees = 0f, bool carving = true)
    {
        int id;
        if (_freeObstacles.Count > 0) id = _freeObstacles.Pop();
        else { id = _obstacles.Count; _obstacles.Add(default); }
        // A freed slot keeps its cell buffer, so switching obstacles off and on again does not allocate.
        _obstacles[id] = new Obstacle { Used = true, Center = center, HalfSize = Abs(halfSize), YawDegrees = yawDegrees, Cells = _obstacles[id].Cells ?? [] };
        if (carving) SetCarving(id, true);
        return id;
    }

    /// <summary>Moves or reshapes an obstacle; a carving one re-carves.</summary>
    public void SetObstacle(int id, Vector3 center, Vector3 halfSize, float yawDegrees)
    {
        var o = Get(id);
        halfSize = Abs(halfSize);
        if (o.Center == center && o.HalfSize == halfSize && o.YawDegrees == yawDegrees) return;
        bool carving = o.Carving;
        if (carving) Uncarve(ref o);
        o.Center = center; o.HalfSize = halfSize; o.YawDegrees = yawDegrees;
        if (carving) Carve(ref o);
        _obstacles[id] = o;
        if (carving) Version++;
    }

    public void SetCarving(int id, bool carving)
    {
        var o = Get(id);
        if (o.Carving == carving) return;
        if (carving) Carve(ref o); else Uncarve(ref o);
        o.Carving = carving;
        _obstacles[id] = o;
        Version++;
    }

    public bool IsCarving(int id) => Get(id).Carving;

    public void RemoveObstacle(int id)
    {
        if ((uint)id >= (uint)_obstacles.Count || !_obstacles[id].Used) return;
        SetCarving(id, false);
        _obstacles[id] = new Obstacle { Cells = _obstacles[id].Cells };
        _freeObstacles.Push(id);
    }

    Obstacle Get(int id)
    {
        if ((uint)id >= (uint)_obstacles.Count || !_obstacles[id].Used)
            throw new ArgumentException("Unknown obstacle " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".", nameof(id));
        return _obstacles[id];
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    void Recarve()
    {
        int n = _width * _height;
        Array.Clear(_carveCount, 0, n);
        Array.Copy(_onSurface, _walk, n);
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (!o.Used || !o.Carving) continue;
            o.CellCount = 0;
            Carve(ref o);
            _obstacles[i] = o;
        }
        Version++;
    }

    void Uncarve(ref Obstacle o)
    {
        for (int i = 0; i < o.CellCount; i++)
        {
            int cell = o.Cells[i];
            if (--_carveCount[cell] == 0) _walk[cell] = _onSurface[cell];
        }
        o.CellCount = 0;
    }

    // A cell is carved when its square overlaps the box grown by the agent radius (separating axis test),
    // so a straight line through walkable cells never touches the box itself.
    void Carve(ref Obstacle o)
    {
        o.CellCount = 0;
        if (_width == 0) return;
        float yaw = o.YawDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        // Box axes in XZ for a yaw about +Y (x' = x cos + z sin, z' = -x sin + z cos).
        var ax = new Vector2(c, -s);
        var az = new Vector2(s, c);
        float hx = o.HalfSize.X + _agentRadius, hz = o.HalfSize.Z + _agentRadius;
        float extX = MathF.Abs(ax.X) * hx + MathF.Abs(az.X) * hz;
        float extZ = MathF.Abs(ax.Y) * hx + MathF.Abs(az.Y) * hz;
        int x0 = Math.Max(0, (int)MathF.Floor((o.Center.X - extX - _originX) / CellSize));
        int x1 = Math.Min(_width - 1, (int)MathF.Floor((o.Center.X + extX - _originX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((o.Center.Z - extZ - _originZ) / CellSize));
        int z1 = Math.Min(_height - 1, (int)MathF.Floor((o.Center.Z + extZ - _originZ) / CellSize));
        float half = CellSize * 0.5f;
        const float eps = 1e-4f;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = _originX + (x + 0.5f) * CellSize - o.Center.X;
            float dz = _originZ + (z + 0.5f) * CellSize - o.Center.Z;
            // World axes: cell half-size against the box's projected extent.
            if (MathF.Abs(dx) >= half + extX - eps || MathF.Abs(dz) >= half + extZ - eps) continue;
            // Box axes: box half-size against the cell's projected extent.
            float pa = dx * ax.X + dz * ax.Y, pb = dx * az.X + dz * az.Y;
            float ra = half * (MathF.Abs(ax.X) + MathF.Abs(ax.Y)), rb = half * (MathF.Abs(az.X) + MathF.Abs(az.Y));
            if (MathF.Abs(pa) >= hx + ra - eps || MathF.Abs(pb) >= hz + rb - eps) continue;
            int cell = z * _width + x;
            if (o.CellCount == o.Cells.Length) Array.Resize(ref o.Cells, Math.Max(16, o.Cells.Length * 2));
            o.Cells[o.CellCount++] = cell;
            _carveCount[cell]++;
            _walk[cell] = false;
        }
    }

    // ---------------------------------------------------------------- cells

    public bool TryGetCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - _originX) / CellSize);
        z = (int)MathF.Floor((p.Z - _originZ) / CellSize);
        return (uint)x < (uint)_width && (uint)z < (uint)_height;
    }

    public bool IsWalkable(int x, int z) => (uint)x < (uint)_width && (uint)z < (uint)_height && Walkable(z * _width + x);

    /// <summary>True when <paramref name="p"/> lies over a walkable, uncarved cell.</summary>
    public bool IsWalkable(Vector3 p) => TryGetCell(p, out int x, out int z) && Walkable(z * _width + x);

    public bool IsCarved(int x, int z) => (uint)x < (uint)_width && (uint)z < (uint)_height && _carveCount[z * _width + x] > 0;

    public Vector3 CellCenter(int x, int z) =>
        new(_originX + (x + 0.5f) * CellSize, (uint)x < (uint)_width && (uint)z < (uint)_height ? _cellY[z * _width + x] : 0f, _originZ + (z + 0.5f) * CellSize);

    bool Walkable(int cell) => _walk[cell];

    Vector3 Center(int cell) => new(_originX + (cell % _width + 0.5f) * CellSize, _cellY[cell], _originZ + (cell / _width + 0.5f) * CellSize);

    // ---------------------------------------------------------------- sampling

    /// <summary>Nearest walkable point within <paramref name="radius"/> of <paramref name="point"/> (distance in 3D, ground height included).</summary>
    public bool SamplePosition(Vector3 point, float radius, out Vector3 hit)
    {
        hit = point;
        if (_width == 0 || !(radius >= 0f)) return false;
        float gx = (point.X - _originX) / CellSize, gz = (point.Z - _originZ) / CellSize;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        float best = radius * radius;
        bool found = false;
        int maxRing = (int)MathF.Ceiling(radius / CellSize) + 1;
        float inset = CellSize * InsetFraction;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away from the point.
            float ringMin = Math.Max(0, ring - 1) * CellSize;
            if (ringMin * ringMin > best) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)_height) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += Math.Max(step, 1))
                {
                    if ((uint)x >= (uint)_width) continue;
                    int cell = z * _width + x;
                    if (!Walkable(cell)) continue;
                    float minX = _originX + x * CellSize + inset, maxX = _originX + (x + 1) * CellSize - inset;
                    float minZ = _originZ + z * CellSize + inset, maxZ = _originZ + (z + 1) * CellSize - inset;
                    var q = new Vector3(Math.Clamp(point.X, minX, maxX), _cellY[cell], Math.Clamp(point.Z, minZ, maxZ));
                    float d = Vector3.DistanceSquared(q, point);
                    if (d <= best) { best = d; hit = q; found = true; }
                }
            }
        }
        return found;
    }

    // ---------------------------------------------------------------- line of sight

    /// <summary>True when the straight segment from <paramref name="a"/> to <paramref name="b"/> crosses only walkable cells (no squeezing through a corner).</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        if (_width == 0) return false;
        float ax = (a.X - _originX) / CellSize, az = (a.Z - _originZ) / CellSize;
        float bx = (b.X - _originX) / CellSize, bz = (b.Z - _originZ) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float diff = tmx - tmz;
            if (MathF.Abs(diff) < 1e-5f)
            {
                // Through a corner: both side cells must be open.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (diff < 0) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (tmx > 1f + 1e-5f && tmz > 1f + 1e-5f && (x != ex || z != ez))
            {
                // Float drift past the end: the end cell decides.
                return IsWalkable(x, z) && IsWalkable(ex, ez);
            }
            if (!IsWalkable(x, z)) return false;
        }
        return IsWalkable(ex, ez);
    }

    // ---------------------------------------------------------------- paths

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> into <paramref name="path"/>. Off-grid or
    /// carved ends are first moved to the nearest walkable point (the start within
    /// <paramref name="snapRadius"/>); an unreachable goal gives a partial path to the closest reachable point.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 start, Vector3 goal, NavPath path, float snapRadius = 2f)
    {
        path.Clear();
        if (_width == 0) return NavPathStatus.Invalid;
        if (!IsWalkable(start) && !SamplePosition(start, snapRadius, out start)) return NavPathStatus.Invalid;
        bool goalMoved = false;
        if (!IsWalkable(goal))
        {
            if (SamplePosition(goal, snapRadius, out var g)) goal = g;
            goalMoved = true;
        }
        TryGetCell(start, out int sx, out int sz);
        int startCell = sz * _width + sx;
        int goalCell = -1;
        if (TryGetCell(goal, out int gx, out int gz) && Walkable(gz * _width + gx)) goalCell = gz * _width + gx;

        int end = Search(startCell, goalCell, gx, gz);
        var status = end == goalCell && !goalMoved ? NavPathStatus.Complete : NavPathStatus.Partial;
        Vector3 endPoint = end == goalCell ? goal : ClosestPointInCell(end, goal);

        int n = 0;
        for (int c = end; c != -1; c = _parent[c]) _cellPath[n++] = c;
        Smooth(start, endPoint, n, path);
        path.Status = status;
        return status;
    }

    Vector3 ClosestPointInCell(int cell, Vector3 p)
    {
        int x = cell % _width, z = cell / _width;
        float inset = CellSize * InsetFraction;
        return new Vector3(
            Math.Clamp(p.X, _originX + x * CellSize + inset, _originX + (x + 1) * CellSize - inset),
            _cellY[cell],
            Math.Clamp(p.Z, _originZ + z * CellSize + inset, _originZ + (z + 1) * CellSize - inset));
    }

    // Cell path is stored goal-first in _cellPath[0..n). Greedy string pulling by line of sight.
    void Smooth(Vector3 start, Vector3 end, int n, NavPath path)
    {
        start.Y = _cellY[_cellPath[n - 1]];
        end.Y = _cellY[_cellPath[0]];
        path.Add(start);
        Vector3 anchor = start;
        int i = n - 1; // index of the anchor's cell in _cellPath (walking towards 0)
        while (i > 0)
        {
            if (LineOfSight(anchor, end)) break;
            int j = i - 1;
            while (j > 0 && LineOfSight(anchor, Center(_cellPath[j - 1]))) j--;
            var corner = Center(_cellPath[j]);
            path.Add(corner);
            anchor = corner;
            i = j;
        }
        if (Vector3.DistanceSquared(anchor, end) > 1e-10f || path.Count == 1) path.Add(end);
    }

    // A* from start to goal (goal may be -1 when it is not walkable). Returns the goal cell, or the expanded
    // cell closest to (gx, gz) when the goal is out of reach.
    int Search(int start, int goal, int gx, int gz)
    {
        _stamp += 2;
        if (_stamp >= int.MaxValue - 2) { Array.Clear(_mark); _stamp = 2; }
        int stamp = _stamp;
        var walk = _walk;
        int width = _width, height = _height;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _mark[start] = stamp;
        int best = start;
        float bestH = Heuristic(start % width, start / width, gx, gz);
        Push(start, bestH);
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (cur == goal) return goal;
            _mark[cur] = stamp + 1;
            int x = cur % width, z = cur / width;
            float h = Heuristic(x, z, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            float gc = _g[cur];
            bool w = x > 0 && walk[cur - 1];
            bool e = x < width - 1 && walk[cur + 1];
            bool s = z > 0 && walk[cur - width];
            bool n = z < height - 1 && walk[cur + width];
            if (w) Relax(cur, cur - 1, x - 1, z, gc + 1f, gx, gz, stamp);
            if (e) Relax(cur, cur + 1, x + 1, z, gc + 1f, gx, gz, stamp);
            if (s) Relax(cur, cur - width, x, z - 1, gc + 1f, gx, gz, stamp);
            if (n) Relax(cur, cur + width, x, z + 1, gc + 1f, gx, gz, stamp);
            // Diagonals only when both sides are open: no cutting corners.
            if (w && s && walk[cur - width - 1]) Relax(cur, cur - width - 1, x - 1, z - 1, gc + Sqrt2, gx, gz, stamp);
            if (e && s && walk[cur - width + 1]) Relax(cur, cur - width + 1, x + 1, z - 1, gc + Sqrt2, gx, gz, stamp);
            if (w && n && walk[cur + width - 1]) Relax(cur, cur + width - 1, x - 1, z + 1, gc + Sqrt2, gx, gz, stamp);
            if (e && n && walk[cur + width + 1]) Relax(cur, cur + width + 1, x + 1, z + 1, gc + Sqrt2, gx, gz, stamp);
        }
        return best;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Relax(int from, int to, int tx, int tz, float g, int gx, int gz, int stamp)
    {
        int mark = _mark[to];
        if (mark == stamp + 1) return;
        if (mark == stamp)
        {
            if (g >= _g[to]) return;
            _g[to] = g;
            _parent[to] = from;
            DecreaseKey(to, g + Heuristic(tx, tz, gx, gz));
            return;
        }
        _mark[to] = stamp;
        _g[to] = g;
        _parent[to] = from;
        Push(to, g + Heuristic(tx, tz, gx, gz));
    }

    // Octile distance, weighted: among the boxes of a board this expands about 40% fewer cells for paths
    // under 1% longer, and line-of-sight smoothing irons out the difference.
    const float HeuristicWeight = 1.5f;

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Sqrt2) * HeuristicWeight;
    }

    // ---------------------------------------------------------------- binary heap on cell indices

    void Push(int cell, float key)
    {
        int i = _heapCount++;
        _heap[i] = cell;
        _heapKey[cell] = key;
        _heapPos[cell] = i;
        SiftUp(i);
    }

    int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapPos[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    void DecreaseKey(int cell, float key)
    {
        _heapKey[cell] = key;
        SiftUp(_heapPos[cell]);
    }

    void SiftUp(int i)
    {
        int cell = _heap[i];
        float key = _heapKey[cell];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pc = _heap[p];
            if (_heapKey[pc] <= key) break;
            _heap[i] = pc; _heapPos[pc] = i;
            i = p;
        }
        _heap[i] = cell; _heapPos[cell] = i;
    }

    void SiftDown(int i)
    {
        int cell = _heap[i];
        float key = _heapKey[cell];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heapKey[_heap[r]] < _heapKey[_heap[l]] ? r : l;
            if (_heapKey[_heap[m]] >= key) break;
            _heap[i] = _heap[m]; _heapPos[_heap[i]] = i;
            i = m;
        }
        _heap[i] = cell; _heapPos[cell] = i;
    }
}
