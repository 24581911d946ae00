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

    private Text? _levelText;

    /// <summary>Authoring: the level caption.</summary>
    public void Configure(Text levelText) => _levelText = levelText;

    public override void Open(PanelParams panelParams)
    {
        if (_levelText is not null)
            _levelText.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, PlayerData.Instance.PlayerLevel);
        FillBarController.Instance?.Hide();
        base.Open(panelParams);
        OnOpened();
    }
}
