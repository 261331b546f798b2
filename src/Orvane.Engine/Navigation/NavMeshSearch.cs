using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// Paths over a built mesh: A* from piece to piece through the portals of their links, then the
/// funnel pulls the corridor of pieces tight into corners. An end out of reach is known at once from the
/// pieces' connected groups (worked out once per area mask). All scratch space is sized to the mesh
/// once, so a query allocates nothing (beyond the path's own corner list growing the first time).
/// </summary>
internal sealed class NavMeshSearch
{
    /// <summary>How far from the mesh the start and end of a path may lie.</summary>
    public const float kEndDistance = 1f;
    // Some greed: on a 2,000-piece map a sixth of the pieces are opened, and the paths come out no
    // longer. A corridor may be longer than the shortest; the funnel still pulls the path tight in it.
    private const float kHeuristicWeight = 1.5f;
    private const float kSamePoint = 1e-6f;

    private readonly NavMeshData mesh;
    private readonly float[] cost;      // along the best way found so far to the piece's entry point
    private readonly float[] priority;  // cost plus the weighted estimate of the rest
    private readonly Vector2[] entry;   // where the best way found enters the piece
    private readonly int[] parentLink;  // the link it enters by; -1 for the start
    private readonly int[] marks;       // pieces of this search have its number
    private readonly int[] heapIndex;   // position in the open heap; -1 once closed
    private readonly int[] heap;
    private readonly int[] corridor;    // the links from start to end
    private readonly Vector3[] lefts, rights;
    private readonly Dictionary<int, int[]> components = new();
    private int heapCount, mark;

    public NavMeshSearch(NavMeshData mesh)
    {
        this.mesh = mesh;
        var n = mesh.PieceCount;
        cost = new float[n];
        priority = new float[n];
        entry = new Vector2[n];
        parentLink = new int[n];
        marks = new int[n];
        heapIndex = new int[n];
        heap = new int[n];
        corridor = new int[n];
        lefts = new Vector3[n + 1];
        rights = new Vector3[n + 1];
    }

