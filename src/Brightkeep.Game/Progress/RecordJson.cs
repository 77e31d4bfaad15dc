using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Brightkeep.Game.Progress;

/// <summary>How the save record's texts are written: plain quotes escaped as \" inside nested texts.</summary>
internal static class RecordJson
{
    /// <summary>
    /// The record's forms are known when the game is built, so their readers and writers are made
    /// then: the save is read before the first frame, and reflection over it cost a good part of
    /// the start.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = RecordForms.Default,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Form<T>());

    public static T? Read<T>(string text) => JsonSerializer.Deserialize(text, Form<T>());

    static JsonTypeInfo<T> Form<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
}

/// <summary>The save record's stored forms.</summary>
[JsonSerializable(typeof(SaveLoad.SaveInfoPS))]
[JsonSerializable(typeof(SaveLoad.LevelPS))]
[JsonSerializable(typeof(LifeController.LifePS))]
internal sealed partial class RecordForms : JsonSerializerContext;
