/*
 * Converts impression and session records to JSON text and back. Both list writers go through
 * Write, which puts the object and its array around the items, and both readers go through Items,
 * which returns the array's object elements. A session carries its impressions as a string, so
 * that JSON is text inside JSON and has to be read with a second call to ReadImpressions.
 */
using System.Text.Json;
using Moonbrook.Gm.Json;

namespace TambleGM;

/// <summary>
/// The stored and sent forms of session data: {"impressionDataList":[...]} holding impression
/// records (g, n, f, c, r) or session records (k, d, i). Unreadable text reads as an empty list.
/// </summary>
internal static class SessionJson
{
    public const string EmptyContainer = "{}";
    private const string ListMember = "impressionDataList";

    // Quotes inside the nested impression text stay readable (\"), the text never goes into HTML.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string WriteImpressions(IEnumerable<ImpressionData> records) => Write(records, static (writer, records) =>
    {
        foreach (var record in records)
        {
            writer.WriteStartObject();
            writer.WriteString("g", record.AdGroupType);
            writer.WriteString("n", record.AdNetwork);
            writer.WriteString("f", record.AdUnitFormat);
            writer.WriteNumber("c", record.WatchCount);
            writer.WriteNumber("r", record.AdRevenue);
            writer.WriteEndObject();
        }
    });

    public static List<ImpressionData> ReadImpressions(string text)
    {
        var records = new List<ImpressionData>();
        foreach (var item in Items(text))
        {
            // An absent member reads as empty text or 0, and a count that is no whole int, such as
            // 2.5, also reads as 0, so one incomplete record does not cost the others.
            records.Add(new ImpressionData(
                Text(item, "g"), Text(item, "n"), Text(item, "f"),
                item.TryGetProperty("c", out var c) && c.TryGetInt32(out var count) ? count : 0,
                item.TryGetProperty("r", out var r) && r.TryGetDouble(out var revenue) ? revenue : 0));
        }
        return records;
    }

    public static string WriteSessions(IEnumerable<SentSessionData> records) => Write(records, static (writer, records) =>
    {
        foreach (var record in records) WriteSessionRecord(writer, record);
    });

    /// <summary>
    /// Shared by the list writer and WriteSession, so a single record has exactly the form it takes
    /// inside a container.
    /// </summary>
    private static void WriteSessionRecord(Utf8JsonWriter writer, SentSessionData record)
    {
        writer.WriteStartObject();
        writer.WriteString("k", record.Key);
        writer.WriteNumber("d", record.Duration);
        writer.WriteString("i", record.ImpressionData);
        writer.WriteEndObject();
    }

    /// <summary>One record as it stands in a container's list.</summary>
    public static string WriteSession(SentSessionData record) =>
        JsonText.Write(record, WriteSessionRecord, WriterOptions);

    public static List<SentSessionData> ReadSessions(string text)
    {
        var records = new List<SentSessionData>();
        foreach (var item in Items(text))
        {
            // A missing or empty "i" becomes "{}", which ReadImpressions accepts as a container
            // without a list and turns into zero records.
            records.Add(new SentSessionData(
                Text(item, "k"),
                item.TryGetProperty("d", out var d) && d.TryGetInt32(out var duration) ? duration : 0,
                Text(item, "i") is { Length: > 0 } impressions ? impressions : EmptyContainer));
        }
        return records;
    }

    private static List<JsonElement> Items(string text)
    {
        var items = new List<JsonElement>();
        if (string.IsNullOrWhiteSpace(text)) return items;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(ListMember, out var list) && list.ValueKind == JsonValueKind.Array)
            {
                // The elements point into the document's memory, which is released at the end of
                // the using scope, so each is cloned to outlive it. Other kinds of element are
                // skipped because TryGetProperty throws on anything but an object.
                foreach (var item in list.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.Object) items.Add(item.Clone());
            }
        }
        catch (JsonException)
        {
            items.Clear();
        }
        return items;
    }

    private static string Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    /// <summary>
    /// The records and the item writer travel together as the state argument, which lets the lambda
    /// be static and capture nothing. The item writer runs inside the open array, so it may write
    /// only complete values and must close each object it starts.
    /// </summary>
    private static string Write<T>(IEnumerable<T> records, Action<Utf8JsonWriter, IEnumerable<T>> writeItems) =>
        JsonText.Write((records, writeItems), static (writer, state) =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray(ListMember);
            state.writeItems(writer, state.records);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }, WriterOptions);
}
