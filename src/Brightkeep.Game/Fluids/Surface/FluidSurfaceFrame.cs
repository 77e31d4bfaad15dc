using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// One frame of the fluid surface: groups a fluid body's particles into clouds of particles that
/// touch, traces each cloud's outline through the particle centres, and builds its mesh (a disc,
/// a capsule, or the band and fill of the outline). Everything is in the fluid object's local
/// space, z = 0. Buffers persist between frames and only grow.
/// </summary>
public sealed class FluidSurfaceFrame
{
    public const int InitialPointCapacity = 100;
    public const int PointCapacityMargin = 20;

    readonly CloudBuild build = new();
    readonly List<CloudMesh> clouds = [];
    readonly IParticleLinks links;

    Vector2[] points_pos = new Vector2[InitialPointCapacity];
    int[] points_cloudNum = new int[InitialPointCapacity];
    bool[] points_free = new bool[InitialPointCapacity];
    int[] points_cloudIndex = new int[InitialPointCapacity];
    int[] cloudStart = new int[InitialPointCapacity + 1];
    int[] cloudMembers = new int[InitialPointCapacity];

    // This frame's building: the clouds in the order they are built, the storage not yet taken,
    // and the storage each cloud took.
    long[] buildOrder = new long[InitialPointCapacity];
    CloudMesh[] spare = [];
    int spareCount;

    // What each spare storage holds, read once as the frame starts: a pour of hundreds of clouds
    // compares every cloud with every spare, and reading the sizes from the storages' lists each
    // time walked memory all over the heap.
    int[] spareVertexRoom = [];
    int[] spareTriangleRoom = [];
    int[] spareRoom = [];
    CloudMesh[] placed = [];
    int wholeBodyRoom;

    public FluidSurfaceFrame()
        : this(new GridParticleLinks())
    {
    }

    /// <summary>
    /// A frame whose particles link up to and including farDist (the list-based members) rather
    /// than strictly below it.
    /// </summary>
    public static FluidSurfaceFrame WithInclusiveLinks() => new(new GridParticleLinks(inclusive: true));

    internal FluidSurfaceFrame(IParticleLinks links)
    {
        this.links = links;
        build.links = links;
    }

    /// <summary>Build the band round each outline.</summary>
    public bool outline = true;

    /// <summary>Fill each outline polygon.</summary>
    public bool triangulate = true;

    /// <summary>Texture scale.</summary>
    public Vector2 uv;

    public Vector3 normal = new(0, 0, -1);

    public UvMapping uvMapping = UvMapping.ObjectSpace;

    /// <summary>
    /// Take the particle radius as half of nearDist at the start of every frame (the members of
    /// the family whose distances are level settings) instead of deriving the distances from it.
    /// </summary>
    public bool radiusFromNearDist;

    /// <summary>The surface renderer with sparks and glow: distances derived from the particles' collider.</summary>
    public static FluidSurfaceFrame ForRenderer2D_v3() => new();

    /// <summary>
    /// The plain surface renderer: distances are settings, the radius is half of nearDist, no band
    /// by default, texture fitted to each mesh's bounds, and an editor pause on very long walks.
    /// </summary>
    public static FluidSurfaceFrame ForRenderer2D_v5() => new()
    {
        radiusFromNearDist = true,
        outline = false,
        uvMapping = UvMapping.FittedToBounds,
        logLoop3 = true,
        requestPauseOnLongWalk = true,
    };

    /// <summary>
    /// The first member: distances are settings, the radius is half of nearDist, texture fitted to
    /// the bounds, and the walk takes the next neighbour clockwise with no crossing test, for at
    /// most 900 entries.
    /// </summary>
    public static FluidSurfaceFrame ForRenderer2D() => new()
    {
        radiusFromNearDist = true,
        uvMapping = UvMapping.FittedToBounds,
        guardedWalk = false,
        maxPathEntries = 900,
    };

