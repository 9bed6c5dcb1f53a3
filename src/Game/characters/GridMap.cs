using System.Numerics;
using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Supermarket.Tests")]
[assembly: InternalsVisibleTo("Supermarket.Bench")]

namespace Supermarket.Game;

/// <summary>
/// The walkable grid without the engine: cell lookups and the way search. Index i runs along
/// world x, j along world z; heights are ignored and every way point sits at the grid's height.
/// </summary>
/// <remarks>
/// The search is the uniform-cost growth from the start that the game has always used (key =
/// accumulated cost + length of the last step, cells fixed once discovered, newcomers ahead of
/// older cells with an equal key), over reused arrays stamped per query instead of cleared. Open
/// cells wait in buckets an eighth of a unit wide, each sorted when reached (a binary heap on
/// grids too large for that); both pop the cells in the sorted list's order. Not reentrant: one
/// query at a time, on the main thread.
/// </remarks>
public sealed class GridMap
{
    /// <summary>A chain longer than this is cut to the cells nearest the end.</summary>
    public const int MaxWayPoints = 100;

    const int Closed = int.MaxValue;
    const float BucketsPerUnit = 8f;
    const int BucketRing = 32;
    // Keys stay below 1.4 per cell + 3, so up to this many cells they stay below 2^19 and
    // their rounding (under 1/32 each) cannot eat the half-unit margin the buckets rely on.
    const int MaxBucketCells = 1 << 18;
    const float Diagonal = 1.4f;
    static readonly float Sqrt2 = MathF.Sqrt(2f);

    readonly MapController.MapPoint[,] _mapPoints;
    readonly int _widthDensity;
    readonly int _heightDensity;
    readonly float _widthStep;
    readonly float _heightStep;
    readonly Vector3 _originPoint;

    // Cells are kept in a flat array padded by one closed cell on every side, so neighbour
    // lookups need no range checks: index = (i + 1) * _stride + (j + 1).
    readonly int _stride;
    readonly int[] _mark;      // Closed: blocked or border; == _generation: discovered this query
    readonly int[] _region;    // 8-connected free region of each free cell (0 = blocked)
    readonly int[] _parent;
    readonly float[] _dis1;
    // Open cells are queued as key bits << 32 | ~sequence: one unsigned compare orders them by
    // key, then newest first, which is the order the sorted open list pops them in.
    readonly ulong[] _queue;   // the heap, or the bucket being drained
    readonly int[] _seqCell;   // sequence number → cell
    readonly ulong[] _packed;  // sequence number → queued item (bucket mode)
    readonly int[] _next;      // sequence number → next sequence number in its bucket, -1 = last
    readonly int[] _bucketHead = new int[BucketRing]; // first sequence number + 1, 0 = empty
    readonly bool _bucketsSafe;
    readonly int[] _offsets;
    readonly float[] _stepCost;
    readonly float[] _stepLength;
    int _generation;
    int _heapCount;
    int _runPos, _runLen, _bucket, _bucketed;

    /// <summary>Grid over baked cells; <paramref name="mapPoints"/> is indexed [i, j] and copied.</summary>
    public GridMap(MapController.MapPoint[,] mapPoints, float widthStep, float heightStep, Vector3 originPoint)
    {
        ArgumentNullException.ThrowIfNull(mapPoints);
        _mapPoints = (MapController.MapPoint[,])mapPoints.Clone();
        _widthDensity = mapPoints.GetLength(0);
        _heightDensity = mapPoints.GetLength(1);
        _widthStep = widthStep;
        _heightStep = heightStep;
        _originPoint = originPoint;

        _stride = _heightDensity + 2;
        int padded = (_widthDensity + 2) * _stride;
        _mark = new int[padded];
        _region = new int[padded];
        _parent = new int[padded];
        _dis1 = new float[padded];
        int cells = _widthDensity * _heightDensity;
        _queue = new ulong[cells];
        _seqCell = new int[cells];
        _bucketsSafe = cells <= MaxBucketCells;
        if (_bucketsSafe)
        {
            _packed = new ulong[cells];
            _next = new int[cells];
        }

        Array.Fill(_mark, Closed);
        for (int i = 0; i < _widthDensity; i++)
            for (int j = 0; j < _heightDensity; j++)
                if (!_mapPoints[i, j].IsObs) _mark[Index(i, j)] = 0;

        // Neighbour order and costs of one expansion: left, left-up, left-down, right,
        // right-up, right-down, up, down ("up" = +j).
        int s = _stride;
        _offsets = [-s, -s + 1, -s - 1, s, s + 1, s - 1, 1, -1];
        _stepCost = [1f, Diagonal, Diagonal, 1f, Diagonal, Diagonal, 1f, 1f];
        _stepLength = [1f, Sqrt2, Sqrt2, 1f, Sqrt2, Sqrt2, 1f, 1f];

        LabelRegions();
    }

