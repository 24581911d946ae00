using System.Reflection;

namespace Moonbrook.App;

/// <summary>The game's version as the build stamped it: "0.1.0", with the commit it was built from when known.</summary>
public static class AppVersion
{
    public static string Text
    {
        get
        {
            var stamped = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            var plus = stamped.IndexOf('+');
            if (plus < 0) return stamped;
            var commit = stamped[(plus + 1)..];
            return $"{stamped[..plus]} ({commit[..Math.Min(12, commit.Length)]})";
        }
    }
}
