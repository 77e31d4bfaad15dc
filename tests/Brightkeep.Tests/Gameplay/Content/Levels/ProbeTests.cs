/*
 * Plays one level with several lists of moves and writes the outcome to the test output for
 * reading; it asserts nothing, so only an exception can make it fail.
 */
using Xunit.Abstractions;

namespace Brightkeep.Tests.Gameplay.Content.Levels;

public class ProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Level1$level01", "1")]
    [InlineData("Level1$level01", "0")]
    [InlineData("Level1$level01", "")]
    public void Probe(string scene, string moves)
    {
        using var p = new LevelPlayer(scene);
        foreach (var m in p.Movables)
            output.WriteLine($"movable {m.Name} at {m.Transform.Position}");
        // An empty string stands for no moves, handled apart because int.Parse would throw on it.
        p.Play(moves.Length == 0 ? [] : moves.Split(',').Select(int.Parse), 20f);
        output.WriteLine($"{scene} [{moves}] -> {p.Describe()} after {Brightkeep.Engine.Core.Time.TimeSinceStart:0.0}s");
        foreach (var o in p.Host.Scene.Objects.Where(o => o.Transform.Parent is null && o.Name is "knight" or "boulder" or "gold"))
            output.WriteLine($"  {o.Name} {o.Transform.Position}");
    }
}
