/*
 * Checks the flight of reward coins from a start rectangle to the icon of the currency bar: when
 * they land, how near they come and which callbacks hear of it. The constructor wires the start to
 * the animator and steps one frame, then each test calls Move and advances the host by hand.
 */
using System.Numerics;
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Tests.Currency;

public sealed class MovingCoinTests
{
    private readonly CurrencyScene _scene = new();
    private readonly MovingCoinAnimator _coins;
    private readonly RectTransform _start;

    public MovingCoinTests()
    {
        _start = UiFactory.CreateRect(_scene.Canvas.Transform, "Reward");
        _start.AnchoredPosition = new Vector2(0f, -300f);
        _coins = CurrencyBarFactory.CreateMovingCoins(_scene.Canvas.Transform, _scene.Element);
        _coins.InitialTransform = _start;
        _scene.Host.Step();
    }

    [Fact]
    public void Ten_coins_burst_from_the_start_and_land_in_the_icon_first_at_1_75_s_and_last_at_2_2_s()
    {
        Assert.All(_coins.Coins, coin => Assert.False(coin.GameObject.ActiveSelf));
        float? first = null, last = null;
        var elapsed = 0f;
        // The landing callbacks run inside Step, before elapsed is advanced, so each time reads
        // about one frame early; the 0.05 s tolerance takes that in.
        _coins.Move(() => first = elapsed, () => last = elapsed);
        Assert.All(_coins.Coins, coin => Assert.True(coin.GameObject.ActiveSelf));
        Assert.InRange(Vector2.Distance(_coins.Coins[0].ScreenPosition, _start.ScreenPosition), 0f, 1f);

        var icon = ((RectTransform)_scene.Element.CoinIconTransform!).ScreenPosition;
        var frame = _scene.Host.FrameSeconds;
        var nearestToIcon = float.MaxValue;
        while (elapsed < 2.5f)
        {
            _scene.Host.Step();
            elapsed += frame;
            var coin = _coins.Coins[^1];
            // Coins are switched off once they have landed, so only distances measured in flight
            // count.
            if (coin.GameObject.ActiveSelf) nearestToIcon = MathF.Min(nearestToIcon, Vector2.Distance(coin.ScreenPosition, icon));
        }

        Assert.Equal(1.75f, first!.Value, 0.05f);
        Assert.Equal(2.2f, last!.Value, 0.05f);
        Assert.Equal(MovingCoinAnimator.FlightSeconds, _coins.GetDuration());
        Assert.InRange(nearestToIcon, 0f, 15f);
        Assert.All(_coins.Coins, coin => Assert.False(coin.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_new_move_replaces_the_landing_callbacks()
    {
        var firstCalls = 0;
        _coins.Move(() => firstCalls++, null);
        _scene.Host.StepSeconds(0.3f);
        var replaced = 0;
        _coins.Move(() => replaced++, null);
        // The second move starts at 0.3 s, before the first landing at 1.75 s, so the old callback
        // must not fire at all; 3 s leaves room for the whole new flight.
        _scene.Host.StepSeconds(3f);
        Assert.Equal((0, 1), (firstCalls, replaced));
    }
}
