using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// What every surface renderer of the family does after the frame: gathers the particle children
/// of its object, has a <see cref="FluidSurfaceFrame"/> build every cloud, and copies cloud k's
/// mesh into mesh object k. Mesh objects are spawned the first time a cloud needs one, kept, and
/// hidden while there are fewer clouds; once they exist a steady fluid allocates nothing.
/// </summary>
public abstract class FluidSurfaceRenderer : Component
{
    /// <summary>Where the rim's texture reaches full strength: the middle row of the rim art.</summary>
    public const float RimOuterV = 0.5f;

    readonly List<MeshObjectStruct> meshObjects = [];

    // The rim's texture coordinates and triangles, built for one cloud at a time and copied into
    // its rim mesh.
    readonly List<Vector2> rimUvs = [];
    readonly List<int> rimTriangles = [];

    // Handing the meshes out to this frame's clouds: the clouds largest first, and the meshes not
    // yet handed out.
    long[] handOrder = [];
    Mesh[] spareMeshes = [];

    // The spare meshes' sizes, read once per hand-out: every cloud of a pour is compared with
    // every spare, and reading the sizes from the meshes each time walked the whole heap.
    int[] spareVertexRoom = [];
    int[] spareTriangleRoom = [];
    int[] spareSize = [];
    int wholeBodyRoom;

    protected FluidSurfaceRenderer(FluidSurfaceFrame frame)
    {
        Frame = frame;
        outline = frame.outline;
        triangulate = frame.triangulate;
        smoothAngle = frame.smoothAngle;
    }

    /// <summary>Physics layer of the particle children to draw.</summary>
    public FluidSystem.Type renderLayer = FluidSystem.Type.WATER;

    /// <summary>Build the band round each outline.</summary>
    public bool outline;

    /// <summary>Fill each outline polygon.</summary>
    public bool triangulate;

    /// <summary>Carries a mesh renderer (and optionally a child "Rim" with its own); one copy per cloud.</summary>
    public Template? MeshObject;

    /// <summary>Given to each spawned mesh renderer.</summary>
    public Material? material;

    /// <summary>Angle step of every arc, degrees.</summary>
    public float smoothAngle;

    /// <summary>Texture scale.</summary>
    public Vector2 uv;

    public FluidSurfaceFrame Frame { get; }

    /// <summary>The spawned mesh objects; entry k serves cloud k.</summary>
    public IReadOnlyList<MeshObjectStruct> MeshObjects => meshObjects;

    public float radius => Frame.radius;

    /// <summary>Whether this member hands its geometry to mesh objects at all.</summary>
    protected virtual bool DrawsMeshes => true;

    /// <summary>Particles are read in the object's local space, or in the world's (the earliest member).</summary>
    protected virtual bool ReadsWorldPositions => false;

    /// <summary>Only children on <see cref="renderLayer"/> are particles, or every child is (the earliest member).</summary>
    protected virtual bool TestsLayer => true;

    /// <summary>Mesh objects become children of this object, or stand at the world's root (the earliest member).</summary>
    protected virtual bool ParentsMeshObjects => true;

    protected override void LateUpdate() => Redraw();

    /// <summary>Rebuilds every cloud from the children as they stand now.</summary>
    public void Redraw()
    {
        PrepareFrame();
        Frame.outline = outline;
        Frame.triangulate = triangulate;
        Frame.smoothAngle = smoothAngle;
        Frame.uv = uv;

        var transform = Transform;
        var childCount = transform.ChildCount;
        if (childCount == 0)
            return;
        Frame.BeginFrame(childCount);
        var layer = (int)renderLayer;
        for (var i = 0; i < childCount; i++)
        {
            var child = transform.GetChild(i);
            if (TestsLayer && child.GameObject.Layer != layer)
                continue;
            if (!TestsLayer && IsOwnObject(child.GameObject))
                continue;
            var p = ReadsWorldPositions ? child.Position : child.LocalPosition;
            Frame.AddParticle(new Vector2(p.X, p.Y));
        }

        Frame.EndFrame();
        if (!DrawsMeshes)
            return;
        // The rim of the largest cloud the body can make fits the rim buffers as first made.
        rimUvs.EnsureCapacity(CloudBuild.MeshRoomVertices(Frame.pointsCount));
        rimTriangles.EnsureCapacity(CloudBuild.MeshRoomTriangleIndices(Frame.pointsCount));

        var clouds = Frame.CloudCount;
        while (meshObjects.Count < clouds)
            AddMeshObject();
        ReserveForWholeBody();
        HandOutMeshes(clouds);
        for (var k = 0; k < clouds; k++)
        {
            var entry = meshObjects[k];
            var cloud = Frame.Clouds[k];
            CreateMesh(entry, cloud);
            if (!entry.meshObject.ActiveSelf)
                entry.meshObject.SetActive(true);
            DriveEffects(entry, cloud);
        }

        for (var k = clouds; k < meshObjects.Count; k++)
            Hide(meshObjects[k]);
    }

