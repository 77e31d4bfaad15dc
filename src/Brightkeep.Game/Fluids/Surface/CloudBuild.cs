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

    public void pathInd_Add(int vertInd, int cloudInd) => pathInd.Add(new PathPoint(vertInd, cloudInd));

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
        for (var j = 0; j < cloud.Count; j++)
        {
            if (j == i || !ParticleLink.Linked(point.pos, cloud[j].pos, farDist))
                continue;
            NearPoint.Append(ref point.nears, ref nearsCount, new NearPoint(j, ParticleLink.AngleFromDown(point.pos, cloud[j].pos)));
        }
        point.nears ??= new NearPoint[NearPoint.ListStep];
        NearPoint.SortByAngle(point.nears, nearsCount);
        point.nears_Count = nearsCount;
    }

    /// <summary>Whether segment AB properly crosses any segment of the path traced so far.</summary>
    /// <remarks>
    /// Asked at every step of a walk, against the whole path so far: each path point's side of AB
    /// is worked out once for the two segments it ends, and only a segment whose ends lie on
    /// opposite sides (the full test's first question, in the same arithmetic) is tested in full.
    /// </remarks>
    public bool VectorCrossPath(Vector2 a, Vector2 b)
    {
        var k = pathInd.Count - 2;
        if (k < 0)
            return false;
        var ab = b - a;
        var c = GetPathPoint(k + 1);
        var sideC = Geometry2D.Cross(ab, c - a);
        for (; k >= 0; k--)
        {
            var d = GetPathPoint(k);
            var sideD = Geometry2D.Cross(ab, d - a);
            if (sideC != 0 && sideD != 0 && Geometry2D.Sign(sideC) != Geometry2D.Sign(sideD)
                && Geometry2D.AreCrossing(a, b, c, d))
                return true;
            c = d;
            sideC = sideD;
        }
        return false;
    }

    internal void Diagnostic(string text) => Log.Info(text);
}
