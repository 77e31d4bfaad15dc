using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// The cloud being turned into a mesh and its scratch buffers: its points with their neighbour
/// lists, the traced outline, and the vertices and triangles built so far. Reused for every cloud
/// of every frame.
/// </summary>
public sealed class CloudBuild
{
    public readonly WorkBuffer<PointWithNear> cloud = new();
    public readonly WorkBuffer<PathPoint> pathInd = new();
    public readonly WorkBuffer<Vector3> curVertices = new();
    public readonly WorkBuffer<int> curTriangles = new();
    public readonly ArcTable arcs = new();

    /// <summary>Particle radius: the band's width and the round shapes' radius.</summary>
    public float radius;
    /// <summary>Distance below which two particles are drawn as one solid capsule.</summary>
    public float nearDist;
    /// <summary>Link distance: particles closer than this belong to one cloud.</summary>
    public float farDist;
    /// <summary>Angle step of every arc, degrees.</summary>
    public float smoothAngle = 20;

    /// <summary>
    /// The walk refuses steps that cross the path drawn so far and undoes cycles of three and four.
    /// Off, it simply takes the next neighbour clockwise every time (the first members of the family).
    /// </summary>
    public bool guardedWalk = true;

    /// <summary>Path entries after which the walk stops and its unfinished path is drawn.</summary>
    public int maxPathEntries = OutlineTracer.MaxPathEntries;

    /// <summary>Logs "Loop3" when the outline walk undoes a cycle of three.</summary>
    public bool logLoop3;
    /// <summary>Set when a walk reached 200 entries and the host was asked to pause (an editor aid).</summary>
    public bool requestPauseOnLongWalk;
    public bool PauseRequested { get; set; }

    public int cloud_count => cloud.Count;
    public int pathInd_count { get => pathInd.Count; set => pathInd.Count = value; }
    public int curVertices_num => curVertices.Count;
    public int curTriangles_num => curTriangles.Count;

    const int SmallCloud = 24;

    readonly ClockwiseNeighbours clockwise = new();

    // The walk's path entries' positions, as the walk adds them, x and y apart: the crossing test
    // runs along the whole path at every step, and reads them in a row, several at a time,
    // instead of going through each entry to its vertex.
    float[] pathX = [];
    float[] pathY = [];

    internal IParticleLinks? links;
    internal Vector2[] framePoints = [];
    internal int[] frameLabels = [];
    internal int[] frameCloudIndex = [];
    internal int framePointCount;

    public void Reset()
    {
        arcs.Use(smoothAngle);
        cloud.Clear();
        pathInd.Clear();
        curVertices.Clear();
        curTriangles.Clear();
    }

    /// <summary>
    /// Readies a neighbour list for every cloud slot a frame of this many particles can reach, so
    /// clouds that merge, part or lose drops reuse lists made once, when the body first had that
    /// many particles, instead of making one the first time a slot is reached mid-level. They
    /// start at two steps, room for a drop packed in among its neighbours; a fuller one still grows.
    /// </summary>
    public void ReserveCloudSlots(int particles)
    {
        cloud.Reserve(particles);
        var slots = cloud.Items;
        for (var i = 0; i < particles; i++)
            slots[i].nears ??= new NearPoint[2 * NearPoint.ListStep];
    }

    /// <summary>
    /// Readies the outline and mesh buffers for the largest cloud a frame of this many particles
    /// can make, so a pour whose drops gather into ever larger clouds reaches its largest without
    /// growing them mid-level. The longest outline a cloud of n drops has is a single file of
    /// them, walked out and back: 2(n - 1) path entries, each with a band corner (its vertex and
    /// two triangles), and a round cap at either end; a heap has a far shorter outline for its
    /// drops, and the fill adds at most one triangle per path entry.
    /// </summary>
    public void ReserveMeshRoom(int particles)
    {
        pathInd.Reserve(2 * particles + 2);
        if (pathX.Length < pathInd.Capacity)
            ReservePathPositions();
        curVertices.Reserve(MeshRoomVertices(particles));
        curTriangles.Reserve(MeshRoomTriangleIndices(particles));
    }

    /// <summary>Vertices of the largest mesh a cloud of this many particles makes: centres, band corners and arcs.</summary>
    public static int MeshRoomVertices(int particles) => 40 + (5 * particles);

    /// <summary>Triangle indices of the largest mesh a cloud of this many particles makes: band, arcs and fill.</summary>
    public static int MeshRoomTriangleIndices(int particles) => 120 + (18 * particles);

    public void cloud_Add(Vector2 pos, int framePoint = -1)
    {
        // The slot's neighbour array is kept for reuse; a zero count marks the list as not built.
        var slot = cloud.Count;
        var nears = cloud[slot].nears;
        cloud.Add(new PointWithNear { pos = pos, ind = -1, nears = nears, nears_Count = 0, framePoint = framePoint });
    }

    public void pathInd_Add(int vertInd, int cloudInd)
    {
        var entry = pathInd.Count;
        pathInd.Add(new PathPoint(vertInd, cloudInd));
        if (pathX.Length < pathInd.Capacity)
            ReservePathPositions();
        var v = curVertices[vertInd];
        pathX[entry] = v.X;
        pathY[entry] = v.Y;
    }

    public void curVertices_Add(Vector2 vertex) => curVertices.Add(new Vector3(vertex, 0));

    public void curTriangles_Add(int index) => curTriangles.Add(index);

