using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brightkeep.Game.Progress;

/// <summary>
/// Writes the save record's text, byte for byte what its stored form serialises to, into buffers
/// it keeps: the record is saved at every win, loss and first pull of a level, and saving it
/// makes no garbage once the buffers have grown to the record's size.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Its writers write into its own buffers and hold nothing to release; they last as long as the host.")]
internal sealed class SaveRecordWriter
{
    static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static readonly JsonEncodedText lives = JsonEncodedText.Encode("lf");
    static readonly JsonEncodedText coins = JsonEncodedText.Encode("cQ");
    static readonly JsonEncodedText nextLevel = JsonEncodedText.Encode("nL");
    static readonly JsonEncodedText flags = JsonEncodedText.Encode("f");
    static readonly JsonEncodedText levels = JsonEncodedText.Encode("l");
    static readonly JsonEncodedText tips = JsonEncodedText.Encode("tQ");
    static readonly JsonEncodedText lastHint = JsonEncodedText.Encode("dLHT");
    static readonly JsonEncodedText lastLife = JsonEncodedText.Encode("dLLT");
    static readonly JsonEncodedText lastState = JsonEncodedText.Encode("lS");
    static readonly JsonEncodedText lastRun = JsonEncodedText.Encode("lST");
    static readonly JsonEncodedText adCounter = JsonEncodedText.Encode("rAC");
    static readonly JsonEncodedText iq = JsonEncodedText.Encode("iQ");
    static readonly JsonEncodedText levelFlags = JsonEncodedText.Encode("flags");
    static readonly JsonEncodedText livesHeld = JsonEncodedText.Encode("lQ");
    static readonly JsonEncodedText livesRefill = JsonEncodedText.Encode("lLU");

    readonly ArrayBufferWriter<byte> record = new(4096);
    readonly ArrayBufferWriter<byte> nested = new(256);
    readonly Utf8JsonWriter recordWriter;
    readonly Utf8JsonWriter nestedWriter;

    public SaveRecordWriter()
    {
        recordWriter = new Utf8JsonWriter(record, options);
        nestedWriter = new Utf8JsonWriter(nested, options);
    }

    /// <summary>The record's text as UTF-8, good until the next write.</summary>
    public ReadOnlySpan<byte> Write(SaveLoad.SaveInfo info, int livesQuantity, DateTime livesRefillStart)
    {
        record.ResetWrittenCount();
        recordWriter.Reset(record);
        var w = recordWriter;
        w.WriteStartObject();
        w.WritePropertyName(lives);
        WriteLives(livesQuantity, livesRefillStart);
        w.WriteNumber(coins, info.coinsQuant);
        w.WriteNumber(nextLevel, info.nextLevel);
        w.WriteNumber(flags, (int)info.flags);
        w.WriteStartArray(levels);
        foreach (var level in info.levelsInfo)
            WriteLevel((int)level.flags);
        w.WriteEndArray();
        w.WriteNumber(tips, info.tipsQuant);
        w.WritePropertyName(lastHint);
        WriteDate(w, info.dateLastHintTake);
        w.WritePropertyName(lastLife);
        WriteDate(w, info.dateLastLifeTake);
        w.WriteNumber(lastState, (int)info.lastState);
        w.WritePropertyName(lastRun);
        Span<byte> span = stackalloc byte[DateText.MaxLength];
        w.WriteStringValue(span[..DateText.WriteSpan(info.lastSessionTime, span)]);
        w.WriteNumber(adCounter, info.rewAdCounter);
        w.WriteNumber(iq, info.iQ);
        w.WriteEndObject();
        w.Flush();
        return record.WrittenSpan;
    }

    /// <summary>Each level's entry is a JSON text of its own, kept as a string in the record.</summary>
    void WriteLevel(int levelFlagsValue)
    {
        var w = StartNested();
        w.WriteStartObject();
        w.WriteNumber(levelFlags, levelFlagsValue);
        w.WriteEndObject();
        EndNested();
    }

    /// <summary>So are the lives: how many are held and when the running refill began.</summary>
    void WriteLives(int quantity, DateTime refillStart)
    {
        var w = StartNested();
        w.WriteStartObject();
        w.WriteNumber(livesHeld, quantity);
        w.WritePropertyName(livesRefill);
        WriteDate(w, refillStart);
        w.WriteEndObject();
        EndNested();
    }

    Utf8JsonWriter StartNested()
    {
        nested.ResetWrittenCount();
        nestedWriter.Reset(nested);
        return nestedWriter;
    }

    void EndNested()
    {
        nestedWriter.Flush();
        recordWriter.WriteStringValue(nested.WrittenSpan);
    }

    static void WriteDate(Utf8JsonWriter w, DateTime utc)
    {
        Span<byte> text = stackalloc byte[DateText.MaxLength];
        w.WriteStringValue(text[..DateText.Write(utc, text)]);
    }
}
