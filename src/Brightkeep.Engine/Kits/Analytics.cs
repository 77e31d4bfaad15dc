using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Brightkeep.Engine.Kits;

/// <summary>The social network's app-event analytics, shaped like the network's own kit.</summary>
public interface ISocialAnalyticsKit
{
    bool IsInitialized { get; }

    /// <summary>Starts the kit; <paramref name="onDone"/> says whether it worked.</summary>
    void Init(string appId, string locale, Action<bool> onDone);

    void ActivateApp();

    /// <summary>
    /// Parameter values keep their types: ints as numbers, texts as strings. The parameters are
    /// the caller's, kept from event to event: a kit that holds on to them copies them.
    /// </summary>
    void LogAppEvent(string name, IReadOnlyDictionary<string, object> parameters, double? valueToSum = null);

    void SetUserId(string userId);

    void UpdateUserProperties(IReadOnlyDictionary<string, string> properties);
}

/// <summary>The install-attribution service: every event goes here, with text parameters.</summary>
public interface IAttributionKit
{
    /// <summary>The developer key is a secret: kits keep it and never write it out.</summary>
    void Init(string developerKey, string applicationId, string callbackName);

    void Start();

    /// <summary>Asks for the install's conversion data; the answer may never come.</summary>
    void RequestConversionData(Action<IReadOnlyDictionary<string, string>?> onData);

    /// <summary>The parameters are the caller's, kept from event to event: a kit that holds on to them copies them.</summary>
    void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters);
}

/// <summary>
/// Where the desktop kits put their events: one JSON line each (service, name, typed parameters,
/// UTC time), in a file of the data folder or, headless, in memory. A line is written through a
/// writer and into buffers the journal keeps, so an event (a win's, mid-level) makes no garbage;
/// only a line appended to the file costs that file call's own.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Its writer writes into its own buffer and holds nothing to release; it lasts as long as the host.")]
public sealed class EventJournal
{
    static readonly JsonEncodedText serviceName = JsonEncodedText.Encode("service");
    static readonly JsonEncodedText eventName = JsonEncodedText.Encode("name");
    static readonly JsonEncodedText parametersName = JsonEncodedText.Encode("parameters");
    static readonly JsonEncodedText timeName = JsonEncodedText.Encode("time");

    readonly string? path;
    readonly JournalLines lines = new();
    readonly ArrayBufferWriter<byte> line = new(1024);
    readonly Utf8JsonWriter writer;
    bool writeRefused;

    public EventJournal(string? path = null)
    {
        this.path = path;
        writer = new Utf8JsonWriter(line);
    }

    /// <summary>The lines so far; each line's string is made as it is read.</summary>
    public IReadOnlyList<string> Lines => lines;

    public string? FilePath => path;

    public void Write(string service, string name, IEnumerable<KeyValuePair<string, object>> parameters, DateTime utc)
    {
        Begin(service, name);
        foreach (var (key, value) in parameters)
            WriteParameter(key, value);
        End(utc);
    }

    /// <summary>An event with typed parameters, in the order the dictionary gives them.</summary>
    public void Write(string service, string name, IReadOnlyDictionary<string, object> parameters, DateTime utc)
    {
        if (parameters is not Dictionary<string, object> dictionary)
        {
            Write(service, name, (IEnumerable<KeyValuePair<string, object>>)parameters, utc);
            return;
        }

        Begin(service, name);
        foreach (var (key, value) in dictionary)
            WriteParameter(key, value);
        End(utc);
    }

    /// <summary>An event whose parameters are all texts.</summary>
    public void Write(string service, string name, IReadOnlyDictionary<string, string> parameters, DateTime utc)
    {
        Begin(service, name);
        if (parameters is Dictionary<string, string> dictionary)
        {
            foreach (var (key, value) in dictionary)
                writer.WriteString(key, value);
        }
        else
        {
            foreach (var (key, value) in parameters)
                writer.WriteString(key, value);
        }

        End(utc);
    }

    void Begin(string service, string name)
    {
        line.ResetWrittenCount();
        writer.Reset(line);
        writer.WriteStartObject();
        writer.WriteString(serviceName, service);
        writer.WriteString(eventName, name);
        writer.WriteStartObject(parametersName);
    }

