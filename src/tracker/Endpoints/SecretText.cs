namespace Moonbrook.Tracker.Endpoints;

/// <summary>Receipts and push tokens on the tracker's pages.</summary>
internal static class SecretText
{
    /// <summary>Enough of a receipt or token to tell two apart, never enough to use one.</summary>
    public static string Shortened(string secret) =>
        secret.Length <= 8 ? $"({secret.Length} characters)" : $"{secret[..4]}… ({secret.Length} characters)";
}
