using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Machines;

/// <summary>Spins its object about <see cref="axis"/> (in its own space) at <see cref="speed"/> degrees a second.</summary>
public sealed class ObjectRotator : Component
{
    public Vector3 axis = Vector3.UnitZ;
    public float speed = 90f;

    protected override void Update()
    {
        if (axis == Vector3.Zero)
            return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), speed * Time.DeltaTime * MathF.PI / 180f);
        Transform.LocalRotation *= turn;
    }
}
