using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Content.Levels;

/// <summary>
/// Plays one level of the game's own content headlessly, as a player would: the goals screen is
/// tapped, then each move holds a finger on a pin's grip until it leaves and lets go, or sweeps
/// a finger across a rope, or drags a slider's handle one stage along, or clicks a fan. Moves are
/// indices into the level's movable objects sorted by position, x first, then y, as hints count them.
/// </summary>
internal sealed class LevelPlayer : IDisposable
{
    /// <summary>Time given to what a move sets falling before the next move is made.</summary>
    public const float SettleSeconds = 2.5f;

    public LevelPlayer(string sceneName)
    {
        var setup = GameSetup.Load(ContentPaths.Root);
        Host = setup.CreateHeadless();

        // These plays test the puzzle: they begin at the goals screen, past the start screen.
        Brightkeep.Game.Flow.Screens.UI.isFirstScreen = false;
        Host.Load(sceneName);
        Assert.True(Host.Host.LoadError is null, Host.Host.LoadError);
        Rule = Host.Scene.FindObjectOfType<WinLooseCondition>() ?? throw new InvalidOperationException($"{sceneName} has no level rule.");
        Host.StepFrame();
        Movables = LevelMoves.InPositionOrder(Host.Scene);
    }

    public HeadlessHost Host { get; }

    public WinLooseCondition Rule { get; }

    public IReadOnlyList<InteractableObject> Movables { get; }

    public bool Ended => Rule.EndState;

    /// <summary>Taps the goals screen away and waits out the second before the level takes touches.</summary>
    public void StartPlay()
    {
        Host.TapScreen(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Host.StepSeconds(TouchHandler.StartDelay + 0.1f);
    }

    /// <summary>Holds a finger on the movable's grip until it has left its holder, then lets go.</summary>
    public bool Move(int index)
    {
        var target = Movables[index];
        if (target.SwipeAcross is { } sweep)
        {
            Host.Press(sweep.From);
            Host.StepFrame();
            Host.Drag(sweep.To);
            Host.StepFrame();
            Host.Release();
            Host.StepFrame();
            return target.Settled;
        }

        if (target.DragFor(target is not IMovable m || m.DirectionIsAllowed(true)) is { } drag)
        {
            var from = target.TouchPoint;
            Host.Press(from);
            Host.StepFrame();
            for (var i = 1; i <= 6; i++)
            {
                Host.Drag(from + (drag * i / 6f));
                Host.StepFrame();
            }

            Host.StepFrame();
            var moving = !target.Settled;
            Host.Release();
            Host.StepFrame();
            return moving;
        }

        if (target.WorkedByClick)
        {
            Host.Tap(target.TouchPoint);
            return true;
        }

        if (target is UberLatch uber)
            return Hold(uber, float.PositiveInfinity) && !uber.Works;

        if (target is not Latch pin)
            throw new InvalidOperationException($"Movable {index} ({target.Name}) is neither a pin, a rope, a slider nor a fan.");
        Host.Press(pin.GripPoint);
        var left = Host.StepUntil(() => !pin.Works || Ended, 5f);
        Host.Release();
        Host.StepFrame();
        return left;
    }

    /// <summary>Holds a two-position pin's handle for so many seconds (or until it drops out) and lets go.</summary>
    public bool Hold(UberLatch pin, float seconds)
    {
        Host.Press(pin.GripPoint);
        Host.StepUntil(() => !pin.Works || Ended, Math.Min(seconds, 10f));
        Host.Release();
        Host.StepFrame();
        return true;
    }

    /// <summary>Plays the moves in order, letting each settle, then waits for the level to end.</summary>
    public void Play(IEnumerable<int> path, float maxSecondsAfter = 30f)
    {
        StartPlay();
        foreach (var move in path)
        {
            if (Ended)
                return;
            Assert.True(Move(move), $"the pin at index {move} did not leave its holder");
            Host.StepUntil(() => Ended, SettleSeconds);
        }

        Host.StepUntil(() => Ended, maxSecondsAfter);
    }

    public string Describe() => $"{Rule.gameState} by {Rule.curCondition}";

    public void Dispose() => Host.Dispose();
}
