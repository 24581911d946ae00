namespace Moonbrook.Game.Progression;

/// <summary>What <see cref="CurrencyBarFactory.Create"/> built: the bar, the shot-coin controller and the label template to pool.</summary>
public sealed record CurrencyBar(CurrencyElement Element, CollectedCoinController Coins, Prefab LabelPrefab);
