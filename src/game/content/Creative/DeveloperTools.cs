using Moonbrook.Game.Content.Screens;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Content.Creative;

/// <summary>
/// The developer-only part of the scene: the debug console and the creative tools. Off unless the
/// app was started with --debug, so players never meet them.
/// </summary>
public static class DeveloperTools
{
    public static bool Enabled { get; set; }

    public static void BuildIfEnabled()
    {
        if (!Enabled) return;
        DebugPanelOptions.OnStartup();
        DebugConsoleView.Build(DebugConsole.OptionContainers);
        CreativeTools.Build();
    }
}
