using System.Globalization;
using System.Text;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Progression;
using TambleNavigation;

namespace Moonbrook.Game.Screens;

/// <summary>The league table of the game-over panel, spelled out league by league for the debug console.</summary>
public static class LeagueDataText
{
    /// <summary>Empty while the scene has no game-over panel (or it holds no league table).</summary>
    public static string Describe(LeaderboardTableElement? table)
    {
        if (table is null) return "";
        var text = new StringBuilder();
        foreach (var league in table.LeagueData)
        {
            text.Append("\nLeague Name: ").Append(league.LeagueName);
            text.AppendFormat(CultureInfo.InvariantCulture, "\nTotal Competitors: {0}", league.PlayerCount);
            text.AppendFormat(CultureInfo.InvariantCulture, "\nMin Progress: {0}", league.MINProgressAmount);
            text.AppendFormat(CultureInfo.InvariantCulture, "\nMax Progress: {0}\n", league.MAXProgressAmount);
        }
        return text.ToString();
    }

    /// <summary>The league table inside the navigation's "GameOverPanel" view, if the scene has one.</summary>
    public static LeaderboardTableElement? FindGameOverTable()
    {
        PanelManager panels;
        try
        {
            panels = Nav.Panel;
        }
        catch (InvalidOperationException)
        {
            return null; // a scene without navigation has no game-over panel
        }
        if (!panels.IsDefined(GameContentTypes.GameOverPanel)) return null;
        return (panels.GetPanelView(GameContentTypes.GameOverPanel) as GameOverPanel)?.LeaderboardTableElement;
    }
}