    /// <summary>Fills <paramref name="path"/> with the way from <paramref name="from"/> to <paramref name="to"/> over the areas of <paramref name="areaMask"/>.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        if (!mesh.FindNearest(from, kEndDistance, areaMask, out var startPiece, out var start, out _))
        {
            path.Reset(NavMeshPathStatus.PathInvalid);
            return false;
        }
        var labels = ComponentsOf(areaMask);
        var status = NavMeshPathStatus.PathComplete;
        if (!mesh.FindNearest(to, kEndDistance, areaMask, out var endPiece, out var end, out _) || labels[endPiece] != labels[startPiece])
        {
            // Out of reach: the way goes to the reachable point nearest to the end, found without a search of every piece.
            status = NavMeshPathStatus.PathPartial;
            endPiece = NearestReachable(to, areaMask, labels, labels[startPiece], startPiece, start, out end);
        }
        var last = Search(startPiece, new Vector2(start.X, start.Z), endPiece, end, new Vector2(end.X, end.Z), areaMask);
        if (last < 0) (last, end, status) = (startPiece, start, NavMeshPathStatus.PathPartial); // not met: one component
        path.Reset(status);
        Funnel(startPiece, start, last, end, path);
        return true;
    }

    /// <summary>
    /// The pieces joined to each other over the areas of a mask carry one number; pieces of other areas -1.
    /// Worked out on the first query with the mask.
    /// </summary>
    private int[] ComponentsOf(int areaMask)
    {
        if (components.TryGetValue(areaMask, out var labels)) return labels;
        var n = mesh.PieceCount;
        labels = new int[n];
        Array.Fill(labels, -1);
        var stack = new int[n];
        var next = 0;
        for (var seed = 0; seed < n; seed++)
        {
            if (labels[seed] >= 0 || (areaMask & (1 << mesh.AreaOf(seed))) == 0) continue;
            var top = 0;
            stack[top++] = seed;
            labels[seed] = next;
            while (top > 0)
            {
                var piece = stack[--top];
                for (int link = mesh.FirstLink(piece), stop = mesh.EndLink(piece); link < stop; link++)
                {
                    var other = mesh.LinkTarget(link);
                    if (labels[other] >= 0 || (areaMask & (1 << mesh.AreaOf(other))) == 0) continue;
                    labels[other] = next;
                    stack[top++] = other;
                }
            }
            next++;
        }
        components.Add(areaMask, labels);
        return labels;
    }

    /// <summary>The piece of component <paramref name="label"/> nearest to <paramref name="to"/>, looked for in growing squares round it.</summary>
    private int NearestReachable(Vector3 to, int areaMask, int[] labels, int label, int startPiece, Vector3 start, out Vector3 point)
    {
        var radius = kEndDistance;
        for (var i = 0; i < 64 && float.IsFinite(radius); i++, radius *= 2f)
            if (mesh.FindNearest(to, radius, areaMask, labels, label, out var piece, out point, out _)) return piece;
        point = start; // an end that is no number
        return startPiece;
    }

    /// <summary>A* from the start piece; the piece it ends on: the end piece when reached, else -1.</summary>
    private int Search(int startPiece, Vector2 start, int endPiece, Vector3 end, Vector2 goal, int areaMask)
    {
        NextMark();
        heapCount = 0;
        Open(startPiece, start, 0f, -1, goal);
        var end2 = new Vector2(end.X, end.Z);
        while (heapCount > 0)
        {
            var piece = Pop();
            if (piece == endPiece) return piece;
            var here = entry[piece];
            var soFar = cost[piece];
            for (int link = mesh.FirstLink(piece), stop = mesh.EndLink(piece); link < stop; link++)
            {
                var next = mesh.LinkTarget(link);
                if ((areaMask & (1 << mesh.AreaOf(next))) == 0) continue;
                var left = mesh.LinkLeft(link);
                var right = mesh.LinkRight(link);
                var through = ClosestOnSegment(here, new Vector2(left.X, left.Z), new Vector2(right.X, right.Z));
                var total = soFar + Vector2.Distance(here, through);
                if (next == endPiece) total += Vector2.Distance(through, end2);
                if (marks[next] != mark) Open(next, through, total, link, goal);
                else if (total < cost[next]) Reopen(next, through, total, link, goal);
            }
        }
        return -1;
    }

    private void Open(int piece, Vector2 at, float total, int link, Vector2 goal)
    {
        marks[piece] = mark;
        heapIndex[piece] = heapCount;
        heap[heapCount++] = piece;
        Set(piece, at, total, link, goal);
        Up(heapIndex[piece]);
    }

    private void Reopen(int piece, Vector2 at, float total, int link, Vector2 goal)
    {
        Set(piece, at, total, link, goal);
        if (heapIndex[piece] < 0)
        {
            heapIndex[piece] = heapCount;
            heap[heapCount++] = piece;
        }
        Up(heapIndex[piece]);
    }

    private void Set(int piece, Vector2 at, float total, int link, Vector2 goal)
    {
        entry[piece] = at;
        cost[piece] = total;
        parentLink[piece] = link;
        priority[piece] = total + kHeuristicWeight * Vector2.Distance(at, goal);
    }

    /// <summary>The corridor's portals pulled tight: the corners from start to end, the start first.</summary>
    private void Funnel(int startPiece, Vector3 start, int endPiece, Vector3 end, NavMeshPath path)
    {
        var count = 0;
        for (var piece = endPiece; piece != startPiece; piece = mesh.LinkSource(parentLink[piece]))
            corridor[count++] = parentLink[piece];
        // Portals in walking order: the start, each link's (left, right), the end.
        lefts[0] = rights[0] = start;
        for (var i = 0; i < count; i++)
        {
            var link = corridor[count - 1 - i];
            lefts[i + 1] = mesh.LinkLeft(link);
            rights[i + 1] = mesh.LinkRight(link);
        }
        var portals = count + 2;
        path.Add(start);
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < portals; i++)
        {
            var l = i == portals - 1 ? end : lefts[i];
            var r = i == portals - 1 ? end : rights[i];
            if (Area(apex, right, r) <= 0f)
            {
                if (Same(apex, right) || Area(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    AddCorner(path, left);
                    apex = right = left;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || Area(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, right);
                    apex = left = right;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                }
            }
        }
        if (!Same(path.Corners[path.CornerCount - 1], end) || path.CornerCount == 1) path.Add(end);
    }

    private static void AddCorner(NavMeshPath path, Vector3 corner)
    {
        if (!Same(path.Corners[path.CornerCount - 1], corner)) path.Add(corner);
    }

    // Twice the signed area of (a, b, c) in (x, z), positive when c lies to the right of a→b.
    private static float Area(Vector3 a, Vector3 b, Vector3 c) =>
        (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);

    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < kSamePoint;
    }

    private static Vector2 ClosestOnSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        if (length == 0f) return a;
        return a + ab * Math.Clamp(Vector2.Dot(q - a, ab) / length, 0f, 1f);
    }

    private void NextMark()
    {
        if (++mark == int.MaxValue)
        {
            Array.Clear(marks);
            mark = 1;
        }
    }

    // ---- the open heap, ordered by priority ----

    private int Pop()
    {
        var top = heap[0];
        heapIndex[top] = -1;
        if (--heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        var piece = heap[i];
        var p = priority[piece];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (priority[heap[parent]] <= p) break;
            heap[i] = heap[parent];
            heapIndex[heap[i]] = i;
            i = parent;
        }
        heap[i] = piece;
        heapIndex[piece] = i;
    }

    private void Down(int i)
    {
        var piece = heap[i];
        var p = priority[piece];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && priority[heap[child + 1]] < priority[heap[child]]) child++;
            if (priority[heap[child]] >= p) break;
            heap[i] = heap[child];
            heapIndex[heap[i]] = i;
            i = child;
        }
        heap[i] = piece;
        heapIndex[piece] = i;
    }
}
