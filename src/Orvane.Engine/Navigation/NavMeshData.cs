using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The built navigation mesh: convex pieces in the x-z plane, each at one height and of one area,
/// the links between pieces whose edges overlap on one line (a portal for each), and a grid of cells
/// listing the pieces that touch them, so that lookups only look at the pieces near a point.
/// Pieces are counter-clockwise in (x, z). Built once per change of the pieces; read-only afterwards.
/// </summary>
internal sealed class NavMeshData
{
    /// <summary>Corners beyond this make a piece that is left out: content is untrusted.</summary>
    public const int kMaxCorners = 64;
    /// <summary>At most this many pieces take part; the rest are left out.</summary>
    public const int kMaxPieces = 65_536;
    /// <summary>Pieces whose heights differ by more than this do not join.</summary>
    public const float kMaxStep = 0.5f;
    private const float kEpsilon = 1e-3f;
    private const int kMaxCellsPerSide = 512;

    // Pieces: corners of piece i are vertices[vertexStart[i] .. vertexStart[i + 1]).
    private readonly Vector2[] vertices;
    private readonly int[] vertexStart;
    private readonly float[] heights;
    private readonly int[] areas;
    private readonly Vector4[] boxes; // min x, min z, max x, max z

    // Links: those of piece i are linkStart[i] .. linkStart[i + 1]; left and right as seen leaving i.
    private readonly int[] linkStart;
    private readonly int[] linkSource;
    private readonly int[] linkTarget;
    private readonly Vector3[] linkLeft;
    private readonly Vector3[] linkRight;

    // Grid: the pieces of cell c are cellItems[cellStart[c] .. cellStart[c + 1]).
    private readonly Vector2 gridOrigin;
    private readonly float cellSize;
    private readonly int columns, rows;
    private readonly int[] cellStart;
    private readonly int[] cellItems;

    // Queries mark the pieces they have looked at with a new number, so none is looked at twice.
    private readonly int[] marks;
    private int mark;

    public int PieceCount => heights.Length;
    public int LinkCount => linkTarget.Length;

    public int AreaOf(int piece) => areas[piece];
    public float HeightOf(int piece) => heights[piece];
    public int FirstLink(int piece) => linkStart[piece];
    public int EndLink(int piece) => linkStart[piece + 1];
    public int LinkSource(int link) => linkSource[link];
    public int LinkTarget(int link) => linkTarget[link];
    public Vector3 LinkLeft(int link) => linkLeft[link];
    public Vector3 LinkRight(int link) => linkRight[link];

