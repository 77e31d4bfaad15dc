/*
 * Checks the chain of pointing hands that leads a player through the first level's pins, and that
 * finishing it is recorded. One test builds its own two-step tutorial over real pins and calls
 * RemoveLatch directly, which isolates the hand switching and the end event. The other wins the
 * level through LevelOne with the tutorial found in the scene, then looks at the save and the
 * event journal.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>The first level's pointing hands.</summary>
public sealed class TutorialTests
{
    [Fact]
    public void Pulling_a_pin_hides_its_hand_shows_the_next_and_the_last_ends_the_tutorial_once()
    {
        using var level = new LevelOne();
        level.Open(3, firstScreen: false);
        var pins = LevelMoves.InPositionOrder(level.Host.Scene).Cast<Latch>().ToArray();
        SpriteRenderer Hand(string name) => new GameObject(name, level.Host.Scene).AddComponent<SpriteRenderer>();
        var tutorial = new GameObject("tutorial", level.Host.Scene).AddComponent<FirstLevelTutorial>();
        // enableWhenThisDisabled is an index into this same array: pulling pin 0 shows hand 1.
        // Entry 1 points back at entry 0, whose pin is already gone, so hand 0 must stay hidden
        // and the tutorial ends instead.
        tutorial.latchTutors =
        [
            new FirstLevelTutorial.LatchTutor { latch = pins[0], hand = Hand("hand 0"), enableWhenThisDisabled = 1 },
            new FirstLevelTutorial.LatchTutor { latch = pins[1], hand = Hand("hand 1"), enableWhenThisDisabled = 0 },
        ];
        // Only the first hand starts visible, so the later check that hand 1 is active proves that
        // RemoveLatch showed it.
        tutorial.latchTutors[1].hand!.GameObject.SetActive(false);
        var ended = 0;
        void Ended() => ended++;
        FirstLevelTutorial.EndTutorEvent += Ended;

        tutorial.RemoveLatch(pins[0]);
        Assert.False(tutorial.latchTutors[0].hand!.GameObject.ActiveSelf);
        Assert.True(tutorial.latchTutors[1].hand!.GameObject.ActiveSelf);
        Assert.Equal(0, ended);

        tutorial.RemoveLatch(pins[1]);
        // The repeated call is deliberate: a pin reported twice must not raise the end event a
        // second time.
        tutorial.RemoveLatch(pins[1]);
        FirstLevelTutorial.EndTutorEvent -= Ended;

        Assert.False(tutorial.latchTutors[0].hand!.GameObject.ActiveSelf);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Winning_the_first_level_with_the_hand_ends_the_tutorial_in_the_save()
    {
        using var level = new LevelOne();
        level.Open(3, firstScreen: false);
        var tutorial = level.Host.Scene.FindObjectOfType<FirstLevelTutorial>()!;
        Assert.True(tutorial.latchTutors[0].hand!.GameObject.ActiveSelf);
        Assert.False(SaveLoad.TutorialIsComplete());

        level.Win();

        Assert.True(SaveLoad.TutorialIsComplete());
        Assert.Contains(LevelOne.Journal(), e => e.Name == "af_tutorial_completion");
    }
}