    /// <summary>As <see cref="ForRenderer2D"/>, without the band by default.</summary>
    public static FluidSurfaceFrame ForRenderer2D_v2()
    {
        var frame = ForRenderer2D();
        frame.outline = false;
        return frame;
    }

    /// <summary>
    /// The worker-job member: clouds, small shapes, trace and band but no fill, with the radius
    /// half of nearDist. Its geometry is never handed to a mesh, so it draws nothing; here it runs
    /// on the calling thread.
    /// </summary>
    public static FluidSurfaceFrame ForRenderer2D_v4() => new()
    {
        radiusFromNearDist = true,
        triangulate = false,
    };

    public float radius { get => build.radius; set => build.radius = value; }
    public float nearDist { get => build.nearDist; set => build.nearDist = value; }
    public float farDist { get => build.farDist; set => build.farDist = value; }
    public float smoothAngle { get => build.smoothAngle; set => build.smoothAngle = value; }

    /// <summary>Refuse crossing steps and undo cycles in the outline walk.</summary>
    public bool guardedWalk { get => build.guardedWalk; set => build.guardedWalk = value; }

    /// <summary>Path entries after which a walk stops.</summary>
    public int maxPathEntries { get => build.maxPathEntries; set => build.maxPathEntries = value; }

    /// <summary>Logs "Loop3" when a walk undoes a cycle of three.</summary>
    public bool logLoop3 { get => build.logLoop3; set => build.logLoop3 = value; }

    /// <summary>Asks the host to pause (an editor aid) when a walk reaches 200 entries.</summary>
    public bool requestPauseOnLongWalk { get => build.requestPauseOnLongWalk; set => build.requestPauseOnLongWalk = value; }

    /// <summary>Set when a walk of this frame asked for a pause; cleared at the start of each frame.</summary>
    public bool PauseRequested => build.PauseRequested;

    public int pointsCount { get; private set; }

    bool skipFrame;

    public int PointCapacity => points_pos.Length;

    /// <summary>Clouds of the last frame; entry k is cloud k.</summary>
    public int CloudCount { get; private set; }

    /// <summary>
    /// One entry per cloud index ever used, kept for reuse; only the first <see cref="CloudCount"/>
    /// hold this frame's clouds.
    /// </summary>
    public IReadOnlyList<CloudMesh> Clouds => clouds;

    public CloudBuild Build => build;

    /// <summary>This frame's labels: the cloud of each gathered point.</summary>
    public ReadOnlySpan<int> PointClouds => points_cloudNum.AsSpan(0, pointsCount);

    /// <summary>Derives the distances from the particles' radius: capsules below 2.6 radii, links below 5.2.</summary>
    public void SetParticleRadius(float particleRadius)
    {
        radius = particleRadius;
        nearDist = particleRadius * 2.6f;
        farDist = particleRadius * 2.6f * 2;
    }

    /// <summary>Starts gathering a frame's particles from an object with this many children.</summary>
    public void BeginFrame(int childCount)
    {
        // An object with no children at all draws what it drew last frame.
        skipFrame = childCount == 0;
        pointsCount = 0;
        if (radiusFromNearDist)
            radius = nearDist * 0.5f;
        build.PauseRequested = false;
        if (childCount > points_pos.Length)
        {
            var size = childCount + PointCapacityMargin;
            points_pos = new Vector2[size];
            points_cloudNum = new int[size];
            points_free = new bool[size];
            points_cloudIndex = new int[size];
            cloudMembers = new int[size];
            cloudStart = new int[size + 1];
        }
    }

    /// <summary>Adds a particle at its local position (x, y).</summary>
    public void AddParticle(Vector2 position)
    {
        skipFrame = false;
        if (pointsCount == points_pos.Length)
            BeginGrow();
        points_pos[pointsCount] = position;
        points_cloudNum[pointsCount] = -1;
        points_free[pointsCount] = true;
        pointsCount++;
    }

