using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// The data a fluid or stone mesh is drawn from: positions, triangle indices (three per
/// triangle), one normal and one texture coordinate per position. The lists are refilled in
/// place, so a mesh rebuilt every frame keeps its storage.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Vertices { get; } = [];
    public List<int> Triangles { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uvs { get; } = [];

    public int TriangleCount => Triangles.Count / 3;

    public void Clear()
    {
        Vertices.Clear();
        Triangles.Clear();
        Normals.Clear();
        Uvs.Clear();
    }
}
