using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;
using CsCheck;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>
/// The readers made at build time for the save record, the build list, and the build's settings
/// read every text, damaged or whole, exactly as the reflection readers they
/// replaced: the same values, or the same fault with the same message (the player sees it in the
/// log, and a save that once loaded must still load).
/// </summary>
public sealed class BuiltReaderTests
{
    const string Record = "{\"lf\":\"{\\\"lQ\\\":4,\\\"lLU\\\":\\\"12/23/2026 05:30:00\\\"}\",\"cQ\":350,\"nL\":3,\"f\":7,"
        + "\"l\":[\"{\\\"flags\\\":3}\",\"{\\\"flags\\\":1}\"],\"tQ\":12,"
        + "\"dLHT\":\"12/22/2026 21:00:00\",\"dLLT\":\"01/01/0001 00:00:00\",\"lS\":6,\"lST\":\"00:42:10.5000000\",\"rAC\":9,\"iQ\":61.5}";

    static readonly JsonSerializerOptions RecordByReflection = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    static readonly JsonSerializerOptions CommentsByReflection = new() { ReadCommentHandling = JsonCommentHandling.Skip, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    static readonly JsonSerializerOptions BuildListByReflection = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>What a reader made of a text: the value written back out, or the fault.</summary>
    static string Outcome<T>(string text, Func<string, T?> read, JsonSerializerOptions writeWith)
    {
        try
        {
            return "read " + JsonSerializer.Serialize(read(text), writeWith);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    static void SameAsReflection<T>(string whole, Func<string, T?> built, JsonSerializerOptions reflection)
    {
        Assert.StartsWith("read ", Outcome(whole, built, reflection));
        Gen.OneOf(Gen.Const(whole), JsonMutation.Any.Select(m => m.ApplyTo(whole))).Sample(text =>
            Assert.Equal(Outcome(text, t => JsonSerializer.Deserialize<T>(t, reflection), reflection), Outcome(text, built, reflection)),
            iter: 400, threads: 1);
    }

    [Fact]
    public void The_save_record_reads_and_writes_as_it_did()
    {
        SameAsReflection(Record, RecordJson.Read<SaveLoad.SaveInfoPS>, RecordByReflection);
        SameAsReflection("{\"lQ\":4,\"lLU\":\"12/23/2026 05:30:00\"}", RecordJson.Read<LifeController.LifePS>, RecordByReflection);
        SameAsReflection("{\"flags\":3}", RecordJson.Read<SaveLoad.LevelPS>, RecordByReflection);

        // Written back byte for byte as before, quotes and all.
        var record = RecordJson.Read<SaveLoad.SaveInfoPS>(Record)!;
        Assert.Equal(JsonSerializer.Serialize(record, RecordByReflection), RecordJson.Write(record));
        Assert.Equal(Record, RecordJson.Write(record));
    }

    [Fact]
    public void The_build_list_and_the_builds_settings_read_as_they_did()
    {
        var content = ContentPaths.Root;
        SameAsReflection(File.ReadAllText(Path.Combine(content, "build.json")), t => JsonSerializer.Deserialize(t, BuildListJson.Default.BuildFile), BuildListByReflection);
        SameAsReflection(File.ReadAllText(Path.Combine(content, "settings.json")), t => JsonSerializer.Deserialize(t, ServiceSettingsJson.Default.ServiceSettings), CommentsByReflection);
    }
}
