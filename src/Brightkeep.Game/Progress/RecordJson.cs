using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brightkeep.Game.Progress;

/// <summary>How the save record's texts are written: plain quotes escaped as \" inside nested texts.</summary>
internal static class RecordJson
{
    public static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}
