using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Progress;

namespace Brightkeep.Desktop.CommandLine;

/// <summary>
/// `Brightkeep kill-saves`: starts the game as a player who earns a coin at a time (every coin
/// saves the whole record) and kills it at random moments while it writes, N times over. After
/// each kill the store must read back whole, holding the record from just before the save that
/// was under way or the one it was writing: nothing older, nothing half-written.
/// </summary>
public static class KillSavesCommand
{
    public const int DefaultKills = 1000;

    /// <summary>The writer says which coin total it is about to save before each save.</summary>
    const string SavingPrefix = "saving ";

    public static int Run(TextWriter output, int kills, int seed = 20261224)
    {
        var folder = Directory.CreateTempSubdirectory("brightkeep-kill-saves-").FullName;
        try
        {
            return Kill(output, folder, kills, new Random(seed));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static int Kill(TextWriter output, string folder, int kills, Random random)
    {
        var path = Path.Combine(folder, SettingsStore.DefaultFileName);
        // A first record for the kills to damage, as the game writes it on a first start.
        new HostServices().MakeCurrent();
        Prefs.Use(new SettingsStore(path));
        SaveLoad.Init();
        SaveLoad.Save();
        var unreadable = 0;
        var wrongRecord = 0;
        var before = StoredCoins(path).Coins;
        var firstCoins = before;
        for (var kill = 1; kill <= kills; kill++)
        {
            var (lastSaving, errors) = RunAndKill(folder, random);
            var (coins, fault) = StoredCoins(path);
            // Killed before it began a save, the writer left the old record; during save n, the
            // old one (n - 1) or the new one (n).
            var expected = lastSaving is { } n ? $"{n - 1} or {n}" : $"{before}";
            if (fault is not null)
            {
                unreadable++;
                output.WriteLine($"FAIL kill {kill}: the store does not read back whole: {fault} {errors}".TrimEnd());
            }
            else if (lastSaving is { } saving ? coins != saving && coins != saving - 1 : coins != before)
            {
                wrongRecord++;
                output.WriteLine($"FAIL kill {kill}: the record holds {coins} coins, expected {expected} {errors}".TrimEnd());
            }

            before = fault is null ? coins : before;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kills} kills, {before - firstCoins} saves completed, {unreadable} unreadable stores, {wrongRecord} records neither old nor new"));
        var failed = unreadable + wrongRecord;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kills - failed} passed, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The coin total of the stored record, or why the store or record did not read back.</summary>
    static (int Coins, string? Fault) StoredCoins(string path)
    {
        new HostServices().MakeCurrent();
        if (!File.Exists(path))
            return (0, "the settings file is gone");
        var store = new SettingsStore(path);
        if (Log.Lines.Count > 0)
            return (0, string.Join("; ", Log.Lines.Select(l => l.Text)));
        if (!store.HasKey(SaveLoad.SaveKey))
            return (0, "the save record is gone");
        try
        {
            using var record = JsonDocument.Parse(store.GetString(SaveLoad.SaveKey));
            return (record.RootElement.GetProperty("cQ").GetInt32(), null);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return (0, $"the save record does not parse: {e.Message}");
        }
    }

    /// <summary>Starts a writer, lets it begin a few saves, kills it at a random moment of one.</summary>
    static (int? LastSaving, string Errors) RunAndKill(string folder, Random random)
    {
        var start = SelfStart();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.ArgumentList.Add(LaunchParser.SaveForeverOption);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        int? lastSaving = null;
        var savesBeforeKill = random.Next(1, 8);
        var seen = 0;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(SavingPrefix, StringComparison.Ordinal))
                continue;
            lastSaving = int.Parse(line.AsSpan(SavingPrefix.Length), CultureInfo.InvariantCulture);
            if (++seen < savesBeforeKill)
                continue;
            // Somewhere inside the save that has just begun, or a little after it.
            var wait = Stopwatch.StartNew();
            var moment = TimeSpan.FromMicroseconds(random.Next(0, 3000));
            while (wait.Elapsed < moment)
                Thread.SpinWait(20);
            process.Kill(entireProcessTree: true);
            break;
        }

        // Lines written before the kill are still in the pipe: the last one names the save under way.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(SavingPrefix, StringComparison.Ordinal))
                lastSaving = int.Parse(line.AsSpan(SavingPrefix.Length), CultureInfo.InvariantCulture);
        }

        process.WaitForExit();
        return (lastSaving, errors.Result.Trim());
    }

    /// <summary>This program again, whether it was started through its own launcher or through dotnet.</summary>
    static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(typeof(KillSavesCommand).Assembly.Location);
        return start;
    }

    /// <summary>
    /// The player the command kills: opens the store in <paramref name="folder"/> and earns a coin
    /// at a time, saying before each save which total it writes, until it is killed (or a minute
    /// has passed, should the command that owns it have died first).
    /// </summary>
    public static int SaveForever(string folder)
    {
        Terminal.ShowLog([]);
        Prefs.Use(new SettingsStore(Path.Combine(folder, SettingsStore.DefaultFileName)));
        var scene = new Scene("kill-saves");
        var save = new GameObject("save", scene).AddComponent<SaveLoad>();
        var stdout = Terminal.Out;
        var lifetime = Stopwatch.StartNew();
        while (lifetime.Elapsed < TimeSpan.FromMinutes(1))
        {
            stdout.WriteLine(SavingPrefix + (SaveLoad.GetCoins() + 1).ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
            save.AddCoins(1);
        }

        return 0;
    }
}
