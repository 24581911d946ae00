namespace Moonbrook.Game.Flow;

/// <summary>Build information, rewritten by the build pipeline; shown by the debug options.</summary>
public static class JenkinsBuffer
{
    public const string ItemName = "MoonbrookAndroid";
    public const string BuildNumber = "63";
    public const string BuildParameters = "Is Debug Mode: false,Is Log Mode: false,Is Local Mode: false,Is App Bundle: True";
}
