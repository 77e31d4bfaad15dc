using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

/// <summary>
/// Which spare storage a cloud takes decides which storage grows, and so whether a steady pour
/// allocates: the choice must stay the one the plain walk over the spares makes, ties included.
/// </summary>
public class StorageChoiceTests
{
    [Fact]
    public void Chooses_as_the_walk_over_the_spares_does()
    {
        var rng = new Random(3);
        for (var round = 0; round < 5000; round++)
        {
            // Few distinct sizes, so ties are common; counts either side of a whole vector.
            var count = 1 + rng.Next(40);
            var vertexRoom = new int[count];
            var triangleRoom = new int[count];
            var size = new int[count];
            for (var i = 0; i < count; i++)
            {
                vertexRoom[i] = 20 * rng.Next(6);
                triangleRoom[i] = 60 * rng.Next(6);
                size[i] = vertexRoom[i] + triangleRoom[i];
            }
            var vertices = 20 * rng.Next(7);
            var triangleIndices = 60 * rng.Next(7);

            Assert.Equal(Walk(vertexRoom, triangleRoom, size, vertices, triangleIndices), StorageChoice.Best(vertexRoom, triangleRoom, size, vertices, triangleIndices));
        }
    }

    // Spare by spare: one that holds the mesh beats one that does not, and among those that hold
    // the smaller wins; when none holds, the larger; ties go to the earlier.
    static int Walk(int[] vertexRoom, int[] triangleRoom, int[] size, int vertices, int triangleIndices)
    {
        var best = -1;
        var bestHolds = false;
        for (var i = 0; i < size.Length; i++)
        {
            var holds = vertexRoom[i] >= vertices && triangleRoom[i] >= triangleIndices;
            if (best < 0 || (holds && (!bestHolds || size[i] < size[best])) || (!holds && !bestHolds && size[i] > size[best]))
            {
                best = i;
                bestHolds = holds;
            }
        }
        return best;
    }
}
