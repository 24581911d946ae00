namespace Moonbrook.Tracker.Wire;

/// <summary>Text that reaches the database: a NUL would be cut off by one store and refused by another.</summary>
internal static class StoredText
{
    public static string Checked(string text, string where) =>
        text.Contains('\0') ? throw RequestRejectedException.BadField($"{where} holds a NUL character") : text;
}
