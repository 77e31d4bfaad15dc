using System.Text.Json.Nodes;

namespace Brightkeep.Engine.Kits;

/// <summary>The social network's app-event analytics, shaped like the network's own kit.</summary>
public interface ISocialAnalyticsKit
{
    bool IsInitialized { get; }

    /// <summary>Starts the kit; <paramref name="onDone"/> says whether it worked.</summary>
    void Init(string appId, string locale, Action<bool> onDone);

    void ActivateApp();

    /// <summary>Parameter values keep their types: ints as numbers, texts as strings.</summary>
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

    void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters);
}

/// <summary>
/// Where the desktop kits put their events: one JSON line each (service, name, typed parameters,
/// UTC time), in a file of the data folder or, headless, in memory.
/// </summary>
public sealed class EventJournal
{
    readonly string? path;
    readonly List<string> lines = [];
    bool writeRefused;

    public EventJournal(string? path = null) => this.path = path;

    public IReadOnlyList<string> Lines => lines;

    public string? FilePath => path;

    public void Write(string service, string name, IEnumerable<KeyValuePair<string, object>> parameters, DateTime utc)
    {
        var line = new JsonObject
        {
            ["service"] = service,
            ["name"] = name,
            ["parameters"] = ToJson(parameters),
            ["time"] = utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture),
        }.ToJsonString();
        lines.Add(line);
        if (path is null)
            return;
        try
        {
            File.AppendAllText(path, line + "\n");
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

    static JsonObject ToJson(IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var o = new JsonObject();
        foreach (var (key, value) in parameters)
        {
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

        return o;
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
        IEnumerable<KeyValuePair<string, object>> all = parameters;
        if (valueToSum is { } sum)
            all = all.Append(new("_valueToSum", sum));
        journal.Write("social", name, all, Core.Time.UtcNow);
    }

    public void SetUserId(string userId) => journal.Write("social", "set_user_id", [new("user_id", userId)], Core.Time.UtcNow);

    public void UpdateUserProperties(IReadOnlyDictionary<string, string> properties) =>
        journal.Write("social", "user_properties", properties.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)), Core.Time.UtcNow);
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
        journal.Write("attribution", name, parameters.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)), Core.Time.UtcNow);
}
