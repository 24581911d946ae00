using System.Globalization;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Screens;

/// <summary>The heads-up display of a running level; names the level.</summary>
public sealed class InGamePanel : PanelView
{
    public const string LevelFormat = "LEVEL {0}";

    /// <summary>Authoring: the caption showing the player's level.</summary>
    public Text? LevelText { get; set; }

    public override void Open(PanelParams panelParams)
    {
        if (LevelText is not null)
            LevelText.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, PlayerData.Instance.PlayerLevel);
        FillBarController.Instance?.Hide();
        base.Open(panelParams);
        OnOpened();
    }
}
