using System.Numerics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>
/// Messages keep the pair order however many pairs touch: a few hundred (and a few thousand, whose ids take more digits) are sorted another way
/// than a handful, and must come out in the same order.
/// </summary>
public class ContactOrderTests
{
    [Theory]
    [InlineData(20)]
    [InlineData(300)]
    [InlineData(2100)]
    public void A_row_of_balls_landing_at_once_is_heard_in_creation_order(int balls)
    {
        using var game = new PhysicsScene();
        var floor = game.Wall(new Vector2(balls * 0.3f, -0.5f), new Vector2(balls * 0.6f + 2f, 1f), "Floor");
        var log = floor.AddComponent<ContactLog>();
        for (var i = 0; i < balls; i++)
            game.Ball(new Vector2(i * 0.6f, 0.2f), 0.25f, $"Ball{i}");

        game.Frames(2);

        var enters = log.Lines.Where(l => l.StartsWith("CollisionEnter", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, balls).Select(i => $"CollisionEnter Ball{i}"), enters);
    }
}