    /// <summary>Clusters the gathered particles and builds every cloud's mesh.</summary>
    public void EndFrame()
    {
        if (skipFrame)
            return;
        var n = pointsCount;
        var positions = points_pos.AsSpan(0, n);
        CloudCount = n == 0 ? 0 : links.Cluster(positions, farDist, points_cloudNum.AsSpan(0, n));
        points_free.AsSpan(0, n).Clear();
        GroupByCloud(n);

        build.framePoints = points_pos;
        build.frameLabels = points_cloudNum;
        build.frameCloudIndex = points_cloudIndex;
        build.framePointCount = n;
        build.ReserveCloudSlots(n);
        build.ReserveMeshRoom(n);

        // The largest clouds are built first and each takes the spare storage that fits it best,
        // so the storage grown for the body's largest cloud follows it from index to index as
        // drops part and join, instead of every index growing its own for it in turn.
        OrderCloudsBySize();
        ReserveForWholeBody(n);
        spareCount = 0;
        if (spare.Length < clouds.Count)
        {
            spare = new CloudMesh[clouds.Count + PointCapacityMargin];
            spareVertexRoom = new int[spare.Length];
            spareTriangleRoom = new int[spare.Length];
            spareRoom = new int[spare.Length];
        }

        foreach (var storage in clouds)
        {
            spareVertexRoom[spareCount] = storage.VertexRoom;
            spareTriangleRoom[spareCount] = storage.TriangleRoom;
            spareRoom[spareCount] = storage.Room;
            spare[spareCount++] = storage;
        }
        if (placed.Length < CloudCount)
            placed = new CloudMesh[CloudCount + PointCapacityMargin];
        for (var i = 0; i < CloudCount; i++)
            BuildCloud((int)(buildOrder[i] & uint.MaxValue));

        clouds.Clear();
        for (var k = 0; k < CloudCount; k++)
            clouds.Add(placed[k]);
        for (var i = 0; i < spareCount; i++)
            clouds.Add(spare[i]);
        Array.Clear(placed, 0, CloudCount);
        Array.Clear(spare, 0, spareCount);
    }

    // One storage is made ready for the whole body as one cloud, when the body first has that
    // many drops (it was built, or a pour added them): a pour's drops that land in one pool then
    // fill it without growing anything, however the pool took shape.
    void ReserveForWholeBody(int particles)
    {
        if (particles <= wholeBodyRoom)
            return;
        wholeBodyRoom = particles;
        if (clouds.Count == 0)
            clouds.Add(new CloudMesh());
        var roomiest = clouds[0];
        foreach (var storage in clouds)
        {
            if (storage.Room > roomiest.Room)
                roomiest = storage;
        }

        roomiest.Reserve(CloudBuild.MeshRoomVertices(particles), CloudBuild.MeshRoomTriangleIndices(particles));
    }

    // Largest cloud first, and clouds of one size by index.
    void OrderCloudsBySize()
    {
        if (buildOrder.Length < CloudCount)
            buildOrder = new long[Math.Max(CloudCount, points_pos.Length)];
        for (var k = 0; k < CloudCount; k++)
        {
            var size = cloudStart[k + 1] - cloudStart[k];
            buildOrder[k] = ((long)(int.MaxValue - size) << 32) | (uint)k;
        }
        buildOrder.AsSpan(0, CloudCount).Sort();
    }

    /// <summary>The spare storage that holds the mesh with least room to spare, else the roomiest (which grows).</summary>
    CloudMesh TakeStorage(int vertices, int triangleIndices)
    {
        if (spareCount == 0)
            return new CloudMesh();
        var best = StorageChoice.Best(
            spareVertexRoom.AsSpan(0, spareCount), spareTriangleRoom.AsSpan(0, spareCount), spareRoom.AsSpan(0, spareCount), vertices, triangleIndices);
        var taken = spare[best];
        var last = --spareCount;
        spare[best] = spare[last];
        spareVertexRoom[best] = spareVertexRoom[last];
        spareTriangleRoom[best] = spareTriangleRoom[last];
        spareRoom[best] = spareRoom[last];
        spare[last] = null!;
        return taken;
    }