    /// <summary>Settles the frame's distances before the particles are read.</summary>
    protected virtual void PrepareFrame()
    {
    }

    /// <summary>Moves the cloud's effects, after its mesh is shown.</summary>
    protected virtual void DriveEffects(MeshObjectStruct entry, CloudMesh cloud)
    {
    }

    /// <summary>Adds what a mesh object carries besides its mesh (sparks, glow).</summary>
    protected virtual void OnMeshObjectAdded(MeshObjectStruct entry)
    {
    }

    protected virtual void Hide(MeshObjectStruct entry)
    {
        if (entry.meshObject.ActiveSelf)
            entry.meshObject.SetActive(false);
    }

    /// <summary>Spawns the next mesh object from the template and gives it the material.</summary>
    public MeshObjectStruct AddMeshObject()
    {
        var template = MeshObject ?? FluidRendering.PlainMeshObject;
        var spawned = Scene.Spawn(template, ParentsMeshObjects ? Transform : null);
        if (ParentsMeshObjects)
        {
            spawned.Transform.LocalPosition = Vector3.Zero;
            spawned.Transform.LocalRotation = Quaternion.Identity;
        }

        var renderer = spawned.GetComponent<MeshRenderer>() ?? spawned.AddComponent<MeshRenderer>();
        if (material is not null)
            renderer.Material = material;
        var rim = spawned.Transform.Find(FluidRendering.RimChild)?.GameObject.GetComponent<MeshRenderer>();
        var entry = new MeshObjectStruct(spawned, renderer, rim);
        OnMeshObjectAdded(entry);
        meshObjects.Add(entry);
        return entry;
    }

    // A mesh's storage grows to the largest cloud it has held. The cloud at one index changes as
    // drops part and join (the largest moves to another index when a drop of a lower index leaves
    // it), so the meshes are handed round each frame, largest cloud first, each taking the one
    // that fits it most closely: what was grown for the largest cloud goes with it. Every mesh is
    // filled afresh each frame, so which object's mesh it was before shows nowhere.
    void HandOutMeshes(int clouds)
    {
        if (handOrder.Length < clouds)
            handOrder = new long[clouds + 8];
        for (var k = 0; k < clouds; k++)
        {
            var data = Frame.Clouds[k].Mesh;
            var size = data.Vertices.Count + data.Triangles.Count;
            handOrder[k] = ((long)(int.MaxValue - size) << 32) | (uint)k;
        }

        handOrder.AsSpan(0, clouds).Sort();
        if (spareMeshes.Length < meshObjects.Count)
        {
            spareMeshes = new Mesh[meshObjects.Count + 8];
            spareVertexRoom = new int[spareMeshes.Length];
            spareTriangleRoom = new int[spareMeshes.Length];
            spareSize = new int[spareMeshes.Length];
        }

        HandOut(clouds, rim: false);
        HandOut(clouds, rim: true);
    }

