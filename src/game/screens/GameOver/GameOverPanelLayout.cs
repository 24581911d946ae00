using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Screens;

/// <summary>What the game-over panel is built from: its pictures, its parts and the two layout switches.</summary>
public sealed class GameOverPanelLayout
{
    public required UiTexture VictoryEmoji { get; init; }

    public required UiTexture DefeatEmoji { get; init; }

    /// <summary>The gauge's segments, left to right.</summary>
    public required MultiplierField[] MultiplierFields { get; init; }

    /// <summary>The header block that drops in from above.</summary>
    public required RectTransform TopArea { get; init; }

    /// <summary>The panel's own currency bar, where the coins land.</summary>
    public required CurrencyElement CurrencyElement { get; init; }

    public required RectTransform EmojiArea { get; init; }

    /// <summary>The halo behind the emoji; it turns after a win.</summary>
    public required RectTransform EmojiBackground { get; init; }

    public required Image EmojiImage { get; init; }

    public required Text LevelCompleteMessage { get; init; }

    public required MovingCoinAnimator MovingCoin { get; init; }

    /// <summary>Takes the base reward instead of the offer.</summary>
    public required Button RejectButton { get; init; }

    /// <summary>The reward a claim would pay.</summary>
    public required Text MultipliedAmountText { get; init; }

    public required AdGroup UiGroupWithAd { get; init; }

    public required NonAdGroup UiGroupWithNoAd { get; init; }

    public required LeaderboardTableElement LeaderboardTableElement { get; init; }

    /// <summary>Show the league table instead of the emoji.</summary>
    public bool IsLeaderboardActive { get; init; }

    /// <summary>Use the layout with the reward offer and its multiplier gauge.</summary>
    public bool AdsAvailable { get; init; }
}
