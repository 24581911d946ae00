namespace Moonbrook.Game.Screens;

/// <summary>The game-over layout with the reward offer: the sweeping multiplier gauge, the earned amount and the claim button.</summary>
public sealed record AdGroup(
    RectTransform MultiplierArea,
    RectTransform EarnedAmountArea,
    GameObject GroupMainObject,
    Text EarnedAmountText,
    Button ClaimButton,
    RectTransform MultiplierGauge,
    RectTransform MultiplierGaugeStartPos,
    RectTransform MultiplierGaugeEndPos,
    Transform InitialCoinTransform);