    public void AddTriangle(int a, int b, int c)
    {
        curTriangles_Add(a);
        curTriangles_Add(b);
        curTriangles_Add(c);
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 vertex)
    {
        curVertices_Add(vertex);
        return curVertices.Count - 1;
    }

    public Vector2 Vertex(int index)
    {
        var v = curVertices[index];
        return new Vector2(v.X, v.Y);
    }

    /// <summary>The vertex of path entry i.</summary>
    public Vector2 GetPathPoint(int i) => Vertex(pathInd[i].vertInd);

    /// <summary>Builds the neighbour list of cloud point i on first need.</summary>
    public void InitCloudNear(int i)
    {
        ref var point = ref cloud[i];
        if (point.nears_Count != 0)
            return;
        // A small cloud is quicker to search point by point than through the grid; both give the
        // same list, since every particle linked to a cloud's particle is in that cloud.
        if (links is not null && point.framePoint >= 0 && cloud.Count > SmallCloud)
        {
            var count = 0;
            links.FindNears(point.framePoint, framePoints.AsSpan(0, framePointCount), frameLabels.AsSpan(0, framePointCount),
                frameCloudIndex.AsSpan(0, framePointCount), farDist, ref point.nears, ref count);
            point.nears_Count = count;
            return;
        }
        // Compare with every other point of the cloud, in index order.
        var nearsCount = 0;
        clockwise.Begin();
        for (var j = 0; j < cloud.Count; j++)
        {
            if (j == i || !ParticleLink.Linked(point.pos, cloud[j].pos, farDist))
                continue;
            clockwise.Append(ref point.nears, ref nearsCount, j, point.pos, cloud[j].pos);
        }
        point.nears ??= new NearPoint[NearPoint.ListStep];
        clockwise.Sort(point.nears, nearsCount, point.pos);
        point.nears_Count = nearsCount;
    }

    /// <summary>Whether segment AB properly crosses any segment of the path traced so far.</summary>
    /// <remarks>
    /// Asked at every step of a walk, against the whole path so far: each path point's side of AB
    /// is worked out once for the segments it ends, and only a segment whose ends lie on opposite
    /// sides (the full test's first question, in the same arithmetic) is tested in full. The sides
    /// are worked out several points at a time; the answer is whether any segment crosses, so the
    /// order the segments are asked in does not matter.
    /// </remarks>
    public bool VectorCrossPath(Vector2 a, Vector2 b)
    {
        var n = pathInd.Count;
        if (n < 2)
            return false;
        var ab = b - a;
        var xs = pathX.AsSpan(0, n);
        var ys = pathY.AsSpan(0, n);
        var k = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var lanes = Vector<float>.Count;
            var ax = new Vector<float>(a.X);
            var ay = new Vector<float>(a.Y);
            var abx = new Vector<float>(ab.X);
            var aby = new Vector<float>(ab.Y);
            // Segment k runs from entry k to entry k + 1: the sides of both ends, lane by lane.
            for (; k + lanes < n; k += lanes)
            {
                var here = (abx * (new Vector<float>(ys[k..]) - ay)) - (aby * (new Vector<float>(xs[k..]) - ax));
                var next = (abx * (new Vector<float>(ys[(k + 1)..]) - ay)) - (aby * (new Vector<float>(xs[(k + 1)..]) - ax));
                var straddles = ~Vector.Equals(here, Vector<float>.Zero) & ~Vector.Equals(next, Vector<float>.Zero)
                    & (Vector.GreaterThanOrEqual(here, Vector<float>.Zero) ^ Vector.GreaterThanOrEqual(next, Vector<float>.Zero));
                if (straddles == Vector<int>.Zero)
                    continue;
                for (var lane = 0; lane < lanes; lane++)
                {
                    if (straddles[lane] != 0 && SegmentCrosses(a, b, k + lane))
                        return true;
                }
            }
        }

        var sideD = Geometry2D.Cross(ab, new Vector2(xs[k], ys[k]) - a);
        for (; k + 1 < n; k++)
        {
            var sideC = Geometry2D.Cross(ab, new Vector2(xs[k + 1], ys[k + 1]) - a);
            if (sideC != 0 && sideD != 0 && Geometry2D.Sign(sideC) != Geometry2D.Sign(sideD) && SegmentCrosses(a, b, k))
                return true;
            sideD = sideC;
        }
        return false;
    }

    /// <summary>The full test of AB against path segment k, from entry k + 1 back to entry k.</summary>
    bool SegmentCrosses(Vector2 a, Vector2 b, int k) =>
        Geometry2D.AreCrossing(a, b, new Vector2(pathX[k + 1], pathY[k + 1]), new Vector2(pathX[k], pathY[k]));

    /// <summary>The path entries' x coordinates, entry by entry, as the walk or the fill left them.</summary>
    internal float[] PathXs => pathX;

    /// <summary>The path entries' y coordinates, entry by entry.</summary>
    internal float[] PathYs => pathY;

    /// <summary>Takes the path entries' positions afresh from their vertices.</summary>
    internal void ReadPathPositions()
    {
        if (pathX.Length < pathInd.Capacity)
            ReservePathPositions();
        for (var k = 0; k < pathInd.Count; k++)
        {
            var v = curVertices[pathInd[k].vertInd];
            pathX[k] = v.X;
            pathY[k] = v.Y;
        }
    }

    void ReservePathPositions()
    {
        Array.Resize(ref pathX, pathInd.Capacity);
        Array.Resize(ref pathY, pathInd.Capacity);
    }

    internal void Diagnostic(string text) => Log.Info(text);
}
