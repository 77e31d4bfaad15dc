using System.Globalization;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Input;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game;

/// <summary>
/// Replays every stored solution of every level headlessly, through the same pointer a player's
/// mouse drives, and says which ones win.
/// </summary>
public static class LevelVerifier
{
    /// <summary>How long a level may run after its last move before it counts as not won.</summary>
    public const float SecondsAfterLastMove = 30f;

    /// <param name="Hash">The state of every body when the replay stopped (<see cref="BodyStateHash"/>); empty when the level did not load.</param>
    /// <param name="Holds">Seconds each move held its object (0: until done); null when no move was timed.</param>
    public sealed record Outcome(string Scene, int Solution, int[] Path, bool Won, string Result, string Hash = "", float[]? Holds = null)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{(Won ? "PASS" : "FAIL")} {Scene} solution {Solution + 1} [{string.Join(", ", Path.Select(Move))}]: {Result}{(Hash.Length > 0 ? $" (bodies {Hash})" : "")}");

        /// <summary>A move as the record writes it: its index, and for a timed move how long it held.</summary>
        string Move(int index, int step) =>
            Holds is not null && step < Holds.Length && Holds[step] > 0f
                ? string.Create(CultureInfo.InvariantCulture, $"{index} held {Holds[step]} s")
                : index.ToString(CultureInfo.InvariantCulture);
    }

    public static IEnumerable<Outcome> VerifyAll(GameSetup setup)
    {
        foreach (var entry in setup.BuildList.Entries.Where(e => e.File is not null))
        {
            LevelData? record;
            var missing = "no stored solution";
            try
            {
                record = LevelData.ForScene(entry.Name, setup.ContentRoot);
            }
            catch (FormatException e)
            {
                // A broken solution file fails its level with the file's own fault.
                record = null;
                missing = e.Message;
            }

            if (record is null || record.solutions.Length == 0)
            {
                yield return new Outcome(entry.Name, 0, [], false, missing);
                continue;
            }

            var paths = record.SolutionsList();
            var holds = record.HoldsList();
            for (var i = 0; i < paths.Count; i++)
                yield return Verify(setup, entry.Name, i, paths[i], holds[i]);
        }
    }

    /// <param name="holds">Seconds each move holds its object (0: until done); null when no move is timed.</param>
    public static Outcome Verify(GameSetup setup, string scene, int solution, int[] path, float[]? holds = null)
    {
        using var host = setup.CreateHeadless();

        // A replay checks the puzzle, not the player's lives: it starts at the goals screen.
        UI.isFirstScreen = false;
        host.Load(scene);
        if (host.Host.LoadError is { } error)
            return new Outcome(scene, solution, path, false, error, Holds: holds);
        var player = SolutionPlayer.Attach(host.Scene, host.Pointer, path, holds);
        var moveTime = ((path.Length + 2) * (player.holdLimit + player.settleTime)) + (holds?.Sum() ?? 0f);
        host.StepUntil(() => player.Finished || LevelEnded(), moveTime);
        host.StepUntil(LevelEnded, SecondsAfterLastMove);

        var rule = WinLooseCondition.instance;
        var problems = player.Problems.Count > 0 ? "; " + string.Join("; ", player.Problems) : "";
        var hash = BodyStateHash.Of(host.Scene);
        if (rule is null)
            return new Outcome(scene, solution, path, false, "the level has no rule" + problems, hash, holds);
        var result = rule.EndState ? $"{rule.gameState} by {rule.curCondition}" : "did not end";
        return new Outcome(scene, solution, path, rule.gameState == WinLooseCondition.GameState.WIN, result + problems, hash, holds);
    }

    static bool LevelEnded() => WinLooseCondition.instance?.EndState == true;
}