    /// <summary>The whole frame at once, for a body whose every child is a particle.</summary>
    public void Compute(ReadOnlySpan<Vector2> particles)
    {
        BeginFrame(particles.Length);
        foreach (var p in particles)
            AddParticle(p);
        EndFrame();
    }

    void BeginGrow()
    {
        // More particles than children were announced: grow as for that many children.
        var size = pointsCount + 1 + PointCapacityMargin;
        Array.Resize(ref points_pos, size);
        Array.Resize(ref points_cloudNum, size);
        Array.Resize(ref points_free, size);
        points_cloudIndex = new int[size];
        cloudMembers = new int[size];
        cloudStart = new int[size + 1];
    }

    // Lists each cloud's points in index order (a counting sort on the labels) and gives every
    // point its index within its cloud.
    void GroupByCloud(int n)
    {
        Array.Clear(cloudStart, 0, CloudCount + 1);
        for (var i = 0; i < n; i++)
            cloudStart[points_cloudNum[i] + 1]++;
        for (var k = 0; k < CloudCount; k++)
            cloudStart[k + 1] += cloudStart[k];
        for (var i = 0; i < n; i++)
        {
            var k = points_cloudNum[i];
            var slot = cloudStart[k]++;
            cloudMembers[slot] = i;
        }
        for (var k = CloudCount; k > 0; k--)
            cloudStart[k] = cloudStart[k - 1];
        cloudStart[0] = 0;
        for (var k = 0; k < CloudCount; k++)
        {
            for (var s = cloudStart[k]; s < cloudStart[k + 1]; s++)
                points_cloudIndex[cloudMembers[s]] = s - cloudStart[k];
        }
    }

    void BuildCloud(int k)
    {
        build.Reset();
        var start = 0;
        Vector2 left = default, right = default;
        for (var s = cloudStart[k]; s < cloudStart[k + 1]; s++)
        {
            var i = cloudMembers[s];
            var p = points_pos[i];
            if (s == cloudStart[k])
            {
                left = right = p;
            }
            else
            {
                if (p.X + p.Y > right.X + right.Y)
                    right = p;
                if (p.Y - p.X > left.Y - left.X)
                    left = p;
                var startPos = build.cloud[start].pos;
                if (p.Y < startPos.Y || (p.Y == startPos.Y && p.X < startPos.X))
                    start = build.cloud_count;
            }
            build.cloud_Add(p, i);
        }
        left.Y += nearDist;
        right.Y += nearDist;

        var count = build.cloud_count;
        var traced = 0;
        if (count == 1)
        {
            CloudShapes.Circle(build, build.cloud[0].pos);
        }
        else if (count == 2)
        {
            CloudShapes.Capsule(build, build.cloud[0].pos, build.cloud[1].pos);
        }
        else
        {
            OutlineTracer.Trace(build, start);
            traced = build.curVertices_num;
            if (outline)
                OutlineBand.Build(build);
            if (triangulate)
                OutlineFill.Build(build);
        }

        var mesh = TakeStorage(build.curVertices_num, build.curTriangles_num);
        if (!mesh.Holds(build.curVertices_num, build.curTriangles_num))
        {
            // Grown not bit by bit as the cloud changes shape, but once for the most a cloud of
            // twice its drops (or the whole body) can make: a pool filling drop by drop grows
            // it a few times, not at every new size.
            var drops = Math.Min(2 * count, pointsCount);
            mesh.Reserve(
                Math.Max(build.curVertices_num, CloudBuild.MeshRoomVertices(drops)),
                Math.Max(build.curTriangles_num, CloudBuild.MeshRoomTriangleIndices(drops)));
        }

        placed[k] = mesh;
        mesh.LeftSparkPoint = left;
        mesh.RightSparkPoint = right;
        mesh.ParticleCount = count;
        mesh.TracedVertexCount = traced;
        mesh.CreateMesh(build.curVertices.AsSpan(), build.curTriangles.AsSpan(), uv, normal, uvMapping);
    }
}
