namespace Wallguard.Platform;

/// <summary>
/// Finds the pairs of a step's colliders whose bounds overlap and of which at least one moves, with a uniform grid
/// sized from the moving colliders. Occupied cells live in an open-addressing table keyed by their integer
/// coordinates and are visited in the order they were first filled, so the same colliders give the same pairs every
/// run. Colliders spanning many cells (a floor, a wall) stay out of the grid and are checked against the others.
/// </summary>
internal sealed class BroadPhase
{
    private const int MaxCellsPerCollider = 64;
    private const float MaxCellIndex = 1 << 28;

    private Collider[] _items = new Collider[64];
    private int _count;
    private int[] _big = new int[16];
    private int _bigCount;

    // The cell table: a slot is in use this step when its stamp equals the generation.
    private int[] _slotX = new int[256];
    private int[] _slotY = new int[256];
    private int[] _slotHead = new int[256];
    private int[] _slotStamp = new int[256];
    private int _generation;
    private int[] _used = new int[128];
    private int _usedCount;
    // Each cell's colliders as a chain of entries.
    private int[] _entryItem = new int[256];
    private int[] _entryNext = new int[256];
    private int _entryCount;

    private Pair[] _pairs = new Pair[256];
    private int _pairCount;

    public ReadOnlySpan<Pair> Pairs => _pairs.AsSpan(0, _pairCount);

    public void Add(Collider c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = c;
    }

    /// <summary>Forgets the colliders and pairs of the last step, dropping the references.</summary>
    public void Reset()
    {
        Array.Clear(_items, 0, _count);
        Array.Clear(_pairs, 0, _pairCount);
        _count = _pairCount = _bigCount = 0;
    }

    public void FindPairs()
    {
        Array.Clear(_pairs, 0, _pairCount);
        _pairCount = 0;
        var sizes = 0f;
        var moving = 0;
        for (var i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (!c.StepMoving) continue;
            var size = c.Shape.Max - c.Shape.Min;
            sizes += MathF.Max(size.X, size.Y);
            moving++;
        }
        if (moving == 0) return;
        // Cells twice the usual moving size: a moving collider mostly spans one to four of them.
        var entries = PlaceInCells(1f / MathF.Max(2 * sizes / moving, 1e-3f));
        FillTable(entries);
        PairWithinCells();
        PairBig();
    }

    /// <summary>Works out each collider's cells; returns how many entries the grid needs.</summary>
    private int PlaceInCells(float inverse)
    {
        _bigCount = 0;
        var entries = 0;
        for (var i = 0; i < _count; i++)
        {
            var c = _items[i];
            ref readonly var s = ref c.Shape;
            var fx0 = MathF.Floor(s.Min.X * inverse);
            var fy0 = MathF.Floor(s.Min.Y * inverse);
            var fx1 = MathF.Floor(s.Max.X * inverse);
            var fy1 = MathF.Floor(s.Max.Y * inverse);
            // Far out, not a number, or too large for the grid: checked directly.
            var fits = fx0 >= -MaxCellIndex && fy0 >= -MaxCellIndex && fx1 <= MaxCellIndex && fy1 <= MaxCellIndex
                && (fx1 - fx0 + 1) * (fy1 - fy0 + 1) <= MaxCellsPerCollider;
            c.InGrid = fits;
            if (!fits)
            {
                if (_bigCount == _big.Length) Array.Resize(ref _big, _bigCount * 2);
                _big[_bigCount++] = i;
                continue;
            }
            c.CellX = (int)fx0;
            c.CellY = (int)fy0;
            c.CellX1 = (int)fx1;
            c.CellY1 = (int)fy1;
            entries += (c.CellX1 - c.CellX + 1) * (c.CellY1 - c.CellY + 1);
        }
        return entries;
    }

    private void FillTable(int entries)
    {
        // At most half full, so probes stay short.
        var size = _slotStamp.Length;
        if (size < entries * 2)
        {
            while (size < entries * 2) size *= 2;
            _slotX = new int[size];
            _slotY = new int[size];
            _slotHead = new int[size];
            _slotStamp = new int[size];
            _generation = 0;
        }
        if (_used.Length < entries) _used = new int[Math.Max(entries, _used.Length * 2)];
        if (_entryItem.Length < entries)
        {
            _entryItem = new int[Math.Max(entries, _entryItem.Length * 2)];
            _entryNext = new int[_entryItem.Length];
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_slotStamp);
            _generation = 1;
        }
        _usedCount = 0;
        _entryCount = 0;
        var mask = size - 1;
        var generation = _generation;
        for (var i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (!c.InGrid) continue;
            for (var y = c.CellY; y <= c.CellY1; y++)
            {
                for (var x = c.CellX; x <= c.CellX1; x++)
                {
                    var slot = (int)(Hash(x, y) & (uint)mask);
                    while (_slotStamp[slot] == generation && (_slotX[slot] != x || _slotY[slot] != y)) slot = (slot + 1) & mask;
                    if (_slotStamp[slot] != generation)
                    {
                        _slotStamp[slot] = generation;
                        _slotX[slot] = x;
                        _slotY[slot] = y;
                        _slotHead[slot] = -1;
                        _used[_usedCount++] = slot;
                    }
                    var e = _entryCount++;
                    _entryItem[e] = i;
                    _entryNext[e] = _slotHead[slot];
                    _slotHead[slot] = e;
                }
            }
        }
    }

    private static uint Hash(int x, int y)
    {
        var h = unchecked((uint)x * 73856093u ^ (uint)y * 19349663u);
        return h ^ (h >> 15);
    }

    private void PairWithinCells()
    {
        for (var u = 0; u < _usedCount; u++)
        {
            var slot = _used[u];
            var cellX = _slotX[slot];
            var cellY = _slotY[slot];
            for (var e = _slotHead[slot]; e >= 0; e = _entryNext[e])
            {
                var ci = _items[_entryItem[e]];
                for (var f = _entryNext[e]; f >= 0; f = _entryNext[f])
                {
                    var cj = _items[_entryItem[f]];
                    if (!ci.StepMoving && !cj.StepMoving) continue;
                    // A pair sharing several cells is taken once: in the cell of the low corner of their overlap.
                    if (Math.Max(ci.CellX, cj.CellX) != cellX || Math.Max(ci.CellY, cj.CellY) != cellY) continue;
                    if (!ci.Shape.BoundsOverlap(cj.Shape)) continue;
                    AddPair(ci, cj);
                }
            }
        }
    }

    private void PairBig()
    {
        for (var k = 0; k < _bigCount; k++)
        {
            var index = _big[k];
            var big = _items[index];
            for (var i = 0; i < _count; i++)
            {
                var c = _items[i];
                // Two big ones meet once.
                if (i == index || (!c.InGrid && i < index)) continue;
                if (!big.StepMoving && !c.StepMoving) continue;
                if (!big.Shape.BoundsOverlap(c.Shape)) continue;
                AddPair(big, c);
            }
        }
    }

    private void AddPair(Collider a, Collider b)
    {
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairCount * 2);
        _pairs[_pairCount++] = new Pair(a, b);
    }

    public readonly record struct Pair(Collider A, Collider B);
}
