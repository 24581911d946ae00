/*
 * Checks the shake of the coin container when money is short, started through the game controller
 * and read from the container's rotation. It begins at full tilt, swings and comes to rest at
 * zero.
 */
using Moonbrook.Game.Flow;
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Tests.Currency;

public sealed class InsufficientFundsTests
{
    private readonly CurrencyScene _scene = new();

    private Transform Container => _scene.Element.CoinContainer!;

    [Fact]
    public void Short_money_shakes_the_bar_three_times_and_it_settles_upright()
    {
        var game = new GameObject("Game").AddComponent<GameController>();
        game.InsufficientFunds();
        // No frame has run yet, so the full tilt is set by the call itself.
        Assert.Equal(CurrencyElement.ShakeDegrees, Container.LocalEulerAngles.Z, 3);
        _scene.Host.StepSeconds(0.05f);
        Assert.InRange(MathF.Abs(Container.LocalEulerAngles.Z), 0f, CurrencyElement.ShakeDegrees);
        Assert.True(Tweens.IsTweening(Container));

        // A second request restarts the shake instead of stacking one on top.
        game.InsufficientFunds();
        Assert.Equal(CurrencyElement.ShakeDegrees, Container.LocalEulerAngles.Z, 3);
        // Covers the full restarted shake plus 0.05 s of slack.
        _scene.Host.StepSeconds(CurrencyElement.ShakeSeconds * CurrencyElement.ShakeCount + 0.05f);
        Assert.False(Tweens.IsTweening(Container));
        Assert.Equal(0f, Container.LocalEulerAngles.Z, 3);
    }
}
