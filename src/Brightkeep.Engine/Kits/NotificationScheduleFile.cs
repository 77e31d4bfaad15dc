/*
 * Turns the list of pending notifications into UTF-8 JSON bytes and back, without touching the
 * disk itself. LocalNotificationKit passes the bytes from Serialize to its file write, and gives
 * Parse what it read at construction. Reading is all or nothing: one bad entry rejects the whole
 * schedule, and the kit then sets the file aside and logs the problem text.
 */
using System.Globalization;
using System.Text.Json;

namespace Brightkeep.Engine.Kits;

/// <summary>
/// The schedule on disk: <c>{"notifications":[{"title":..,"body":..,"trigger":"...Z"}]}</c>,
/// instants in UTC written in the round-trip form, so a change of the computer's language or
/// time zone reads them back the same.
/// </summary>
static class NotificationScheduleFile
{
    static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    public static byte[] Serialize(IEnumerable<ScheduledNotification> notifications)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so its block must close before the
        // newline is added and the buffer copied.
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("notifications");
            foreach (var n in notifications)
            {
                writer.WriteStartObject();
                writer.WriteString("title", n.Content.Title);
                writer.WriteString("body", n.Content.Body);
                // "O" adds the Z only when the Kind is Utc, which Schedule stamps on each trigger;
                // without it Parse would refuse the entry.
                writer.WriteString("trigger", n.TriggerUtc.ToString("O", CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The schedule in the bytes, or null with what is wrong with them.</summary>
    public static List<ScheduledNotification>? Parse(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("notifications", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                problem = "expected an object with a \"notifications\" list";
                return null;
            }

            var read = new List<ScheduledNotification>();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object
                    || Text(entry, "title") is not { } title
                    || Text(entry, "body") is not { } body
                    || Text(entry, "trigger") is not { } trigger)
                {
                    // Entries count from 1: after two good ones, read.Count is 2 and the message
                    // names entry 3.
                    problem = $"entry {read.Count + 1} lacks a title, a body or a trigger";
                    return null;
                }

                // RoundtripKind keeps a trailing Z as Utc; by default the parse would convert to
                // local time and fail the Kind check. Text with no zone or with an offset is
                // refused.
                if (!DateTime.TryParse(trigger, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when)
                    || when.Kind != DateTimeKind.Utc)
                {
                    problem = $"entry {read.Count + 1} has the trigger '{trigger}', not a UTC instant";
                    return null;
                }

                read.Add(new ScheduledNotification(new NotificationContent(title, body), when));
            }

            return read;
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// A missing property, a number or a JSON null gives null, while an empty string is accepted.
    /// </summary>
    static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
