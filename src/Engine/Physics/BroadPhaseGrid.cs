namespace MergeArena.Engine;

/// <summary>
/// A uniform grid over the ground plane, rebuilt each physics step from the colliders' enclosing boxes, so a
/// trigger meets only the colliders in the cells it covers instead of every collider. The cell is sized from
/// the colliders themselves (twice the median footprint), so a cell holds a few of them whatever the scale of
/// the scene. Boxes much larger than a cell (a floor, a wall) or not finite are kept in one list that every
/// query meets, so they do not fill hundreds of cells.
/// </summary>
internal sealed class BroadPhaseGrid
{
    const int MaxCells = 4096;
    const float LargeInCells = 4f;
    const int SmallScene = 48;

    float _cell = 1f, _originX, _originZ;
    int _width, _height;
    // Sized for a full grid up front, so play does not allocate as the scene fills.
    int[] _cellStart = new int[MaxCells + 1];
    int[] _cellItems = new int[1024];
    int[] _big = new int[16];
    int _bigCount;
    // Each collider's cell range, or a negative X0 when it is in the list of large ones.
    (int X0, int X1, int Z0, int Z1)[] _ranges = new (int, int, int, int)[256];
    float[] _sizes = new float[256];
    int[] _mark = new int[256];
    int _stamp;
    int[] _near = new int[MaxCells + 1];
    int _count;

    /// <summary>The colliders the last build saw.</summary>
    public int Count => _count;

    public void Build(PhysicsSystem.Box[] boxes, int count)
    {
        _count = count;
        Grow(ref _ranges, count);
        Grow(ref _sizes, count);
        Grow(ref _near, count);
        if (_mark.Length < count) { _mark = new int[Math.Max(count, _mark.Length * 2)]; _stamp = 0; }

        // A few colliders are told apart faster by testing them all than by building a grid.
        if (count <= SmallScene) { _width = _height = 0; MarkAllLarge(count); return; }

        // Cell size: twice the median footprint of the finite boxes.
        int finite = 0;
        for (int i = 0; i < count; i++)
        {
            ref var b = ref boxes[i];
            float size = MathF.Max(b.Max.X - b.Min.X, b.Max.Z - b.Min.Z);
            if (float.IsFinite(size) && float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Z)) _sizes[finite++] = size;
        }
        if (finite == 0) { _width = _height = 0; MarkAllLarge(count); return; }
        var sizes = _sizes.AsSpan(0, finite);
        sizes.Sort();
        float cell = MathF.Max(2f * sizes[finite / 2], 0.05f);

        // The extent of the boxes that go into cells.
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            ref var b = ref boxes[i];
            if (IsLarge(b, cell)) continue;
            minX = MathF.Min(minX, b.Min.X); maxX = MathF.Max(maxX, b.Max.X);
            minZ = MathF.Min(minZ, b.Min.Z); maxZ = MathF.Max(maxZ, b.Max.Z);
        }
        if (!(minX <= maxX)) { _width = _height = 0; MarkAllLarge(count); return; }
        float extentX = MathF.Max(maxX - minX, cell), extentZ = MathF.Max(maxZ - minZ, cell);
        // Far-apart groups would make the grid huge: coarser cells keep it within bounds.
        float cells = (extentX / cell + 1f) * (extentZ / cell + 1f);
        if (cells > MaxCells) cell *= MathF.Sqrt(cells / MaxCells) * 1.01f;
        _cell = cell;
        _originX = minX; _originZ = minZ;
        _width = Math.Max(1, (int)(extentX / cell) + 1);
        _height = Math.Max(1, (int)(extentZ / cell) + 1);
        int cellCount = _width * _height;
        if (_cellStart.Length < cellCount + 1) _cellStart = new int[Math.Max(cellCount + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cellCount + 1);

        // Count per cell, then place (a counting sort keeps each cell in collider order).
        _bigCount = 0;
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            ref var b = ref boxes[i];
            if (IsLarge(b, cell))
            {
                _ranges[i] = (-1, -1, -1, -1);
                if (_big.Length == _bigCount) Array.Resize(ref _big, _big.Length * 2);
                _big[_bigCount++] = i;
                continue;
            }
            var r = _ranges[i] = (CellX(b.Min.X), CellX(b.Max.X), CellZ(b.Min.Z), CellZ(b.Max.Z));
            for (int z = r.Z0; z <= r.Z1; z++)
                for (int x = r.X0; x <= r.X1; x++) { _cellStart[z * _width + x + 1]++; total++; }
        }
        for (int c = 0; c < cellCount; c++) _cellStart[c + 1] += _cellStart[c];
        if (_cellItems.Length < total) _cellItems = new int[Math.Max(total, _cellItems.Length * 2)];
        // _near is free now: it serves as the fill cursor of each cell.
        Grow(ref _near, cellCount);
        Array.Copy(_cellStart, _near, cellCount);
        for (int i = 0; i < count; i++)
        {
            var r = _ranges[i];
            if (r.X0 < 0) continue;
            for (int z = r.Z0; z <= r.Z1; z++)
                for (int x = r.X0; x <= r.X1; x++) _cellItems[_near[z * _width + x]++] = i;
        }
    }

    /// <summary>
    /// The colliders whose cells meet the cells of collider <paramref name="self"/> (itself among them), the large
    /// ones included, each once, in ascending order. Valid until the next call.
    /// </summary>
    public ReadOnlySpan<int> Near(int self)
    {
        Grow(ref _near, _count);
        if (_width == 0 || _ranges[self].X0 < 0)
        {
            // A large collider meets everything.
            for (int i = 0; i < _count; i++) _near[i] = i;
            return _near.AsSpan(0, _count);
        }
        if (++_stamp == int.MaxValue) { Array.Clear(_mark); _stamp = 1; }
        int n = 0;
        var r = _ranges[self];
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                int c = z * _width + x;
                for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++)
                {
                    int j = _cellItems[k];
                    if (_mark[j] == _stamp) continue;
                    _mark[j] = _stamp;
                    _near[n++] = j;
                }
            }
        for (int k = 0; k < _bigCount; k++) _near[n++] = _big[k];
        var near = _near.AsSpan(0, n);
        near.Sort();
        return near;
    }

    bool IsLarge(in PhysicsSystem.Box b, float cell)
    {
        float dx = b.Max.X - b.Min.X, dz = b.Max.Z - b.Min.Z;
        return !(dx <= LargeInCells * cell && dz <= LargeInCells * cell) || !float.IsFinite(b.Min.X) || !float.IsFinite(b.Min.Z);
    }

    void MarkAllLarge(int count)
    {
        for (int i = 0; i < count; i++) _ranges[i] = (-1, -1, -1, -1);
        _bigCount = 0;
    }

    int CellX(float x) => Math.Clamp((int)((x - _originX) / _cell), 0, _width - 1);
    int CellZ(float z) => Math.Clamp((int)((z - _originZ) / _cell), 0, _height - 1);

    static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[Math.Max(count, array.Length * 2)];
    }
}
