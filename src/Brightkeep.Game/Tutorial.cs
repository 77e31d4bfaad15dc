/*
 * Turns a path of indexes into the scene's position-ordered moves into a chain of latches, each
 * with its own ring, and gives it to a new FirstLevelTutorial component; only the first ring
 * starts active.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game;

/// <summary>Puts the first level's pointing hands on the pins of its first stored solution, in order.</summary>
public static class Tutorial
{
    public static FirstLevelTutorial? AddTo(Scene scene, int[] path)
    {
        var moves = LevelMoves.InPositionOrder(scene);
        var tutors = new List<FirstLevelTutorial.LatchTutor>();
        foreach (var index in path)
        {
            // An index out of range, or one whose move is not a Latch, ends the build with null
            // instead of skipping that step.
            if (index < 0 || index >= moves.Count || moves[index] is not Latch pin)
                return null;
            // Count is read before the add, so it is the next entry's index: three pins get 1, 2
            // and 3, the last one past the end.
            tutors.Add(new FirstLevelTutorial.LatchTutor { latch = pin, hand = Hand(scene, pin), enableWhenThisDisabled = tutors.Count + 1 });
        }

        if (tutors.Count == 0)
            return null;
        // Starts at 1 so the first hand stays visible.
        for (var i = 1; i < tutors.Count; i++)
            tutors[i].hand!.GameObject.SetActive(false);
        var tutorial = new GameObject("First Level Tutorial", scene).AddComponent<FirstLevelTutorial>();
        tutorial.latchTutors = [.. tutors];
        return tutorial;
    }

    /// <summary>A gold ring round the handle the finger should hold.</summary>
    static SpriteRenderer Hand(Scene scene, Latch pin)
    {
        var hand = new GameObject("Tutorial Hand", scene);
        hand.Transform.Position = new Vector3(pin.TouchPoint, -0.2f);
        var ring = hand.AddComponent<SpriteRenderer>();
        ring.Art = ArtCatalog.Circle;
        ring.Size = new Vector2(1.1f, 1.1f);
        ring.Color = Color.FromHex("#FFE36A").WithAlpha(0.8f);
        ring.Order = 40;
        return ring;
    }
}