    /// <summary>Grid from blocked flags indexed [i, j] (null entries: none blocked).</summary>
    public static GridMap FromBlocked(bool[,] blocked, float widthStep, float heightStep, Vector3 originPoint)
    {
        ArgumentNullException.ThrowIfNull(blocked);
        int w = blocked.GetLength(0), h = blocked.GetLength(1);
        var points = new MapController.MapPoint[w, h];
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
                points[i, j] = new MapController.MapPoint((i, j), blocked[i, j]);
        return new GridMap(points, widthStep, heightStep, originPoint);
    }

    /// <summary>Centre of cell (0, 0) for a map object at <paramref name="mapPosition"/>: the grid is centred half a cell toward the negative axes.</summary>
    public static Vector3 OriginFor(Vector3 mapPosition, float widthStep, float heightStep, int widthDensity, int heightDensity)
        => mapPosition - new Vector3(widthStep * widthDensity * 0.5f, 0f, heightStep * heightDensity * 0.5f);

    public int WidthDensity => _widthDensity;
    public int HeightDensity => _heightDensity;
    public float WidthStep => _widthStep;
    public float HeightStep => _heightStep;
    public Vector3 OriginPoint => _originPoint;

    /// <summary>The baked cell (i, j); both indices must be on the grid.</summary>
    public MapController.MapPoint GetMapPoint(int i, int j) => _mapPoints[i, j];

    public bool IsOnGrid(int i, int j) => (uint)i < (uint)_widthDensity && (uint)j < (uint)_heightDensity;

    /// <summary>Cell indices of a position (truncation toward zero, so up to one cell below the low edge still maps to 0).</summary>
    public (int X, int Y) CellOf(Vector3 pos)
    {
        int i = (int)((pos.X - _originPoint.X + _widthStep * 0.5f) / _widthStep);
        int j = (int)((pos.Z - _originPoint.Z + _heightStep * 0.5f) / _heightStep);
        return (i, j);
    }

    /// <summary>Centre of cell (i, j) at the grid's height; any indices, on the grid or not.</summary>
    public Vector3 CellCentre(int i, int j)
        => new(_originPoint.X + _widthStep * i, _originPoint.Y, _originPoint.Z + _heightStep * j);

    /// <summary>Centre of the cell containing <paramref name="pos"/>; no range check.</summary>
    public Vector3 GetWayPoint(Vector3 pos)
    {
        var (i, j) = CellOf(pos);
        return CellCentre(i, j);
    }

    /// <summary>True when the cell containing <paramref name="pos"/> is on the grid and not blocked.</summary>
    public bool CheckPos(Vector3 pos)
    {
        var (i, j) = CellOf(pos);
        return IsOnGrid(i, j) && !_mapPoints[i, j].IsObs;
    }

    /// <summary>
    /// Way points from the cell of <paramref name="orginPos"/> to the cell of <paramref name="endPos"/>:
    /// popping gives the cell after the start first and the end cell's centre last; at most
    /// <see cref="MaxWayPoints"/> (those nearest the end). Empty when there is no way, including
    /// a start or an end off the grid.
    /// </summary>
    public Stack<Vector3> GetWay(Vector3 orginPos, Vector3 endPos)
    {
        int end = Search(orginPos, endPos, out int origin);
        if (end < 0) return new Stack<Vector3>();
        var way = new Stack<Vector3>(ChainLength(end, origin));
        PushChain(end, origin, way);
        return way;
    }

    /// <summary>As <see cref="GetWay(Vector3, Vector3)"/> into a reused stack (cleared first); allocates nothing once the stack has grown. False when there is no way.</summary>
    public bool GetWay(Vector3 orginPos, Vector3 endPos, Stack<Vector3> way)
    {
        ArgumentNullException.ThrowIfNull(way);
        way.Clear();
        if (TryKnownWay(orginPos, endPos, way, out long key)) return true;
        int end = Search(orginPos, endPos, out int origin);
        if (end < 0) return false;
        PushChain(end, origin, way);
        KeepWay(key, end, origin);
        return true;
    }

