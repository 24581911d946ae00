namespace Moonbrook.Game.Screens;

/// <summary>The plain game-over layout: the earned amount and one claim button.</summary>
public sealed record NonAdGroup(
    RectTransform EarnedAmountArea,
    GameObject GroupMainObject,
    Button ClaimButton,
    Text EarnedAmountText,
    Transform InitialCoinTransform);
