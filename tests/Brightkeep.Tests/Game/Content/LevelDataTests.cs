/*
 * Parses solution records from JSON strings, without touching the disk, and checks both what a
 * good record yields and how a bad one is refused. SolutionsList gives the move indices and
 * HoldsList the matching hold times, one inner array per solution, so the two line up position by
 * position. Refusals are checked through the exception's Place and Fault, and RecordNameOf is
 * checked as the link from a scene name to its record.
 */
using Brightkeep.Game.Content;

namespace Brightkeep.Tests.Game.Content;

public class LevelDataTests
{
    [Fact]
    public void A_record_gives_its_hint_and_its_solutions_in_authored_order_as_fresh_arrays()
    {
        var data = LevelData.Parse("""{ "hintText": "Water first.", "solutions": [ { "path": [1, 0] }, { "path": [1, 2, 0] } ] }""", "LevelData/flood.json", "flood");

        Assert.Equal("flood", data.Name);
        Assert.Equal("Water first.", data.hintText);
        var list = data.SolutionsList();
        Assert.Equal([[1, 0], [1, 2, 0]], list);
        // Writing 9 into the returned list must leave the stored path at 1, so a caller may change
        // its list without spoiling the record.
        list[0][0] = 9;
        Assert.Equal(1, data.solutions[0].path[0]);
    }

    [Fact]
    public void A_timed_move_reads_as_its_index_with_its_hold_and_plain_moves_hold_until_done()
    {
        var data = LevelData.Parse(
            """{ "solutions": [ { "path": [{ "move": 1, "hold": 1.5 }, 0] }, { "path": [2] } ] }""", "LevelData/sluice.json", "sluice");

        Assert.Equal([[1, 0], [2]], data.SolutionsList());
        // A hold of 0 marks a plain move: the first path pairs move 1 with 1.5 seconds and move 0
        // with 0.
        Assert.Equal([[1.5f, 0f], [0f]], data.HoldsList());
    }

    /// <summary>
    /// Places count from zero, so a fault in the second move of the first solution reads
    /// solutions[0].path[1]. Hold must be present, above 0 and at most 30; move must be a whole
    /// number of 0 or more, and a key beyond these two is refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "solutions": [ { "path": [{ "move": 0 }] } ] }""", "solutions[0].path[0].hold", "the seconds the finger holds")]
    [InlineData("""{ "solutions": [ { "path": [{ "move": 0, "hold": 0 }] } ] }""", "solutions[0].path[0].hold", "above 0")]
    [InlineData("""{ "solutions": [ { "path": [1, { "move": 0, "hold": 1e9 }] } ] }""", "solutions[0].path[1].hold", "at most 30 seconds")]
    [InlineData("""{ "solutions": [ { "path": [{ "hold": 1 }] } ] }""", "solutions[0].path[0].move", "a whole number")]
    [InlineData("""{ "solutions": [ { "path": [{ "move": 0.5, "hold": 1 }] } ] }""", "solutions[0].path[0].move", "a whole number")]
    [InlineData("""{ "solutions": [ { "path": [{ "move": -1, "hold": 1 }] } ] }""", "solutions[0].path[0]", "0 or more, not -1")]
    [InlineData("""{ "solutions": [ { "path": [{ "move": 0, "hold": 1, "swipe": true }] } ] }""", "solutions[0].path[0].swipe", "nothing else")]
    public void A_bad_timed_move_names_its_place_and_the_fault(string json, string place, string fault)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelData.Parse(json, "LevelData/broken.json", "broken"));
        Assert.StartsWith(place, e.Place, StringComparison.Ordinal);
        Assert.Contains(fault, e.Fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// The name is the piece between the first and second dollar, so "$extra" is dropped. No
    /// dollar, or nothing after it, gives null rather than an empty name.
    /// </summary>
    [Theory]
    [InlineData("Level3$flood", "flood")]
    [InlineData("Level3$flood$extra", "flood")]
    [InlineData("Start", null)]
    [InlineData("Level3$", null)]
    public void A_scene_names_its_record_after_the_dollar(string scene, string? record) =>
        Assert.Equal(record, LevelData.RecordNameOf(scene));

    /// <summary>
    /// The last row is cut off before its closing brackets, so there is no field to point at and
    /// the place is a line position instead of a path.
    /// </summary>
    [Theory]
    [InlineData("""{ "hint": "x" }""", "hint", "no public field or property 'hint' (did you mean 'hintText'?)")]
    [InlineData("""{ "hintText": 3 }""", "hintText", "expected a string")]
    [InlineData("""{ "solutions": [ { "path": [0, -1] } ] }""", "solutions[0].path[1]", "0 or more, not -1")]
    [InlineData("""{ "solutions": [ { "path": [] } ] }""", "solutions[0].path", "at least one move")]
    [InlineData("""{ "solutions": [ [0, 1] ] }""", "solutions[0]", "expected an object")]
    [InlineData("""{ "solutions": [ { "path": [0, 1.5] } ] }""", "solutions[0].path[1]", "expected a whole number")]
    [InlineData("""{ "solutions": [ { "path": [0] } """, "line ", "not valid JSON")]
    public void A_bad_record_names_the_file_the_place_and_the_fault(string json, string place, string fault)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelData.Parse(json, "LevelData/broken.json", "broken"));
        // A prefix match, because the text after "line " depends on where the parser gave up.
        Assert.StartsWith(place, e.Place, StringComparison.Ordinal);
        Assert.Contains(fault, e.Fault, StringComparison.Ordinal);
        Assert.StartsWith("LevelData/broken.json: at ", e.Message, StringComparison.Ordinal);
    }
}
