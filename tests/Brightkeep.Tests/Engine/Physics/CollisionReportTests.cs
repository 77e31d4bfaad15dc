using System.Numerics;
using Brightkeep.Engine.Physics;
using Brightkeep.Tests.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>
/// Collision reports are a listener's to keep unless the project shares one report among all
/// messages; shared, each message still reads right while it is being heard.
/// </summary>
public class CollisionReportTests
{
    /// <summary>Two balls dropped on a floor, the second a little later; each ball's entries as heard, and the reports kept.</summary>
    static (List<string> Heard, List<Collision2D> Kept) DropTwo(bool reuse)
    {
        using var game = new PhysicsScene();
        Physics2D.ReuseCollisionCallbacks = reuse;
        game.Floor();
        var heard = new List<string>();
        var kept = new List<Collision2D>();
        foreach (var (name, height) in new[] { ("Low", 1f), ("High", 3f) })
        {
            var log = game.Ball(new Vector2(name == "Low" ? -2f : 2f, height), 0.5f, name).AddComponent<ContactLog>();
            log.OnEnter = c =>
            {
                heard.Add($"{c.OtherCollider.Name} hit {c.Collider.Name} up {c.GetContact(0).Normal.Y:F2} with {c.ContactCount}");
                kept.Add(c);
            };
        }

        game.Seconds(1.5f);
        return (heard, kept);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_message_reads_its_own_collision_while_it_is_heard(bool reuse)
    {
        var (heard, _) = DropTwo(reuse);

        Assert.Equal(["Low hit Floor up 1.00 with 1", "High hit Floor up 1.00 with 1"], heard);
    }

    [Fact]
    public void Kept_reports_are_separate_unless_the_project_shares_one()
    {
        var (_, own) = DropTwo(reuse: false);
        var (_, shared) = DropTwo(reuse: true);

        Assert.NotSame(own[0], own[1]);
        Assert.Equal(["Low", "High"], own.Select(c => c.OtherCollider.Name));
        Assert.Same(shared[0], shared[1]);
    }
}