    private NavMeshData(List<Piece> pieces)
    {
        var n = pieces.Count;
        heights = new float[n];
        areas = new int[n];
        boxes = new Vector4[n];
        vertexStart = new int[n + 1];
        var allVertices = new List<Vector2>();
        for (var i = 0; i < n; i++)
        {
            vertexStart[i] = allVertices.Count;
            allVertices.AddRange(pieces[i].Corners);
            heights[i] = pieces[i].Height;
            areas[i] = pieces[i].Area;
            boxes[i] = pieces[i].Box;
        }
        vertexStart[n] = allVertices.Count;
        vertices = allVertices.ToArray();
        marks = new int[n];

        // Cells about the size of an average piece, so a lookup looks at a handful of pieces.
        var box = n == 0 ? Vector4.Zero : boxes[0];
        var area = 0f;
        foreach (var b in boxes)
        {
            box = new Vector4(MathF.Min(box.X, b.X), MathF.Min(box.Y, b.Y), MathF.Max(box.Z, b.Z), MathF.Max(box.W, b.W));
            area += (b.Z - b.X) * (b.W - b.Y);
        }
        var width = box.Z - box.X;
        var depth = box.W - box.Y;
        cellSize = MathF.Max(MathF.Sqrt(n == 0 ? 1f : area / n), MathF.Max(width, depth) / kMaxCellsPerSide);
        if (!(cellSize > kEpsilon)) cellSize = 1f;
        gridOrigin = new Vector2(box.X, box.Y);
        columns = Math.Max(1, (int)(width / cellSize) + 1);
        rows = Math.Max(1, (int)(depth / cellSize) + 1);
        cellStart = new int[columns * rows + 1];
        for (var pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])cellStart.Clone() : null;
            if (pass == 1) cellItems = new int[cellStart[^1]];
            for (var i = 0; i < n; i++)
            {
                var b = boxes[i];
                CellRange(b.X - kEpsilon, b.Y - kEpsilon, b.Z + kEpsilon, b.W + kEpsilon, out var c0, out var r0, out var c1, out var r1);
                for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++)
                {
                    if (fill == null) cellStart[r * columns + c + 1]++;
                    else cellItems![fill[r * columns + c]++] = i;
                }
            }
            if (pass == 0)
                for (var c = 0; c < columns * rows; c++) cellStart[c + 1] += cellStart[c];
        }
        cellItems ??= Array.Empty<int>();

        var links = FindLinks(pieces);
        links.Sort((a, b) => a.From.CompareTo(b.From));
        linkStart = new int[n + 1];
        linkSource = new int[links.Count];
        linkTarget = new int[links.Count];
        linkLeft = new Vector3[links.Count];
        linkRight = new Vector3[links.Count];
        for (var i = 0; i < links.Count; i++)
        {
            linkStart[links[i].From + 1]++;
            linkSource[i] = links[i].From;
            linkTarget[i] = links[i].To;
            linkLeft[i] = links[i].Left;
            linkRight[i] = links[i].Right;
        }
        for (var i = 0; i < n; i++) linkStart[i + 1] += linkStart[i];
    }

    /// <summary>Builds the mesh of <paramref name="areas"/>; pieces that are no convex surface are logged and left out.</summary>
    public static NavMeshData Build(IReadOnlyList<NavMeshArea> areas)
    {
        var pieces = new List<Piece>();
        foreach (var area in areas)
        {
            if (pieces.Count == kMaxPieces)
            {
                Log.Error($"the navigation mesh keeps its first {kMaxPieces} pieces; the rest are left out", area);
                break;
            }
            var piece = Piece.From(area);
            if (piece != null) pieces.Add(piece);
        }
        return new NavMeshData(pieces);
    }

    /// <summary>Links between the pieces that share a cell and have an edge on a common line with an overlap.</summary>
    private List<Link> FindLinks(List<Piece> pieces)
    {
        var links = new List<Link>();
        var tried = new HashSet<long>();
        for (var cell = 0; cell < columns * rows; cell++)
        for (var i = cellStart[cell]; i < cellStart[cell + 1]; i++)
        for (var j = i + 1; j < cellStart[cell + 1]; j++)
        {
            int a = cellItems[i], b = cellItems[j];
            if (!tried.Add((long)Math.Min(a, b) << 32 | (uint)Math.Max(a, b))) continue;
            if (MathF.Abs(heights[a] - heights[b]) > kMaxStep || !BoxesTouch(boxes[a], boxes[b])) continue;
            Join(a, pieces[a], b, pieces[b], links);
        }
        return links;
    }

    private static bool BoxesTouch(Vector4 a, Vector4 b) =>
        a.X <= b.Z + kEpsilon && b.X <= a.Z + kEpsilon && a.Y <= b.W + kEpsilon && b.Y <= a.W + kEpsilon;

    private static void Join(int a, Piece pa, int b, Piece pb, List<Link> links)
    {
        var height = (pa.Height + pb.Height) * 0.5f;
        var ca = pa.Corners;
        var cb = pb.Corners;
        for (int i = 0, ip = ca.Length - 1; i < ca.Length; ip = i++)
        {
            var a1 = ca[ip];
            var d = ca[i] - a1;
            var length = d.Length();
            if (length < kEpsilon) continue;
            var u = d / length;
            for (int k = 0, kp = cb.Length - 1; k < cb.Length; kp = k++)
            {
                Vector2 a2 = cb[kp], b2 = cb[k];
                // Opposite directions on one line: the pieces lie on either side of it.
                if (Vector2.Dot(u, b2 - a2) >= 0f) continue;
                if (MathF.Abs(Cross(u, a2 - a1)) > kEpsilon || MathF.Abs(Cross(u, b2 - a1)) > kEpsilon) continue;
                float ta = Vector2.Dot(u, a2 - a1), tb = Vector2.Dot(u, b2 - a1);
                var low = MathF.Max(0f, MathF.Min(ta, tb));
                var high = MathF.Min(length, MathF.Max(ta, tb));
                if (high - low <= kEpsilon) continue;
                var right = At(a1 + u * low, height);
                var left = At(a1 + u * high, height);
                links.Add(new Link(a, b, left, right));
                links.Add(new Link(b, a, right, left));
            }
        }
    }

    private static Vector3 At(Vector2 p, float height) => new(p.X, height, p.Y);

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The cells that a box touches, clamped to the grid; false when it lies outside or is not finite.</summary>
    private bool CellRange(float minX, float minZ, float maxX, float maxZ, out int c0, out int r0, out int c1, out int r1)
    {
        var inv = 1f / cellSize;
        var x0 = (minX - gridOrigin.X) * inv;
        var z0 = (minZ - gridOrigin.Y) * inv;
        var x1 = (maxX - gridOrigin.X) * inv;
        var z1 = (maxZ - gridOrigin.Y) * inv;
        c0 = r0 = c1 = r1 = 0;
        if (!(x1 >= 0f && z1 >= 0f && x0 < columns && z0 < rows)) return false; // also false for NaN
        c0 = (int)MathF.Max(0f, x0);
        r0 = (int)MathF.Max(0f, z0);
        c1 = (int)MathF.Min(columns - 1, x1);
        r1 = (int)MathF.Min(rows - 1, z1);
        return true;
    }

    /// <summary>
    /// The piece of an area in <paramref name="areaMask"/> nearest to <paramref name="position"/> within
    /// <paramref name="maxDistance"/> (3D distance to the piece's surface), and the nearest point on it.
    /// </summary>
    public bool FindNearest(Vector3 position, float maxDistance, int areaMask, out int piece, out Vector3 point, out float distance) =>
        FindNearest(position, maxDistance, areaMask, null, -1, out piece, out point, out distance);

    /// <summary>As above, among the pieces whose entry in <paramref name="labels"/> is <paramref name="label"/> (all when there are no labels).</summary>
    public bool FindNearest(Vector3 position, float maxDistance, int areaMask, int[]? labels, int label,
        out int piece, out Vector3 point, out float distance)
    {
        piece = -1;
        point = default;
        distance = maxDistance;
        if (PieceCount == 0 || !(maxDistance >= 0f)) return false;
        if (!CellRange(position.X - maxDistance, position.Z - maxDistance, position.X + maxDistance, position.Z + maxDistance,
                out var c0, out var r0, out var c1, out var r1)) return false;
        var q = new Vector2(position.X, position.Z);
        var pass = NextMark();
        for (var r = r0; r <= r1; r++)
        for (var c = c0; c <= c1; c++)
        {
            var cell = r * columns + c;
            for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
            {
                var i = cellItems[k];
                if (marks[i] == pass) continue;
                marks[i] = pass;
                if ((areaMask & (1 << areas[i])) == 0 || (labels != null && labels[i] != label)) continue;
                var dy = position.Y - heights[i];
                if (MathF.Abs(dy) > distance) continue;
                var d2 = NearestOnPiece(i, q, out var nearest);
                var d = MathF.Sqrt(d2 + dy * dy);
                if (d > distance || (d == distance && piece >= 0)) continue;
                distance = d;
                piece = i;
                point = At(nearest, heights[i]);
            }
        }
        return piece >= 0;
    }

    /// <summary>The point of a piece nearest to <paramref name="q"/> in (x, z), and the squared distance to it.</summary>
    public float NearestOnPiece(int piece, Vector2 q, out Vector2 nearest)
    {
        int start = vertexStart[piece], end = vertexStart[piece + 1];
        var inside = true;
        var best = float.PositiveInfinity;
        nearest = q;
        for (int i = start, j = end - 1; i < end; j = i++)
        {
            Vector2 a = vertices[j], b = vertices[i];
            var ab = b - a;
            if (Cross(ab, q - a) >= 0f) continue; // inside of this edge (counter-clockwise pieces)
            inside = false;
            var length = ab.LengthSquared();
            var t = length == 0f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / length, 0f, 1f);
            var c = a + ab * t;
            var d = Vector2.DistanceSquared(q, c);
            if (d < best) (best, nearest) = (d, c);
        }
        if (inside) return 0f;
        return best;
    }

    private int NextMark()
    {
        if (++mark == int.MaxValue)
        {
            Array.Clear(marks);
            mark = 1;
        }
        return mark;
    }

    private readonly record struct Link(int From, int To, Vector3 Left, Vector3 Right);

    /// <summary>A piece as authored, in world (x, z), counter-clockwise.</summary>
    private sealed record Piece(Vector2[] Corners, float Height, int Area, Vector4 Box)
    {
        public static Piece? From(NavMeshArea area)
        {
            var number = NavMesh.GetAreaFromName(area.area);
            if (number < 0 || number > 31)
            {
                Log.Error($"navigation area '{area.area}' is not in the project settings", area);
                return null;
            }
            var polygon = area.polygon;
            if (polygon.Count < 3 || polygon.Count > kMaxCorners)
            {
                Log.Error($"a navigation area needs 3 to {kMaxCorners} corners, not {polygon.Count}", area);
                return null;
            }
            var transform = area.Transform;
            var corners = new Vector2[polygon.Count];
            var height = 0f;
            for (var i = 0; i < corners.Length; i++)
            {
                var p = transform.TransformPoint(new Vector3(polygon[i].X, 0f, polygon[i].Y));
                corners[i] = new Vector2(p.X, p.Z);
                height += p.Y / corners.Length;
            }
            var signedArea = 0f;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++) signedArea += Cross(corners[j], corners[i]);
            if (!float.IsFinite(signedArea) || !float.IsFinite(height) || MathF.Abs(signedArea) < kEpsilon * kEpsilon)
            {
                Log.Error("a navigation area has no surface", area);
                return null;
            }
            if (signedArea < 0f) Array.Reverse(corners);
            for (var i = 0; i < corners.Length; i++)
            {
                Vector2 a = corners[i], b = corners[(i + 1) % corners.Length], c = corners[(i + 2) % corners.Length];
                if (Cross(b - a, c - b) < -kEpsilon * Vector2.Distance(a, c))
                {
                    Log.Error("a navigation area must be convex; this one is left out", area);
                    return null;
                }
            }
            var box = new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
            foreach (var p in corners)
                box = new Vector4(MathF.Min(box.X, p.X), MathF.Min(box.Y, p.Y), MathF.Max(box.Z, p.X), MathF.Max(box.W, p.Y));
            return new Piece(corners, height, number, box);
        }
    }
}
