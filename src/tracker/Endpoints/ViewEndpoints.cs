/*
 * Shows what the tracker has stored: Counts and Rows answer JSON through WriteJson, while Page
 * builds its HTML in memory and sends it in one write. Table names come from Schema and the data
 * from StoredRows. The handlers do not check the caller themselves; they rely on TrackerRoutes
 * wrapping them in OnThisMachineOnly.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Moonbrook.Tracker.Storage;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>
/// Read-only views of the stored reports: "/stored" (row count per table), "/stored/{table}"
/// (rows as JSON, with "limit" and "offset"), and "/" (a small HTML page of the latest rows, with
/// receipts and push tokens shortened as the dashboard shows them).
/// </summary>
internal sealed class ViewEndpoints(TrackerDatabase database)
{
    private const int DefaultLimit = 100;
    private const int MaxLimit = 1000;
    private const int HtmlRowsPerTable = 20;
    private const int HtmlCellChars = 80;

    public async Task Counts(HttpContext context)
    {
        await WriteJson(context, StatusCodes.Status200OK, writer =>
        {
            writer.WriteStartObject("tables");
            foreach (var table in Schema.TableNames)
                writer.WriteNumber(table, StoredRows.Count(database, table));
            writer.WriteEndObject();
        });
    }

    public async Task Rows(HttpContext context)
    {
        var table = context.Request.RouteValues["table"] as string ?? "";
        // The name comes from the URL, so it is checked before it reaches StoredRows.Read; a
        // missing route value becomes "" and goes through the same check.
        if (!StoredRows.IsTable(table))
        {
            await WriteJson(context, StatusCodes.Status404NotFound, writer => writer.WriteString("error", "unknown table"));
            return;
        }
        // Out-of-range values are pulled into range, not refused: limit=5000 reads 1000 rows,
        // limit=-3 reads none, and offset=-1 starts at 0.
        var limit = Math.Clamp(QueryInt(context, "limit", DefaultLimit), 0, MaxLimit);
        var offset = Math.Max(QueryInt(context, "offset", 0), 0);
        // Read before WriteJson is called, so a failing read throws before the status and content
        // type are set.
        var page = StoredRows.Read(database, table, limit, offset);
        await WriteJson(context, StatusCodes.Status200OK, writer =>
        {
            writer.WriteString("table", table);
            writer.WriteStartArray("rows");
            foreach (var row in page.Rows)
            {
                writer.WriteStartObject();
                for (var i = 0; i < page.Columns.Length; i++)
                    WriteValue(writer, page.Columns[i], row[i]);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        });
    }

    public async Task Page(HttpContext context)
    {
        var html = new StringBuilder("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Moonbrook tracker</title>")
            .Append("<style>body{font-family:sans-serif}table{border-collapse:collapse;margin-bottom:1em}")
            .Append("td,th{border:1px solid #999;padding:2px 6px;font-size:12px}</style></head><body><h1>Moonbrook tracker</h1>");
        foreach (var table in Schema.TableNames)
        {
            var count = StoredRows.Count(database, table);
            // Starts HtmlRowsPerTable before the end: with 57 rows the offset is 37, and with 12
            // it is held at 0.
            var page = StoredRows.Read(database, table, HtmlRowsPerTable, (int)Math.Max(0, count - HtmlRowsPerTable));
            var columns = Schema.Find(table).Columns;
            // Marks the secret columns by name, in the order of page.Columns, so that the row loop
            // can test them by cell index.
            var secret = Array.ConvertAll(page.Columns, name => Array.Exists(columns, c => c.Secret && c.Name == name));
            html.Append("<h2>").Append(table).Append(" (").Append(count).Append(")</h2><table><tr>");
            foreach (var column in page.Columns)
                html.Append("<th>").Append(column).Append("</th>");
            html.Append("</tr>");
            foreach (var row in page.Rows)
            {
                html.Append("<tr>");
                for (var i = 0; i < row.Length; i++)
                {
                    var text = Convert.ToString(row[i], System.Globalization.CultureInfo.InvariantCulture);
                    // Shortening comes before encoding; cutting encoded text could split an entity
                    // such as &amp; in the middle.
                    html.Append("<td>").Append(WebUtility.HtmlEncode(secret[i] && text is not null ? SecretText.Shortened(text) : Shorten(text))).Append("</td>");
                }
                html.Append("</tr>");
            }
            html.Append("</table>");
        }
        html.Append("</body></html>");
        context.Response.ContentType = "text/html; charset=utf-8";
        await context.Response.WriteAsync(html.ToString(), context.RequestAborted);
    }

    /// <summary>
    /// Text of exactly 80 characters stays whole; 81 characters become the first 80 plus an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string? text) =>
        text is null ? "" : text.Length <= HtmlCellChars ? text : string.Concat(text.AsSpan(0, HtmlCellChars), "…");

    /// <summary>
    /// A missing, non-numeric or overflowing value gives the fallback. So does a repeated one,
    /// since limit=5&amp;limit=6 is joined to "5,6", which does not parse.
    /// </summary>
    private static int QueryInt(HttpContext context, string name, int fallback) =>
        int.TryParse(context.Request.Query[name], out var value) ? value : fallback;

    private static void WriteValue(Utf8JsonWriter writer, string name, object? value)
    {
        // Patterns match the exact boxed type, so long and int each need a case to stay JSON
        // numbers. Types without a case become invariant-culture strings.
        switch (value)
        {
            case null: writer.WriteNull(name); break;
            case long number: writer.WriteNumber(name, number); break;
            case int number: writer.WriteNumber(name, number); break;
            case double number: writer.WriteNumber(name, number); break;
            case byte[] bytes: writer.WriteBase64String(name, bytes); break;
            default: writer.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>
    /// The callback runs inside an already opened root object, so it must write named members and
    /// close whatever it opens. Status and content type are set first because headers can no longer
    /// change once the body starts to go out.
    /// </summary>
    private static async Task WriteJson(HttpContext context, int statusCode, Action<Utf8JsonWriter> writeMembers)
    {
        context.Response.StatusCode = statusCode;
        context.Response.ContentType = "application/json; charset=utf-8";
        await using var writer = new Utf8JsonWriter(context.Response.BodyWriter, Wire.TrackerAnswer.WriterOptions);
        writer.WriteStartObject();
        writeMembers(writer);
        writer.WriteEndObject();
        await writer.FlushAsync(context.RequestAborted);
    }
}
