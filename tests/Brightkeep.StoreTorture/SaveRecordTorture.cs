using System.Diagnostics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Progress;

namespace Brightkeep.StoreTorture;

/// <summary>
/// Plays a player who earns a coin at a time: every coin saves the whole save record, with the
/// coin total as its generation.
/// </summary>
public static class SaveRecordTorture
{
    public static int Run(SettingsStore store)
    {
        Prefs.Use(store);
        var scene = new Scene("torture");
        var save = new GameObject("save", scene).AddComponent<SaveLoad>();
        // "ready" once the first coin is saved, so a kill always lands among saves.
        var lifetime = Stopwatch.StartNew();
        var announced = false;
        while (lifetime.Elapsed < TimeSpan.FromMinutes(1))
        {
            save.AddCoins(1);
            if (Log.Lines.Count > 0)
                return 1;
            if (!announced)
            {
                Console.WriteLine("ready");
                announced = true;
            }
        }

        return 0;
    }
}
