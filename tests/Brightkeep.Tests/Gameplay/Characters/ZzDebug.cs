/*
 * Prints a short scene with a knight, a goblin, a coin heap and a chest to the test output for
 * reading; it asserts nothing and fails only if something throws.
 */
using Xunit.Abstractions;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Characters;
namespace Brightkeep.Tests.Gameplay.Characters;
public class ZzDebug(ITestOutputHelper o)
{
    [Fact]
    public void Dump()
    {
        Knight? knight = null;
        Enemy? g = null;
        using var stage = new CharacterStage(s => { s.Floor(); knight = s.Knight(0f); knight.GoldContactsLeft = 2; s.CoinHeap(new Vector2(-2f, 0.1f)); g = s.Goblin(4f); s.Spawn(CharacterTemplates.Chest(), new Vector2(-4f, 0.4f)); });
        // Eight samples half a second apart cover four seconds of play.
        for (int i = 0; i < 8; i++) { stage.Seconds(0.5f); o.WriteLine($"{i}: knight {knight!.Transform.Position} {knight.Animator!.CurrentState} {knight.curEmotion} q={string.Join(",", knight.stopAnimationsQueue)} goblin {g!.Transform.Position} {g.Animator!.CurrentState}"); }
        // Log and reports are printed last, so they cover the whole run.
        foreach (var l in Log.Lines) o.WriteLine(l.ToString());
        o.WriteLine(string.Join(",", stage.Reports));
    }
}
