namespace Brennavoth.Engine;

/// <summary>
/// A grid of square cells on the ground, hashed into buckets, for finding what stands near a place.
/// It is filled in two passes of the same entries in the same order: <see cref="Count"/> each one,
/// <see cref="Seal"/>, then <see cref="Place"/> each one; a bucket then lists its entries in the
/// order they were placed. Its arrays are kept from fill to fill and only ever grow, so refilling it
/// allocates nothing once it has reached its size.
/// </summary>
internal sealed class CellGrid
{
    private readonly float _cellSize;

    // The entries of bucket b are _entries[_bucketStart[b] .. _bucketStart[b] + _bucketCount[b]).
    // Only the buckets an entry was counted into are given room and emptied again, so a fill costs
    // in proportion to its entries, however many buckets a larger crowd once needed.
    private int[] _bucketStart;
    private int[] _bucketCount;
    private int[] _bucketFill;
    private int[] _used;
    private int _usedCount;
    private int[] _entries;
    private int _mask;

    /// <summary>A grid of cells <paramref name="cellSize"/> wide with room at first for <paramref name="buckets"/> buckets (a power of two) and as many entries.</summary>
    public CellGrid(float cellSize, int buckets)
    {
        _cellSize = cellSize;
        _bucketStart = new int[buckets];
        _bucketCount = new int[buckets];
        _bucketFill = new int[buckets];
        _used = new int[buckets];
        _entries = new int[buckets];
        _mask = buckets - 1;
    }

    /// <summary>The cell along one axis of the ground that a coordinate falls in.</summary>
    public int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    /// <summary>The bucket that holds a cell; several cells may share one.</summary>
    public int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & _mask;

    /// <summary>The entries of a bucket, in the order they were placed.</summary>
    public ReadOnlySpan<int> Entries(int bucket) =>
        _entries.AsSpan(_bucketStart[bucket], _bucketCount[bucket]);

    /// <summary>Empties the grid for a fill of <paramref name="items"/> things, with at least twice as many buckets so few cells share one.</summary>
    public void Begin(int items)
    {
        int buckets = _mask + 1;
        if (buckets < items * 2)
        {
            while (buckets < items * 2)
            {
                buckets *= 2;
            }

            _mask = buckets - 1;
            _bucketStart = new int[buckets];
            _bucketCount = new int[buckets];
            _bucketFill = new int[buckets];
            _used = new int[buckets];
            _usedCount = 0;
            return;
        }

        for (int i = 0; i < _usedCount; i++)
        {
            _bucketCount[_used[i]] = 0;
        }

        _usedCount = 0;
    }

    /// <summary>First pass: notes that an entry will be placed in a cell.</summary>
    public void Count(int x, int z)
    {
        int b = Bucket(x, z);
        if (_bucketCount[b]++ == 0)
        {
            _used[_usedCount++] = b;
        }
    }

    /// <summary>Between the passes: gives each bucket its room for the entries counted into it.</summary>
    public void Seal()
    {
        int total = 0;
        for (int i = 0; i < _usedCount; i++)
        {
            int b = _used[i];
            _bucketStart[b] = total;
            _bucketFill[b] = total;
            total += _bucketCount[b];
        }

        if (_entries.Length < total)
        {
            _entries = new int[Math.Max(total, _entries.Length * 2)];
        }
    }

    /// <summary>Second pass: places <paramref name="item"/> in a cell counted in the first pass.</summary>
    public void Place(int x, int z, int item) => _entries[_bucketFill[Bucket(x, z)]++] = item;
}
