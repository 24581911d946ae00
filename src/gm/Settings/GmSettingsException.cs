namespace Moonbrook.Gm.Settings;

/// <summary>Backend settings that cannot be used; the message says why and is safe to show (it never holds the secret).</summary>
public sealed class GmSettingsException(string message) : Exception(message);
