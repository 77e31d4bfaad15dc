/*
 * Runs a separate program that keeps saving into a temporary folder, kills it after a random
 * delay, then opens the same file in this process to see what survived. RunAndKill does the
 * starting and killing for both tests. The first follows a generation number in a bare settings
 * store; the second follows the coins in the game's real save. The folder is kept from one kill to
 * the next, so each round starts from what the last left behind, and progress may stand still but
 * not go back.
 */
using System.Diagnostics;
using System.Reflection;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.StoreTorture;

namespace Brightkeep.Tests.Storage;

/// <summary>
/// The game is killed mid-save often enough on phones and laptops (battery, task killer, power
/// button); whatever moment it dies at, the next start must find a whole record.
/// </summary>
public sealed class StoreTortureTests : IDisposable
{
    const int Kills = 40;

    readonly TempFolder folder = new();

    public StoreTortureTests() => FreshServices.Start();

    public void Dispose()
    {
        FreshServices.Start();
        folder.Dispose();
    }

    /// <summary>
    /// The build stores the program's path in the assembly's metadata; Single throws if the entry
    /// is missing or doubled.
    /// </summary>
    static string TortureProgram() =>
        typeof(StoreTortureTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreTortureProgram").Value!;

    [Fact]
    public void Killing_the_game_mid_save_always_leaves_a_whole_record()
    {
        // Generation 1 is saved before the first kill, so even a kill ahead of the program's first
        // save must find a whole record.
        var path = folder.File(SettingsStore.DefaultFileName);
        var seed = new SettingsStore(path);
        TortureRecord.Fill(seed, 1);
        Assert.True(seed.Save());

        var random = new Random(20261223);
        var lastGeneration = 1;
        for (var kill = 0; kill < Kills; kill++)
        {
            // The delay is 0 to 39 ms after the program reports ready. The fixed seed repeats the
            // delays, not the exact point in a save at which the kill lands.
            var errors = RunAndKill(random.Next(0, 40));

            var (generation, fault) = TortureRecord.GenerationOf(new SettingsStore(path));
            Assert.True(fault is null, $"after kill {kill}: {fault}; program said: {errors}");
            Assert.True(generation >= lastGeneration, $"after kill {kill}: generation went back from {lastGeneration} to {generation}");
            lastGeneration = generation;

            // The backup need not exist, but when it does it must be a whole record by itself.
            var backup = path + ".bak";
            if (File.Exists(backup))
                Assert.Null(TortureRecord.GenerationOf(new SettingsStore(backup)).Fault);
            Assert.Empty(Log.Lines);
            Assert.DoesNotContain(folder.FileNames(), n => n.Contains("corrupt", StringComparison.Ordinal));
        }
        // The kills must have landed while saves were going on, not only before the first one.
        Assert.True(lastGeneration > Kills, $"only {lastGeneration - 1} saves completed");
    }

    [Fact]
    public void Killing_the_game_while_it_saves_progress_always_leaves_the_old_or_the_new_record()
    {
        var path = folder.File(SettingsStore.DefaultFileName);
        var random = new Random(1223);
        var lastCoins = 0;
        for (var kill = 0; kill < 30; kill++)
        {
            var errors = RunAndKill(random.Next(150, 400), "--save-record");

            // New services for each round, so that Init takes its record from the file just left
            // behind and not from the round before.
            FreshServices.Start();
            Prefs.Use(new SettingsStore(path));
            Brightkeep.Game.Progress.SaveLoad.Init();
            var coins = Brightkeep.Game.Progress.SaveLoad.GetCoins();
            Assert.True(coins >= lastCoins, $"after kill {kill}: coins went back from {lastCoins} to {coins}; program said: {errors}");
            Assert.DoesNotContain(Prefs.Store.Keys, k => k.Contains("unreadable", StringComparison.Ordinal));
            Assert.Empty(Log.Lines);
            lastCoins = coins;
        }

        // Coins serve as the save counter, one for each save above the fresh 20000, so this asks
        // for more than one completed save per kill on average.
        Assert.True(lastCoins > 20000 + 30, $"only {lastCoins - 20000} saves completed");
    }

    string RunAndKill(int millisecondsAfterStart, string? mode = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(TortureProgram());
        start.ArgumentList.Add(folder.Path);
        if (mode is not null)
            start.ArgumentList.Add(mode);
        using var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            // The lines arrive on another thread while the test may be reading the text, so both
            // sides take the lock.
            lock (errors)
                errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        try
        {
            // Waiting for "ready" makes the delay count from the point where the program is
            // running, not from the slow start of the runtime.
            var ready = process.StandardOutput.ReadLineAsync();
            if (!ready.Wait(TimeSpan.FromSeconds(15)) || ready.Result != "ready")
                Assert.Fail($"the torture program did not start: {errors}");
            Thread.Sleep(millisecondsAfterStart);
            // If the program had already ended, the kill would interrupt nothing and the round
            // would prove nothing.
            Assert.False(process.HasExited, $"the torture program stopped by itself: {errors}");
        }
        finally
        {
            // In the finally block, so a failed check leaves no process behind. Waiting for the
            // exit lets the system release the files before the caller opens them, and lets the
            // last error lines arrive.
            process.Kill();
            process.WaitForExit();
        }
        lock (errors)
            return errors.ToString();
    }
}
