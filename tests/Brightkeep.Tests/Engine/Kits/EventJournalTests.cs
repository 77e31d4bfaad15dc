/*
 * Compares the lines EventJournal writes with reference lines built through JsonObject, and checks
 * that writing in memory allocates nothing. AsAlwaysWritten is the measure for both tests: it
 * fixes the order of properties, the number formats, the escaping and the form of the time. One
 * test writes to a file and compares both the Lines property and the file's bytes as text; the
 * other gives no path and counts allocations.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brightkeep.Engine.Kits;
using Brightkeep.Tests.Engine.Storage;

namespace Brightkeep.Tests.Engine.Kits;

public class EventJournalTests
{
    /// <summary>
    /// Single-digit hour, minute, second and millisecond show missing zero padding: 9 ms has to
    /// come out as .009.
    /// </summary>
    static readonly DateTime At = new(2026, 12, 23, 6, 7, 8, 9, DateTimeKind.Utc);

    /// <summary>A line as the journal has always written it: a JSON object made node by node.</summary>
    static string AsAlwaysWritten(string service, string name, IEnumerable<KeyValuePair<string, object>> parameters, DateTime utc)
    {
        var o = new JsonObject();
        foreach (var (key, value) in parameters)
        {
            // The runtime type decides the form. A float stays a float, so 0.1f is written as 0.1
            // and not with the extra digits of a double; types not listed become strings, such as
            // 00:03:00 for three minutes.
            o[key] = value switch
            {
                int i => JsonValue.Create(i),
                long l => JsonValue.Create(l),
                double d => JsonValue.Create(d),
                float f => JsonValue.Create(f),
                bool b => JsonValue.Create(b),
                _ => JsonValue.Create(value.ToString()),
            };
        }

        return new JsonObject
        {
            ["service"] = service,
            ["name"] = name,
            ["parameters"] = o,
            ["time"] = utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
        }.ToJsonString();
    }

    public static TheoryData<string, Dictionary<string, object>> Events() => new()
    {
        { "Win", new() { ["levelNumb"] = 12, ["try"] = 0 } },
        { "fb_mobile_purchase", new() { ["fb_content_id"] = "coins_2", ["fb_num_items"] = 1, ["listed_price"] = "4.99", ["_valueToSum"] = 499.5 } },
        { "odd <name> & \"quotes\"", new() { ["big"] = long.MaxValue, ["ratio"] = 0.1f, ["on"] = true, ["who"] = "Sir Ærnulf \"the Bold\"\n\\ 城 +1", ["when"] = TimeSpan.FromMinutes(3) } },
        { "empty", new() },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Lines_are_the_text_they_always_were(string name, Dictionary<string, object> parameters)
    {
        using var folder = new TempFolder();
        var journal = new EventJournal(folder.File("events.jsonl"));
        // The same values as text: here the number 12 has to appear in quotes.
        var texts = parameters.ToDictionary(p => p.Key, p => p.Value.ToString()!);

        journal.Write("social", name, parameters, At);
        journal.Write("attribution", name, texts, At.AddDays(400));
        journal.Write("social", name, parameters.AsEnumerable(), At);

        string[] expected =
        [
            AsAlwaysWritten("social", name, parameters, At),
            AsAlwaysWritten("attribution", name, texts.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)), At.AddDays(400)),
            AsAlwaysWritten("social", name, parameters, At),
        ];
        Assert.Equal(expected, journal.Lines);
        // The file is read with the journal still open, so each line must have reached it by then,
        // the last one ending in a line break too.
        Assert.Equal(string.Concat(expected.Select(l => l + "\n")), File.ReadAllText(folder.File("events.jsonl")));
    }

    [Fact]
    public void An_event_in_memory_makes_no_garbage()
    {
        var journal = new EventJournal();
        var social = new Dictionary<string, object> { ["levelNumb"] = 12, ["try"] = 3 };
        var attribution = new Dictionary<string, string> { ["af_level"] = "0012", ["try_counter"] = "3" };
        // A single write is allowed to allocate; the 100 that follow, including the first with
        // string values, are not.
        journal.Write("social", "Win", social, At);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            journal.Write("social", "Win", social, At);
            journal.Write("attribution", "level_win", attribution, At);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up line plus 50 pairs. Lines is first read after the measurement, so the cost
        // of reading it is not counted.
        Assert.Equal(101, journal.Lines.Count);
        Assert.Equal(AsAlwaysWritten("attribution", "level_win", [new("af_level", "0012"), new("try_counter", "3")], At), journal.Lines[^1]);
    }
}
