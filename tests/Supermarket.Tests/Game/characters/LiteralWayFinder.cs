/*
 * Finds a way over a GridMap by expanding the start cell, then popping the front of a sorted open
 * list and queueing its free neighbours until the end cell is popped or the list is empty. The
 * local functions share the arrays and the list of one call, and nothing is kept between calls.
 * The way is read back from the end through LastPoint, so the stack pops the first step first.
 */
using System.Numerics;
using Supermarket.Game;

namespace Supermarket.Tests;

/// <summary>
/// The way search as the game originally ran it: fresh arrays per query, a sorted open list with
/// linear insertion. Kept deliberately naive as the reference for the fast search (tests and
/// bench). One addition: a start off the grid returns an empty way instead of throwing.
/// </summary>
public static class LiteralWayFinder
{
    public static Stack<Vector3> GetWay(GridMap grid, Vector3 orginPos, Vector3 endPos)
    {
        int width = grid.WidthDensity, height = grid.HeightDensity;
        float ws = grid.WidthStep, hs = grid.HeightStep;
        Vector3 originPoint = grid.OriginPoint;

        // Adding half a step makes a cell reach half a step to each side of its centre. The cast
        // truncates toward zero, so with step 1 an offset of -0.6 gives -0.1 and still counts as
        // cell 0.
        var o = ((int)((orginPos.X - originPoint.X + ws * 0.5f) / ws), (int)((orginPos.Z - originPoint.Z + hs * 0.5f) / hs));
        // The end needs no range check: a cell off the grid is never queued, so the search runs
        // dry and the way is empty.
        var t = ((int)((endPos.X - originPoint.X + ws * 0.5f) / ws), (int)((endPos.Z - originPoint.Z + hs * 0.5f) / hs));
        if (o.Item1 < 0 || o.Item1 >= width || o.Item2 < 0 || o.Item2 >= height) return new Stack<Vector3>();

        // True means closed to AddPoint, either because the cell is blocked or because it has been
        // queued already.
        var mapIsSearch = new bool[width, height];
        var mapNode = new MapController.FindWayNode[width, height];
        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
                mapIsSearch[i, j] = grid.GetMapPoint(i, j).IsObs;
        // A blocked start is accepted, since only cells being entered are checked.
        mapNode[o.Item1, o.Item2] = new MapController.FindWayNode { Point = o, isOrigin = true };

        var openList = new List<(int X, int Y)>();

        void OpenListAdd(MapController.FindWayNode node)
        {
            for (int k = 0; k < openList.Count; k++)
            {
                var cell = openList[k];
                // With >= a new node goes in front of those of equal Dis2, so the latest of a tie
                // is popped first.
                if (mapNode[cell.X, cell.Y].Dis2 >= node.Dis2)
                {
                    openList.Insert(k, node.Point);
                    return;
                }
            }
            openList.Add(node.Point);
        }

        void AddPoint((int X, int Y) point, (int X, int Y) lastPoint, float lastDis, float dis)
        {
            if (point.X < 0 || point.X >= width || point.Y < 0 || point.Y >= height) return;
            if (mapIsSearch[point.X, point.Y]) return;
            // The distance is measured from the previous cell, not to the end, so it is 1 or about
            // 1.414. From the start, a straight step gets Dis2 1 + 1 = 2 and a diagonal one 1.4 +
            // 1.414 = 2.814. The end cell has no influence on the order.
            float dx = point.X - lastPoint.X, dy = point.Y - lastPoint.Y;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            var node = new MapController.FindWayNode
            {
                Point = point,
                isOrigin = false,
                isEnd = false,
                LastPoint = lastPoint,
                Dis1 = lastDis + dis,
                Dis2 = lastDis + dis + d,
            };
            OpenListAdd(node);
            mapNode[point.X, point.Y] = node;
            // Closed as soon as it is queued, so the first route to reach a cell keeps it.
            mapIsSearch[point.X, point.Y] = true;
        }

        void FindPoint((int X, int Y) c)
        {
            float lastDis = mapNode[c.X, c.Y].Dis1;
            int x = c.X, y = c.Y;
            // The order of these eight calls decides ties, because later equals go in front: of (x
            // + 1, y + 1) and (x + 1, y - 1) the second is popped first.
            AddPoint((x - 1, y), c, lastDis, 1f);
            AddPoint((x - 1, y + 1), c, lastDis, 1.4f);
            AddPoint((x - 1, y - 1), c, lastDis, 1.4f);
            AddPoint((x + 1, y), c, lastDis, 1f);
            AddPoint((x + 1, y + 1), c, lastDis, 1.4f);
            AddPoint((x + 1, y - 1), c, lastDis, 1.4f);
            AddPoint((x, y + 1), c, lastDis, 1f);
            AddPoint((x, y - 1), c, lastDis, 1f);
        }

        FindPoint(o);
        // Without this a neighbour would queue the start again and overwrite its isOrigin node,
        // where the walk back stops. It also makes a search for the start's own cell end empty.
        mapIsSearch[o.Item1, o.Item2] = true;

        bool found = false;
        while (openList.Count > 0)
        {
            var c = openList[0];
            openList.RemoveAt(0);
            if (c == t)
            {
                found = true;
                break;
            }
            FindPoint(c);
        }

        var way = new Stack<Vector3>();
        if (!found) return way;
        var n = mapNode[t.Item1, t.Item2];
        // Walking back from the end, the limit of 100 drops the cells nearest the start.
        for (int step = 0; step < 100; step++)
        {
            if (n.isOrigin) break;
            way.Push(new Vector3(originPoint.X + ws * n.Point.X, originPoint.Y, originPoint.Z + hs * n.Point.Y));
            n = mapNode[n.LastPoint.X, n.LastPoint.Y];
        }
        return way;
    }
}
