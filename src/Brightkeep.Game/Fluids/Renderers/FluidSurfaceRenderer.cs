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

        var clouds = Frame.CloudCount;
        for (var k = 0; k < clouds; k++)
        {
            while (meshObjects.Count <= k)
                AddMeshObject();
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

    static void CreateMesh(MeshObjectStruct entry, CloudMesh cloud)
    {
        var data = cloud.Mesh;
        var mesh = entry.mesh;
        mesh.SetVertices(data.Vertices);
        mesh.SetNormals(data.Normals);
        mesh.SetUv(data.Uvs);
        mesh.SetTriangles(data.Triangles);
        if (entry.rimRenderer is { } rim)
            CreateRim(entry, rim.Mesh, cloud);
    }

    // The rim is the part of the mesh between the particle centres and the surface's edge: every
    // triangle with a corner on each. Its texture runs from nothing at the centres to full at the
    // edge, whatever the cloud's size.
    static void CreateRim(MeshObjectStruct entry, Mesh rim, CloudMesh cloud)
    {
        var data = cloud.Mesh;
        var uvs = entry.rimUvs;
        var triangles = entry.rimTriangles;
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
