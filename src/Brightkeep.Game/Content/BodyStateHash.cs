using System.Security.Cryptography;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Content;

/// <summary>
/// One short text for the exact state of every body in a scene: its object's name, position,
/// angle and both velocities, bit for bit, in scene order. Two runs of the same moves that end
/// with the same text moved every body alike.
/// </summary>
public static class BodyStateHash
{
    public static string Of(Scene scene)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[4];
        foreach (var body in scene.FindObjectsOfType<Rigidbody2D>())
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(body.GameObject.Name));
            foreach (var value in new[] { body.Position.X, body.Position.Y, body.Rotation, body.Velocity.X, body.Velocity.Y, body.AngularVelocity })
            {
                BitConverter.TryWriteBytes(number, BitConverter.SingleToInt32Bits(value));
                hash.AppendData(number);
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
