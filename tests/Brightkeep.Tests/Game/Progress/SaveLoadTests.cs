/*
 * Checks how the static save state is loaded, changed and written back as text under SaveKey. A
 * test that needs a stored record seeds it through beforeLoad, which runs once Prefs points at the
 * fixture's store and before the first scene loads. The record then comes in through Init or a
 * SaveLoad component, the test changes coins, flags, state or the clock, and the result is read
 * from the static accessors or from the stored text. Where the file itself matters, a second
 * SettingsStore is opened on the same path, so values held only in memory cannot satisfy the
 * check.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using static Brightkeep.Game.Progress.SaveLoad;

namespace Brightkeep.Tests.Game.Progress;

public class SaveLoadTests
{
    /// <summary>
    /// The stored text of DateTime.MinValue, which stands for a hint or life that was not yet
    /// taken.
    /// </summary>
    const string Never = "01/01/0001 00:00:00";

    /// <summary>
    /// Builds the exact stored text, so property order and spacing count: tests compare it as a
    /// string. Each entry of "l", like "lf", is JSON text held inside a JSON string, which is why
    /// its quotes carry an extra backslash. The defaults are the values the development switch
    /// gives, with one "l" entry per level.
    /// </summary>
    static string FreshRecord(int levels, string levelFlags = "1", string state = "1", string runLength = "00:00:00") =>
        "{\"lf\":\"{\\\"lQ\\\":100,\\\"lLU\\\":\\\"" + Never + "\\\"}\",\"cQ\":20000,\"nL\":0,\"f\":0,\"l\":["
        + string.Join(",", Enumerable.Repeat("\"{\\\"flags\\\":" + levelFlags + "}\"", levels))
        + "],\"tQ\":1000,\"dLHT\":\"" + Never + "\",\"dLLT\":\"" + Never + "\",\"lS\":" + state + ",\"lST\":\"" + runLength + "\",\"rAC\":0,\"iQ\":50}";

    /// <summary>
    /// Reports one gold taken, which meets the rule's required count of 1. A scene holding the rule
    /// must be loaded first, because instance is dereferenced without a null check.
    /// </summary>
    static void Win() => WinLooseCondition.instance!.CheckCondition(WinLooseCondition.Condition.PLAYER_GET_GOLD);

    /// <summary>
    /// The fixture runs this for the start and closing scenes too, so a rule exists whichever scene
    /// a test enters.
    /// </summary>
    static Action<Brightkeep.Engine.Core.Scene> RuleInEveryLevel => scene =>
    {
        var rule = new GameObject("rule", scene).AddComponent<WinLooseCondition>();
        rule.winConditions = [new(WinLooseCondition.Condition.PLAYER_GET_GOLD, 1)];

        // As every level frame does: what carries the rule's win into the save.
        new GameObject("result", scene).AddComponent<LevelResult>();
    };

    [Fact]
    public void A_fresh_save_with_the_development_switch_holds_plenty_and_every_level_complete()
    {
        using var f = new ProgressFixture(levels: 3);
        Init();
        Save();

        Assert.Equal(FreshRecord(3), f.Store.GetString(SaveKey));
        Assert.Equal(3, levelsComplete);
        Assert.Equal(100, LifeController.CurHealth());
        Assert.True(IsInited());
    }

    [Fact]
    public void The_first_win_of_a_level_marks_it_and_points_at_the_next()
    {
        // All levels start unsolved here; the fresh default would have them complete already, and
        // a first win could not be seen.
        using var f = new ProgressFixture(levels: 3, beforeLoad: () =>
            Prefs.SetString(SaveKey, FreshRecord(3, levelFlags: "0")), inEveryScene: RuleInEveryLevel);
        // The save object is made in the start scene, so it must be kept across loads to still
        // exist when EnterLevel replaces that scene.
        new GameObject("save", f.Host.Scene).AddComponent<SaveLoad>().GameObject.KeepAcrossSceneLoads();
        var flagsSet = new List<string>();
        NewLevelFlagSet += flag => flagsSet.Add(flag.ToString());
        LevelsCompleteUpdate += () => flagsSet.Add("count");
        f.EnterLevel(1);
        f.Frames(1);

        Win();
        Save();

        // The order matters: the count is announced after COMPLETE and before COMPLETE_BEST. With
        // no hint system in the scene, the win earns the best mark as well.
        Assert.Equal(["COMPLETE", "count", "COMPLETE_BEST"], flagsSet);
        Assert.Equal(1, levelsComplete);
        // Gameplay levels count from zero, so level 1 is the second entry. Its flags go from 0 to
        // 3 (COMPLETE 1 plus COMPLETE_BEST 2) and nL goes to 2. The opening bracket in the pattern
        // pins the replacement to the start of the list, leaving the third entry alone.
        var expected = FreshRecord(3, levelFlags: "0").Replace("\"nL\":0", "\"nL\":2", StringComparison.Ordinal)
            .Replace("[\"{\\\"flags\\\":0}\",\"{\\\"flags\\\":0}\"", "[\"{\\\"flags\\\":0}\",\"{\\\"flags\\\":3}\"", StringComparison.Ordinal);
        Assert.Equal(expected, f.Store.GetString(SaveKey));
    }

    [Fact]
    public void A_win_is_on_disk_before_anything_else_happens()
    {
        using var f = new ProgressFixture(levels: 3, beforeLoad: () =>
            Prefs.SetString(SaveKey, FreshRecord(3, levelFlags: "0")), inEveryScene: RuleInEveryLevel);
        new GameObject("save", f.Host.Scene).AddComponent<SaveLoad>().GameObject.KeepAcrossSceneLoads();
        f.EnterLevel(1);
        f.Frames(1);

        // No Save call follows, so the win itself has to reach the file.
        Win();

        // What a process killed on the win banner leaves behind.
        var onDisk = System.Text.Json.JsonDocument.Parse(new SettingsStore(f.Store.FilePath!).GetString(SaveKey)).RootElement;
        Assert.Equal(2, onDisk.GetProperty("nL").GetInt32());
        Assert.Equal("{\"flags\":3}", onDisk.GetProperty("l")[1].GetString());
    }

    [Fact]
    public void Winning_the_last_level_starts_the_next_run_from_the_first()
    {
        using var f = new ProgressFixture(levels: 2, inEveryScene: RuleInEveryLevel);
        f.EnterLevel(1);
        f.Frames(1);
        new GameObject("save", f.Host.Scene).AddComponent<SaveLoad>();
        Win();
        // Level 1 is the last of two, so the next index would be 2, past the end; it wraps to 0.
        Assert.Equal(0, GetNextLevel());
    }

    /// <summary>
    /// Equal counts still earn the mark (3 against 3, and 0 against 0), while one move over (4
    /// against 3) loses it but leaves the level complete.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(0, 0, true)]
    public void The_best_mark_needs_no_more_moves_than_the_best_path(int moves, int bestPath, bool best)
    {
        using var f = new ProgressFixture(levels: 2, beforeLoad: () => Prefs.SetString(SaveKey, FreshRecord(2, levelFlags: "0")), inEveryScene: scene =>
        {
            RuleInEveryLevel(scene);
            var hints = new GameObject("hints", scene).AddComponent<MovesSoFar>();
            hints.bestPath = bestPath;
            hints.Moves = moves;
        });
        f.EnterLevel(0);
        f.Frames(1);
        new GameObject("save", f.Host.Scene).AddComponent<SaveLoad>();
        Win();
        Assert.Equal(best, LevelIsComplete_Best(0));
        Assert.True(LevelIsComplete(0));
    }

    /// <summary>
    /// Sets the inherited move count directly, so a case can choose its number without playing any
    /// moves.
    /// </summary>
    sealed class MovesSoFar : NewHintSystem
    {
        public int Moves
        {
            set => curActionsQuantity = value;
        }
    }

    [Fact]
    public void A_save_written_by_one_run_is_read_by_the_next()
    {
        // The test owns this folder. A fixture deletes only a folder it made itself, so the
        // settings file outlives the first run.
        using var folder = new Brightkeep.Tests.Engine.Storage.TempFolder();
        using (var first = new ProgressFixture(levels: 4, folder: folder.Path))
        {
            var save = new GameObject("save", first.Host.Scene).AddComponent<SaveLoad>();
            // From the fresh values: 20000 - 150 = 19850 coins, 1000 + 5 = 1005 tips and 100 - 98
            // = 2 lives.
            save.AddCoins(-150);
            save.AddTips(5);
            LifeController.AddLife(-98);
            SetState(GameState.GAMEPLAY_START);
            first.Clock.Advance(TimeSpan.FromMinutes(3));
            // The run ends by quitting with no explicit Save, as a player's would.
            first.Host.Quit();
        }

        using var second = new ProgressFixture(levels: 4, folder: folder.Path);
        Init();
        Assert.Equal(19850, GetCoins());
        Assert.Equal(1005, GetTips());
        Assert.Equal(2, LifeController.CurHealth());
        // The state is not carried over: the first run left GAMEPLAY_START, yet the next begins at
        // LOGO. The session length does survive.
        Assert.Equal(GameState.LOGO, GetState());
        Assert.Equal(TimeSpan.FromMinutes(3), Current.lastSessionTime);
    }

    [Fact]
    public void A_stored_record_with_fewer_levels_is_padded_with_unsolved_ones()
    {
        using var f = new ProgressFixture(levels: 5, beforeLoad: () => Prefs.SetString(SaveKey, FreshRecord(2)));
        Init();
        // The two stored levels keep their flags and the three added ones are EMPTY, so the
        // complete count stays 2.
        Assert.Equal([LevelFlags.COMPLETE, LevelFlags.COMPLETE, LevelFlags.EMPTY, LevelFlags.EMPTY, LevelFlags.EMPTY], GetLevelsInfo().Select(l => l.flags));
        Assert.Equal(2, levelsComplete);
        // Index 7 is past the five levels: reading gives false, and the write below passes by not
        // throwing.
        Assert.False(CheckFlag(7, (int)LevelFlags.COMPLETE));
        SetFlag(7, (int)LevelFlags.COMPLETE);
    }

    [Fact]
    public void A_stored_record_with_more_levels_keeps_them_all()
    {
        using var f = new ProgressFixture(levels: 1, beforeLoad: () => Prefs.SetString(SaveKey, FreshRecord(3)));
        Init();
        Assert.Equal(3, GetLevelsInfo().Length);
    }

    [Fact]
    public void A_corrupt_record_gives_a_fresh_one_and_keeps_the_bad_text_aside()
    {
        // The text breaks off before the value of nL. Its readable 12 coins are not salvaged; the
        // whole record is replaced, hence 20000 below.
        const string broken = "{\"cQ\":12,\"nL\":";
        using var f = new ProgressFixture(levels: 2, beforeLoad: () => Prefs.SetString(SaveKey, broken));
        Init();

        Assert.Equal(20000, GetCoins());
        var aside = Assert.Single(f.Store.Keys, k => k.StartsWith(SaveKey + ".unreadable-", StringComparison.Ordinal));
        Assert.Equal(broken, f.Store.GetString(aside));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Save data does not parse", StringComparison.Ordinal));
    }

    [Fact]
    public void A_date_that_does_not_parse_reads_as_never_and_keeps_the_rest()
    {
        // The 77 coins tell the two outcomes apart: a record thrown away for its bad date would
        // come back with 20000.
        var record = FreshRecord(2).Replace("\"dLHT\":\"" + Never + "\"", "\"dLHT\":\"23.12.2026 garbage\"", StringComparison.Ordinal)
            .Replace("\"cQ\":20000", "\"cQ\":77", StringComparison.Ordinal);
        using var f = new ProgressFixture(levels: 2, beforeLoad: () => Prefs.SetString(SaveKey, record));
        Init();
        Assert.Equal(DateTime.MinValue, LastHintTakeTime());
        Assert.Equal(77, GetCoins());
    }

    [Fact]
    public void An_IQ_too_large_for_a_float_starts_again_and_the_record_still_saves()
    {
        // The largest float is about 3.4e38, so 1e39 becomes infinity, which JSON numbers cannot
        // express. Only the IQ returns to 50; the 77 coins show the rest was kept.
        var record = FreshRecord(2).Replace("\"iQ\":50", "\"iQ\":1e39", StringComparison.Ordinal).Replace("\"cQ\":20000", "\"cQ\":77", StringComparison.Ordinal);
        using var f = new ProgressFixture(levels: 2, beforeLoad: () => Prefs.SetString(SaveKey, record));

        Init();
        Save();

        Assert.Equal(50f, GetIQ());
        Assert.Equal(77, GetCoins());
        Assert.Contains("\"iQ\":50", f.Store.GetString(SaveKey), StringComparison.Ordinal);
    }

    [Fact]
    public void Dates_are_written_the_same_whatever_the_culture()
    {
        var instant = new DateTime(2026, 3, 4, 17, 5, 6, DateTimeKind.Utc);
        // Month comes first and hours run to 24. Spans put days before a dot and leave out a zero
        // fraction; a seven-digit fraction is read in ticks, so .2500000 is 250 ms.
        Assert.Equal("03/04/2026 17:05:06", DateText.Write(instant));
        Assert.Equal(instant, DateText.Read(DateText.Write(instant)));
        Assert.Equal("1.01:02:03", DateText.WriteSpan(new TimeSpan(1, 1, 2, 3)));
        Assert.Equal(new TimeSpan(0, 0, 5, 0, 250), DateText.ReadSpan("00:05:00.2500000"));
    }

    [Fact]
    public void An_unchanged_state_writes_nothing()
    {
        using var f = new ProgressFixture(levels: 1);
        SetState(GameState.GAMEPLAY_START);
        // Removing the key makes any later write visible, since a save would bring it back.
        f.Store.DeleteKey(SaveKey);
        SetState(GameState.GAMEPLAY_START);
        Assert.False(f.Store.HasKey(SaveKey));
    }

    [Fact]
    public void Pauses_store_the_run_length_measured_from_the_first_start()
    {
        using var f = new ProgressFixture(levels: 1);
        new GameObject("save", f.Host.Scene).AddComponent<SaveLoad>();
        f.Clock.Advance(TimeSpan.FromSeconds(90));
        f.Host.SetPaused(true);
        f.Clock.Advance(TimeSpan.FromSeconds(30));
        f.Host.SetPaused(false);
        // 90 seconds before the pause plus 30 during it give 120, so paused time counts. A missing
        // record yields zero and fails the comparison rather than throwing.
        Assert.Equal(TimeSpan.FromSeconds(120), new SettingsStore(f.Store.FilePath!).GetString(SaveKey) is { } text
            ? DateText.ReadSpan(System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("lST").GetString())
            : TimeSpan.Zero);
    }

    [Fact]
    public void Spending_more_coins_than_held_goes_below_zero()
    {
        using var f = new ProgressFixture(levels: 1, beforeLoad: () => Prefs.SetString(SaveKey, FreshRecord(1).Replace("\"cQ\":20000", "\"cQ\":150", StringComparison.Ordinal)));
        var save = new GameObject("save", f.Host.Scene).AddComponent<SaveLoad>();
        // 150 - 200 = -50: the balance is not clamped at zero.
        save.AddCoins(-200);
        Assert.Equal(-50, GetCoins());
    }

    /// <summary>Records far from a fresh one: the text written must be what the stored form serialises to.</summary>
    public static TheoryData<int, int, float, long, long, int> OddRecords() => new()
    {
        { 0, 0, 50f, 0, 0, 0 },
        { -50, 7, 55.5f, 639_000_000_000_000_000, TimeSpan.TicksPerDay * 3 + 12_345_678, 3 },
        { int.MaxValue, int.MinValue, 1e-7f, DateTime.MaxValue.Ticks, long.MaxValue, 1 },
        { 3, 2, -17.25f, new DateTime(999, 1, 2, 3, 4, 5, DateTimeKind.Utc).Ticks, -TimeSpan.TicksPerHour, 2 },
        { 1, 1, 3.4e38f, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(OddRecords))]
    public void The_record_is_written_byte_for_byte_as_its_stored_form_serialises(int coins, int nextLevel, float iq, long dateTicks, long runTicks, int levelFlags)
    {
        using var f = new ProgressFixture(levels: 4);
        Init();
        // This is the live record, not a copy: the edits below are what Save writes at the end.
        var record = Current;
        record.coinsQuant = coins;
        record.tipsQuant = -coins;
        record.nextLevel = nextLevel;
        record.iQ = iq;
        record.flags = (MainSettingsFlags)levelFlags;
        record.dateLastHintTake = new DateTime(dateTicks, DateTimeKind.Utc);
        // Dividing gives a second, different date; the 639e15 row lands in a year below 1000,
        // which needs a leading zero.
        record.dateLastLifeTake = new DateTime(dateTicks / 3, DateTimeKind.Utc);
        record.lastSessionTime = new TimeSpan(runTicks);
        record.rewAdCounter = nextLevel * 3;
        record.lastState = (GameState)levelFlags;
        // Four levels step through all four flag values: starting from 3 they get 3, 0, 1, 2.
        for (var i = 0; i < record.levelsInfo.Length; i++)
            record.levelsInfo[i].flags = (LevelFlags)((levelFlags + i) % 4);
        // The remainder keeps the change within 999 either way: int.MaxValue gives 647 and -50
        // stays -50.
        LifeController.AddLife(coins % 1000);

        // The expected text goes through the serializer, to be compared with what ToJson produces.
        // It is built after every edit, lives included, or the two would describe different
        // states.
        var stored = new SaveInfoPS
        {
            lf = LifeController.ToStrting(),
            cQ = record.coinsQuant,
            nL = record.nextLevel,
            f = (int)record.flags,
            l = [.. record.levelsInfo.Select(level => RecordJson.Write(new LevelPS { flags = (int)level.flags }))],
            tQ = record.tipsQuant,
            dLHT = DateText.Write(record.dateLastHintTake),
            dLLT = DateText.Write(record.dateLastLifeTake),
            lS = (int)record.lastState,
            lST = DateText.WriteSpan(record.lastSessionTime),
            rAC = record.rewAdCounter,
            iQ = record.iQ,
        };

        Assert.Equal(RecordJson.Write(stored), ToJson(record));
        Save();
        Assert.Equal(RecordJson.Write(stored), new SettingsStore(f.Store.FilePath!).GetString(SaveKey));
    }

    [Fact]
    public void A_save_once_warm_allocates_nothing()
    {
        using var f = new ProgressFixture(levels: 40);
        // Keeps file writing out of the measurement. It must precede Init, so that the record is
        // loaded from and saved to this store.
        Prefs.Use(SettingsStore.InMemory());
        Init();
        // Runs both measured methods once, so that first-use allocations fall before the counter
        // is read.
        Save();
        SetFlag(3, (int)LevelFlags.COMPLETE);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Save();
        // Both edits change the text but not its length: flags go from 1 to 3, and 20000 coins
        // become 21000.
        SetFlag(4, (int)LevelFlags.COMPLETE_BEST);
        Current.coinsQuant += 1000;
        Save();
        // Taken before the assertions, which may allocate. The counter covers this thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Shows the saves really wrote the latest values rather than allocating nothing by doing
        // nothing.
        Assert.Equal(ToJson(Current), Prefs.GetString(SaveKey));
    }
}