    void HandOut(int clouds, bool rim)
    {
        var spares = 0;
        foreach (var entry in meshObjects)
        {
            if (RendererOf(entry, rim) is { } r)
            {
                var m = r.Mesh;
                spareVertexRoom[spares] = m.VertexRoom;
                spareTriangleRoom[spares] = m.TriangleIndexRoom;
                spareSize[spares] = m.StorageSize;
                spareMeshes[spares++] = m;
            }
        }

        for (var i = 0; i < clouds; i++)
        {
            var k = (int)(handOrder[i] & uint.MaxValue);
            if (RendererOf(meshObjects[k], rim) is not { } r)
                continue;
            var data = Frame.Clouds[k].Mesh;
            var vertices = data.Vertices.Count;
            var triangleIndices = data.Triangles.Count;
            var best = StorageChoice.Best(
                spareVertexRoom.AsSpan(0, spares), spareTriangleRoom.AsSpan(0, spares), spareSize.AsSpan(0, spares), vertices, triangleIndices);
            var mesh = spareMeshes[best];
            if (spareVertexRoom[best] < vertices || spareTriangleRoom[best] < triangleIndices)
            {
                // As the frame grows a cloud's own storage: for twice its drops, or the whole body.
                var drops = Math.Min(2 * Frame.Clouds[k].ParticleCount, Frame.pointsCount);
                mesh.Reserve(
                    Math.Max(data.Vertices.Count, CloudBuild.MeshRoomVertices(drops)),
                    Math.Max(data.Triangles.Count, CloudBuild.MeshRoomTriangleIndices(drops)));
            }

            r.Mesh = mesh;
            spares--;
            spareMeshes[best] = spareMeshes[spares];
            spareVertexRoom[best] = spareVertexRoom[spares];
            spareTriangleRoom[best] = spareTriangleRoom[spares];
            spareSize[best] = spareSize[spares];
        }

        // The hidden objects keep what is left.
        for (var k = clouds; k < meshObjects.Count; k++)
        {
            if (RendererOf(meshObjects[k], rim) is { } r)
                r.Mesh = spareMeshes[--spares];
        }

        Array.Clear(spareMeshes, 0, meshObjects.Count);
    }

    // As the frame does with its own storage: one mesh and one rim are made ready for the whole
    // body as one cloud when it first has that many drops.
    void ReserveForWholeBody()
    {
        var drops = Frame.pointsCount;
        if (drops <= wholeBodyRoom || meshObjects.Count == 0)
            return;
        wholeBodyRoom = drops;
        var vertices = CloudBuild.MeshRoomVertices(drops);
        var triangleIndices = CloudBuild.MeshRoomTriangleIndices(drops);
        Roomiest(rim: false)?.Reserve(vertices, triangleIndices);
        Roomiest(rim: true)?.Reserve(vertices, triangleIndices);
    }

    Mesh? Roomiest(bool rim)
    {
        Mesh? roomiest = null;
        foreach (var entry in meshObjects)
        {
            if (RendererOf(entry, rim) is { } r && (roomiest is null || r.Mesh.StorageSize > roomiest.StorageSize))
                roomiest = r.Mesh;
        }

        return roomiest;
    }

    static MeshRenderer? RendererOf(MeshObjectStruct entry, bool rim) => rim ? entry.rimRenderer : entry.meshRenderer;

    void CreateMesh(MeshObjectStruct entry, CloudMesh cloud)
    {
        var data = cloud.Mesh;
        var mesh = entry.mesh;
        mesh.SetVertices(data.Vertices);
        mesh.SetNormals(data.Normals);
        mesh.SetUv(data.Uvs);
        mesh.SetTriangles(data.Triangles);
        if (entry.rimRenderer is { } rim)
            CreateRim(rim.Mesh, cloud);
    }

    // The rim is the part of the mesh between the particle centres and the surface's edge: every
    // triangle with a corner on each. Its texture runs from nothing at the centres to full at the
    // edge, whatever the cloud's size.
    void CreateRim(Mesh rim, CloudMesh cloud)
    {
        var data = cloud.Mesh;
        var uvs = rimUvs;
        var triangles = rimTriangles;
        uvs.Clear();
        triangles.Clear();
        for (var i = 0; i < data.Vertices.Count; i++)
            uvs.Add(new Vector2(0.5f, cloud.IsCentreVertex(i) ? 0f : RimOuterV));
        var source = data.Triangles;
        for (var t = 0; t + 2 < source.Count; t += 3)
        {
            int a = source[t], b = source[t + 1], c = source[t + 2];
            var centres = (cloud.IsCentreVertex(a) ? 1 : 0) + (cloud.IsCentreVertex(b) ? 1 : 0) + (cloud.IsCentreVertex(c) ? 1 : 0);
            if (centres is 0 or 3)
                continue;
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        rim.SetVertices(data.Vertices);
        rim.SetNormals(data.Normals);
        rim.SetUv(uvs);
        rim.SetTriangles(triangles);
    }

    bool IsOwnObject(GameObject child)
    {
        foreach (var entry in meshObjects)
        {
            if (ReferenceEquals(entry.meshObject, child) || ReferenceEquals(entry.glowObject, child) || (entry.sparks is { } s && ReferenceEquals(s.GameObject, child)))
                return true;
        }

        return false;
    }
}
