using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Progress;

/// <summary>
/// The save record's stored form: short member names, dates and spans as fixed text, each level
/// as its own JSON text. A record that does not parse is kept aside, never lost.
/// </summary>
public sealed partial class SaveLoad
{
    /// <summary>The stored form, member for member in this order.</summary>
    public sealed class SaveInfoPS
    {
        public string? lf { get; set; }

        public int cQ { get; set; }

        public int nL { get; set; }

        public int f { get; set; }

        public string[]? l { get; set; }

        public int tQ { get; set; }

        public string? dLHT { get; set; }

        public string? dLLT { get; set; }

        public int lS { get; set; }

        public string? lST { get; set; }

        public int rAC { get; set; }

        public float iQ { get; set; }
    }

    internal sealed class LevelPS
    {
        public int flags { get; set; }
    }

    /// <summary>The JSON text stored under "saveGame".</summary>
    public static string ToJson(SaveInfo record) => System.Text.Encoding.UTF8.GetString(WriteRecord(record));

    /// <summary>The record's text as UTF-8 in the host's kept buffers, good until the next save.</summary>
    static ReadOnlySpan<byte> WriteRecord(SaveInfo record)
    {
        var (lives, refillStart) = LifeController.Stored();
        return S.Writer.Write(record, lives, refillStart);
    }

    static SaveInfo FreshRecord(int gameplayLevels)
    {
        var cheats = SettingsController.DevelopmentCheats;
        var levels = new Level[gameplayLevels];
        if (cheats)
            Array.Fill(levels, new Level { flags = LevelFlags.COMPLETE });
        return new SaveInfo
        {
            coinsQuant = cheats ? 20000 : 0,
            tipsQuant = cheats ? 1000 : 10,
            levelsInfo = levels,
        };
    }

    static SaveInfo FromStored(SaveInfoPS stored, int gameplayLevels)
    {
        var entries = stored.l ?? [];
        var levels = new Level[Math.Max(entries.Length, gameplayLevels)];
        for (var i = 0; i < entries.Length; i++)
            levels[i] = ParseLevel(entries[i], i);
        return new SaveInfo
        {
            coinsQuant = stored.cQ,
            flags = (MainSettingsFlags)stored.f,
            nextLevel = stored.nL,
            lastState = (GameState)stored.lS,
            lastSessionTime = DateText.ReadSpan(stored.lST),
            dateLastHintTake = DateText.Read(stored.dLHT),
            dateLastLifeTake = DateText.Read(stored.dLLT),
            rewAdCounter = stored.rAC,
            tipsQuant = stored.tQ,
            iQ = FiniteIQ(stored.iQ),
            levelsInfo = levels,
        };
    }

    /// <summary>
    /// A next level the game does not have (a record from a longer build, or a damaged one) would
    /// start a scene that does not exist; the player goes on from the first level not yet solved.
    /// </summary>
    static void KeepNextLevelInGame(SaveInfo record, int gameplayLevels)
    {
        if (gameplayLevels <= 0 || (record.nextLevel >= 0 && record.nextLevel < gameplayLevels))
            return;
        var firstUnsolved = Array.FindIndex(record.levelsInfo, 0, gameplayLevels, level => !level.IsComplete());
        var fallBack = Math.Max(firstUnsolved, 0);
        Log.Warning($"Save data: next level {record.nextLevel} is not in the game ({gameplayLevels} levels); starting from level {fallBack + 1}.");
        record.nextLevel = fallBack;
    }

    /// <summary>
    /// A stored IQ too large for a float reads as infinity, which no save could write back; the
    /// player starts again from the usual score rather than losing every later save.
    /// </summary>
    static float FiniteIQ(float stored)
    {
        if (float.IsFinite(stored))
            return stored;
        Log.Warning($"Save data: IQ {stored} is not a number a save can keep; it starts again at {FreshIQ}.");
        return FreshIQ;
    }

    static Level ParseLevel(string? text, int index)
    {
        try
        {
            var parsed = text is null ? null : RecordJson.Read<LevelPS>(text);
            return new Level { flags = (LevelFlags)(parsed?.flags ?? 0) };
        }
        catch (JsonException)
        {
            Log.Warning($"Save data: level {index} entry does not parse; it is read as not solved.");
            return default;
        }
    }

    /// <summary>A stored text that is not a save record is kept aside, and the game starts afresh.</summary>
    static SaveInfoPS? ParseStored(string text)
    {
        try
        {
            return RecordJson.Read<SaveInfoPS>(text) ?? throw new JsonException("empty record");
        }
        catch (JsonException e)
        {
            var aside = $"{SaveKey}.unreadable-{Time.UtcNow:yyyyMMddTHHmmssZ}";
            Prefs.SetString(aside, text);
            Prefs.Save();
            Log.Warning($"Save data does not parse ({e.Message}); it is kept under '{aside}' and a fresh record is used.");
            return null;
        }
    }
}