    // The grid never changes once baked, so a way between two cells is the same every time it is
    // asked for: people walk the same few ways over and over. Ways found are kept, their cells
    // end first, in one array made with the grid; when it or the index is full, it starts over
    // (a fixed size, so the heap does not grow with the hours played).
    public const int KeptWayCells = 1 << 14, KeptWaysMax = 1024;
    readonly Dictionary<long, (int Start, int Count)> _kept = new(KeptWaysMax);
    int[] _keptCells = new int[KeptWayCells];
    int _keptUsed;

    /// <summary>Cells of kept ways before the store starts over (tests make it small).</summary>
    internal int KeptCellsLimit
    {
        get => _keptCells.Length;
        set { _keptCells = new int[value]; _kept.Clear(); _keptUsed = 0; }
    }
    /// <summary>Search every time (tests of the search itself).</summary>
    internal bool KeepWays { get; set; } = true;
    /// <summary>Ways kept since the grid was baked or the store of ways last started over (tests).</summary>
    internal int KeptWays => _kept.Count;

    bool TryKnownWay(Vector3 orginPos, Vector3 endPos, Stack<Vector3> way, out long key)
    {
        key = -1;
        if (!KeepWays) return false;
        var (oi, oj) = CellOf(orginPos);
        var (ti, tj) = CellOf(endPos);
        if (!IsOnGrid(oi, oj) || !IsOnGrid(ti, tj)) return false;
        key = ((long)Index(oi, oj) << 32) | (uint)Index(ti, tj);
        if (!_kept.TryGetValue(key, out var at)) return false;
        for (int k = at.Start; k < at.Start + at.Count; k++)
        {
            int n = _keptCells[k];
            way.Push(CellCentre(n / _stride - 1, n % _stride - 1));
        }
        return true;
    }

