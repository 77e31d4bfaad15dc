using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Input;

namespace Brightkeep.Tests.Game.Content;

/// <summary>
/// The engine keeps the touching solid contacts as the library starts and ends them, instead of
/// walking every contact after each step. Through whole replays (pours, drops destroyed and
/// hardening, pins pulled, bodies switched off, sliders refitted, the end screen) the contacts it
/// holds must be exactly those the library's list says touch, frame after frame.
/// </summary>
public class TouchingContactsTests
{
    const int Frames = 420;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var entry in BuildList.Load(ContentPaths.Combine("build.json")).Entries.Where(e => e.File is not null))
            data.Add(entry.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_contacts_held_are_the_touching_ones_through_a_replay(string scene)
    {
        using var host = GameSetup.Load(ContentPaths.Root).CreateHeadless();
        host.Load(scene);
        Assert.True(host.Host.LoadError is null, host.Host.LoadError);
        var record = LevelData.ForScene(scene, ContentPaths.Root)!;
        SolutionPlayer.Attach(host.Scene, host.Pointer, record.SolutionsList()[0], record.HoldsList()[0]);

        var mostHeld = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            host.StepFrame();
            var world = host.Scene.Physics;
            var touching = 0;
            var head = world.Native.ContactList;
            for (var c = head.Next; c != head; c = c.Next)
            {
                if (!c.IsTouching || !c.Enabled || c.FixtureA.Tag is not Collider2D || c.FixtureB.Tag is not Collider2D)
                    continue;
                touching++;
                Assert.True(world.Tracker.Touching.Holds(c), $"{scene}, frame {frame}: a touching contact is not held");
            }

            Assert.True(touching == world.Tracker.Touching.Count, $"{scene}, frame {frame}: {world.Tracker.Touching.Count} held, {touching} touching");
            mostHeld = Math.Max(mostHeld, touching);
        }

        Assert.True(mostHeld > 0, $"{scene}: nothing ever touched");
    }
}
