using System.Numerics;

namespace Supermarket.Game;

/// <summary>The scene's walkable grid: sized and baked once, then asked for cells and ways.</summary>
public class MapController
{
    /// <summary>Cell size along world x; also the sidestep length of a character leaving a queue.</summary>
    public float MapWidthStep;
    /// <summary>Cell size along world z.</summary>
    public float MapHeightStep;
    /// <summary>Number of cells along x.</summary>
    public int WidthDensity = 1;
    /// <summary>Number of cells along z.</summary>
    public int HeightDensity = 1;
    /// <summary>Collision layers whose objects block the cells they overlap.</summary>
    public int ObsLayer;

    MapPoint[,] _mapPoints;
    float _widthStep;
    float _heightStep;
    Vector3 _originPoint;
    GridMap _grid;

    public float WidthStep => _widthStep;
    public float HeightStep => _heightStep;
    /// <summary>World position of the centre of cell (0, 0).</summary>
    public Vector3 OriginPoint => _originPoint;
    /// <summary>The baked grid; null before <see cref="Init"/>.</summary>
    public GridMap Grid => _grid;

    /// <summary>
    /// Sizes the grid around <paramref name="mapPosition"/> and bakes it. <paramref name="isBlocked"/>
    /// is the box-overlap test against <see cref="ObsLayer"/>: (box centre, half extents) → hit.
    /// </summary>
    public void Init(Vector3 mapPosition, Func<Vector3, Vector3, bool> isBlocked)
    {
        int width = Math.Max(0, WidthDensity);
        int height = Math.Max(0, HeightDensity);
        _mapPoints = new MapPoint[width, height];
        _widthStep = MapWidthStep;
        _heightStep = MapHeightStep;
        _originPoint = GridMap.OriginFor(mapPosition, _widthStep, _heightStep, width, height);
        BakeMap(isBlocked);
    }

    // Once per scene: equipment built later does not re-bake the grid.
    void BakeMap(Func<Vector3, Vector3, bool> isBlocked)
    {
        int width = _mapPoints.GetLength(0);
        int height = _mapPoints.GetLength(1);
        var halfExtents = new Vector3(_widthStep * 0.5f, 1f, _heightStep * 0.5f);
        for (int i = 0; i < width; i++)
        {
            for (int j = 0; j < height; j++)
            {
                var centre = new Vector3(_originPoint.X + _widthStep * i, _originPoint.Y, _originPoint.Z + _heightStep * j);
                bool hit = isBlocked != null && isBlocked(centre, halfExtents);
                _mapPoints[i, j] = new MapPoint((i, j), hit);
            }
        }
        _grid = new GridMap(_mapPoints, _widthStep, _heightStep, _originPoint);
    }

    /// <summary>Centre of the cell containing <paramref name="pos"/>, at the grid's height; no range check.</summary>
    public Vector3 GetWayPoint(Vector3 pos) => _grid != null ? _grid.GetWayPoint(pos) : pos;

    /// <summary>True when the cell containing <paramref name="pos"/> is on the grid and free.</summary>
    public bool CheckPos(Vector3 pos) => _grid != null && _grid.CheckPos(pos);

    /// <summary>Way points from the cell of <paramref name="orginPos"/> to the cell of <paramref name="endPos"/>, next point on top; empty when there is no way.</summary>
    public Stack<Vector3> GetWay(Vector3 orginPos, Vector3 endPos)
        => _grid != null ? _grid.GetWay(orginPos, endPos) : new Stack<Vector3>();

    /// <summary>Same as <see cref="GetWay(Vector3, Vector3)"/>, filling <paramref name="way"/> (cleared first); false when there is no way.</summary>
    public bool GetWay(Vector3 orginPos, Vector3 endPos, Stack<Vector3> way)
    {
        if (_grid != null) return _grid.GetWay(orginPos, endPos, way);
        way.Clear();
        return false;
    }

    /// <summary>One baked cell: its indices and whether it is blocked.</summary>
    public readonly struct MapPoint
    {
        readonly (int X, int Y) _pos;
        readonly bool _isObs;

        public MapPoint((int X, int Y) pos, bool isObs)
        {
            _pos = pos;
            _isObs = isObs;
        }

        public (int X, int Y) Pos => _pos;
        public bool IsObs => _isObs;
    }

    /// <summary>A cell's search record during one way query, as the sorted-list search keeps it.</summary>
    public struct FindWayNode
    {
        public (int X, int Y) Point;
        public bool isOrigin;
        public bool isEnd;
        public (int X, int Y) LastPoint;
        public float Dis1;
        public float Dis2;
    }
}