    void KeepWay(long key, int end, int origin)
    {
        if (key < 0) return;
        int count = ChainLength(end, origin);
        if (count > _keptCells.Length) return;
        if (_keptUsed + count > _keptCells.Length || _kept.Count >= KeptWaysMax) { _kept.Clear(); _keptUsed = 0; }
        int start = _keptUsed;
        int i = 0;
        for (int n = end; i < count; n = _parent[n], i++) _keptCells[start + i] = n;
        _keptUsed += count;
        _kept[key] = (start, count);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Index(int i, int j) => (i + 1) * _stride + (j + 1);

    // Padded index of the end cell once its chain is fixed, or -1 when there is no way.
    int Search(Vector3 orginPos, Vector3 endPos, out int origin)
    {
        origin = -1;
        var (oi, oj) = CellOf(orginPos);
        var (ti, tj) = CellOf(endPos);
        if (!IsOnGrid(oi, oj) || !IsOnGrid(ti, tj)) return -1;
        int o = Index(oi, oj);
        int t = Index(ti, tj);
        origin = o;
        // The end can only be reached by being discovered, which a blocked end, the start cell
        // itself, or a cell in another region never is; the full search would exhaust the area.
        if (o == t || _region[t] == 0 || !CanReach(o, _region[t])) return -1;

        int gen = NextGeneration();
        int[] mark = _mark;
        int[] parent = _parent;
        float[] dis1 = _dis1;
        int[] offsets = _offsets;
        float[] stepCost = _stepCost;
        float[] stepLength = _stepLength;
        bool buckets = _bucketsSafe && !ForceHeap;
        int seq = 0;
        _heapCount = 0;
        _runPos = _runLen = _bucketed = 0;
        _bucket = 0;
        Array.Clear(_bucketHead);

        dis1[o] = 0f;
        parent[o] = -1;
        if (mark[o] != Closed) mark[o] = gen;

        int c = o;
        while (true)
        {
            // A cell's parent is fixed when it is discovered, so the way is known the moment
            // the end is discovered; popping it later would change nothing.
            float lastDis = dis1[c];
            for (int k = 0; k < 8; k++)
            {
                int n = c + offsets[k];
                if (mark[n] >= gen) continue;
                float d1 = lastDis + stepCost[k];
                float key = d1 + stepLength[k];
                mark[n] = gen;
                parent[n] = c;
                dis1[n] = d1;
                _seqCell[seq] = n;
                ulong item = ((ulong)BitConverter.SingleToUInt32Bits(key) << 32) | (uint)~seq;
                if (buckets)
                {
                    int slot = (int)(key * BucketsPerUnit) & (BucketRing - 1);
                    _packed[seq] = item;
                    _next[seq] = _bucketHead[slot] - 1;
                    _bucketHead[slot] = seq + 1;
                    _bucketed++;
                }
                else
                {
                    Push(item);
                }
                seq++;
                if (n == t) return t;
            }

            ulong next;
            if (buckets)
            {
                if (_runPos == _runLen && !NextBucket()) return -1;
                next = _queue[_runPos++];
            }
            else
            {
                if (_heapCount == 0) return -1;
                next = Pop();
            }
            c = _seqCell[(int)~(uint)next];
        }
    }

    // Bucket queue: every key queued while a cell is expanded exceeds that cell's own key by
    // more than half a unit (a step costs at least 1 and its length is at least 1, while the
    // expanded cell's key is at most √2 above its cost). So nothing ever lands in the bucket
    // being drained, and sorting each bucket once when it is reached pops exactly what a heap
    // would. Live keys span under 2 units, well inside the ring.
    bool NextBucket()
    {
        if (_bucketed == 0) return false;
        int slot;
        do
        {
            _bucket++;
            slot = _bucket & (BucketRing - 1);
        } while (_bucketHead[slot] == 0);

        int count = 0;
        for (int s = _bucketHead[slot] - 1; s >= 0; s = _next[s]) _queue[count++] = _packed[s];
        _bucketHead[slot] = 0;
        _bucketed -= count;
        _queue.AsSpan(0, count).Sort();
        _runPos = 0;
        _runLen = count;
        return true;
    }

    // Whether the search from padded cell o can discover a free cell of the given region.
    // A blocked start is still expanded, so its free neighbours lead on.
    bool CanReach(int o, int region)
    {
        if (_region[o] != 0) return _region[o] == region;
        for (int k = 0; k < 8; k++)
            if (_region[o + _offsets[k]] == region) return true;
        return false;
    }

    int ChainLength(int end, int origin)
    {
        int count = 0;
        for (int n = end; count < MaxWayPoints && n != origin; n = _parent[n]) count++;
        return count;
    }

    void PushChain(int end, int origin, Stack<Vector3> way)
    {
        int count = 0;
        for (int n = end; count < MaxWayPoints && n != origin; n = _parent[n], count++)
            way.Push(CellCentre(n / _stride - 1, n % _stride - 1));
    }

    int NextGeneration()
    {
        if (_generation >= Closed - 1)
        {
            for (int k = 0; k < _mark.Length; k++)
                if (_mark[k] != Closed) _mark[k] = 0;
            _generation = 0;
        }
        return ++_generation;
    }

    internal int Generation
    {
        get => _generation;
        set => _generation = value;
    }

    /// <summary>Queue the search on the binary heap even where buckets are safe (tests compare both).</summary>
    internal bool ForceHeap { get; set; }

    void Push(ulong item)
    {
        ulong[] heap = _queue;
        int k = _heapCount++;
        while (k > 0)
        {
            int p = (k - 1) >> 1;
            if (heap[p] <= item) break;
            heap[k] = heap[p];
            k = p;
        }
        heap[k] = item;
    }

    ulong Pop()
    {
        ulong[] heap = _queue;
        ulong top = heap[0];
        int count = --_heapCount;
        if (count == 0) return top;
        ulong item = heap[count];
        int k = 0;
        while (true)
        {
            int child = 2 * k + 1;
            if (child >= count) break;
            if (child + 1 < count && heap[child + 1] < heap[child]) child++;
            if (heap[child] >= item) break;
            heap[k] = heap[child];
            k = child;
        }
        heap[k] = item;
        return top;
    }

    void LabelRegions()
    {
        var queue = new int[Math.Max(1, _widthDensity * _heightDensity)];
        int label = 0;
        for (int i = 0; i < _widthDensity; i++)
        {
            for (int j = 0; j < _heightDensity; j++)
            {
                int start = Index(i, j);
                if (_mark[start] == Closed || _region[start] != 0) continue;
                label++;
                _region[start] = label;
                int head = 0, tail = 0;
                queue[tail++] = start;
                while (head < tail)
                {
                    int c = queue[head++];
                    for (int k = 0; k < 8; k++)
                    {
                        int n = c + _offsets[k];
                        if (_mark[n] == Closed || _region[n] != 0) continue;
                        _region[n] = label;
                        queue[tail++] = n;
                    }
                }
            }
        }
    }
}
