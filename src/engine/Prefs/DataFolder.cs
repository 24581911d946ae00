namespace Moonbrook.Engine.Prefs;

/// <summary>Finds and prepares the folder the player's data is kept in.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder named by MOONBROOK_DATA, else $XDG_DATA_HOME/moonbrook, else
    /// ~/.local/share/moonbrook (the platform's application-data folder elsewhere).
    /// </summary>
    public static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable("MOONBROOK_DATA");
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "moonbrook");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "moonbrook");
    }

    /// <summary>Creates the folder if needed and checks it can be written. Returns an error text, or null when usable.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder '{folder}' cannot be used: {e.Message}";
        }
    }
}
