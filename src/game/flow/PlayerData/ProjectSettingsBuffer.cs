namespace Moonbrook.Game.Flow;

/// <summary>The application's version settings at build time; shown by the debug options.</summary>
public static class ProjectSettingsBuffer
{
    public const string BundleVersion = "1.0";
    public const string BundleVersionCode = "1";
}
