using TambleNavigation.Models;

namespace Moonbrook.Game.Flow;

/// <summary>What the game-over panel shows and whom it hands back to.</summary>
public sealed class GameOverPanelParams : PanelParams
{
    public const string ContentTypeName = "GameOverPanel";

    public GameOverPanelParams(bool isSuccess, int earnedCoin, Action? onCompleted)
        : base(ContentTypeName)
    {
        IsSuccess = isSuccess;
        EarnedCoin = earnedCoin;
        OnCompleted = onCompleted;
    }

    public bool IsSuccess { get; }

    /// <summary>Base reward in coins; -1 asks the panel to pick one, which it writes back here.</summary>
    public int EarnedCoin { get; set; }

    /// <summary>Runs once the payout animation is over.</summary>
    public Action? OnCompleted { get; }
}
