using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Moonbrook.Tracker.Wire;

/// <summary>Typed reads of the posted form; a field that is absent or does not parse rejects the request.</summary>
internal sealed class FormFields(IFormCollection form)
{
    private static readonly JsonDocumentOptions JsonOptions = new() { MaxDepth = 32 };

    public bool Has(string name) => form.ContainsKey(name);

    /// <summary>A field that must be present; it may be empty.</summary>
    public string Text(string name)
    {
        if (!form.TryGetValue(name, out var values))
            throw RequestRejectedException.BadField($"missing field \"{name}\"");
        if (values.Count != 1)
            throw RequestRejectedException.BadField($"field \"{name}\" is given more than once");
        return values[0] ?? "";
    }

    public string NonEmptyText(string name)
    {
        var text = Text(name);
        return text.Length > 0 ? text : throw RequestRejectedException.BadField($"field \"{name}\" is empty");
    }

    public string? OptionalText(string name) => Has(name) ? Text(name) : null;

    /// <summary>
    /// Whole numbers in the one form the client writes them ("-5", never "+5" or "05"), so that
    /// one id has one text wherever it is compared or logged.
    /// </summary>
    public long Integer(string name, long min = long.MinValue, long max = long.MaxValue)
    {
        var text = Text(name);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            || value.ToString(CultureInfo.InvariantCulture) != text)
            throw RequestRejectedException.BadField($"field \"{name}\" is not a whole number");
        if (value < min || value > max)
            throw RequestRejectedException.BadField($"field \"{name}\" is outside {min}..{max}");
        return value;
    }

    public int Int32(string name, int min = int.MinValue, int max = int.MaxValue) => (int)Integer(name, min, max);

    public long PlayerId() => Integer("playerId", 1);

    /// <summary>Booleans travel as "1" and "0".</summary>
    public bool Flag(string name) => Text(name) switch
    {
        "1" => true,
        "0" => false,
        _ => throw RequestRejectedException.BadField($"field \"{name}\" must be 1 or 0"),
    };

    public double Number(string name)
    {
        if (!double.TryParse(Text(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw RequestRejectedException.BadField($"field \"{name}\" is not a decimal number");
        return value;
    }

    /// <summary>Decimals are kept as their invariant text so nothing is lost to rounding.</summary>
    public string? OptionalDecimalText(string name)
    {
        var text = OptionalText(name);
        if (text is null)
            return null;
        if (!decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value))
            throw RequestRejectedException.BadField($"field \"{name}\" is not a decimal number");
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A field holding JSON text whose root has the given kind; the caller disposes the document.</summary>
    public JsonDocument Json(string name, JsonValueKind rootKind)
    {
        var text = NonEmptyText(name);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException)
        {
            throw RequestRejectedException.BadField($"field \"{name}\" is not valid JSON");
        }
        if (document.RootElement.ValueKind != rootKind)
        {
            document.Dispose();
            throw RequestRejectedException.BadField($"field \"{name}\" must hold a JSON {rootKind.ToString().ToLowerInvariant()}");
        }
        return document;
    }
}