    void WriteParameter(string key, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteNumber(key, i);
                break;
            case long l:
                writer.WriteNumber(key, l);
                break;
            case double d:
                writer.WriteNumber(key, d);
                break;
            case float f:
                writer.WriteNumber(key, f);
                break;
            case bool b:
                writer.WriteBoolean(key, b);
                break;
            case string text:
                writer.WriteString(key, text);
                break;
            default:
                if (value.ToString() is { } shown)
                    writer.WriteString(key, shown);
                else
                    writer.WriteNull(key);
                break;
        }
    }

    void End(DateTime utc)
    {
        writer.WriteEndObject();
        Span<byte> time = stackalloc byte[32];
        utc.TryFormat(time, out var written, "yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        writer.WriteString(timeName, time[..written]);
        writer.WriteEndObject();
        writer.Flush();
        line.Write("\n"u8);
        var text = line.WrittenSpan;
        lines.Add(text[..^1]);
        if (path is null)
            return;
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            file.Write(text);
            writeRefused = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, not once an event; again only after a write has gone through.
            if (!writeRefused)
                Core.Log.Warning($"Analytics journal could not be written: {e.Message}");
            writeRefused = true;
        }
    }

    /// <summary>The journal's lines as their UTF-8 bytes end to end, with room for a run's events before they grow.</summary>
    sealed class JournalLines : IReadOnlyList<string>
    {
        byte[] bytes = new byte[32 * 1024];
        int[] ends = new int[256];
        int count;

        public int Count => count;

        public string this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
                var start = index == 0 ? 0 : ends[index - 1];
                return Encoding.UTF8.GetString(bytes, start, ends[index] - start);
            }
        }

        public void Add(ReadOnlySpan<byte> text)
        {
            var start = count == 0 ? 0 : ends[count - 1];
            if (start + text.Length > bytes.Length)
                Array.Resize(ref bytes, Math.Max(bytes.Length * 2, start + text.Length));
            if (count == ends.Length)
                Array.Resize(ref ends, ends.Length * 2);
            text.CopyTo(bytes.AsSpan(start));
            ends[count++] = start + text.Length;
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (var i = 0; i < count; i++)
                yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>The desktop's social analytics: starts at once and journals every event.</summary>
public sealed class JournalSocialAnalyticsKit(EventJournal journal) : ISocialAnalyticsKit
{
    public bool IsInitialized { get; private set; }

    public void Init(string appId, string locale, Action<bool> onDone)
    {
        IsInitialized = true;
        onDone(true);
    }

    public void ActivateApp() => journal.Write("social", "fb_mobile_activate_app", [], Core.Time.UtcNow);

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object> parameters, double? valueToSum = null)
    {
        if (valueToSum is { } sum)
            journal.Write("social", name, parameters.Append(new("_valueToSum", sum)), Core.Time.UtcNow);
        else
            journal.Write("social", name, parameters, Core.Time.UtcNow);
    }

    public void SetUserId(string userId) => journal.Write("social", "set_user_id", [new("user_id", userId)], Core.Time.UtcNow);

    public void UpdateUserProperties(IReadOnlyDictionary<string, string> properties) =>
        journal.Write("social", "user_properties", properties, Core.Time.UtcNow);
}

/// <summary>
/// The desktop's attribution service: journals every event and answers the first request for
/// conversion data with an organic install, as a store install with no campaign would.
/// </summary>
public sealed class JournalAttributionKit(EventJournal journal) : IAttributionKit
{
    bool answered;

    public bool Started { get; private set; }

    public void Init(string developerKey, string applicationId, string callbackName)
    {
    }

    public void Start() => Started = true;

    public void RequestConversionData(Action<IReadOnlyDictionary<string, string>?> onData)
    {
        if (answered)
            return;
        answered = true;
        onData(new Dictionary<string, string>
        {
            ["af_status"] = "Organic",
            ["campaign"] = "",
            ["media_source"] = "organic",
            ["cost_cents_USD"] = "0",
        });
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        journal.Write("attribution", name, parameters, Core.Time.UtcNow);
}
