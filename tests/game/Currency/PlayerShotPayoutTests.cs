/*
 * Follows one player shot from the held input to the money and its text on the bar. The bar and
 * its label pool are built before the level starts, because the payout subscription is made at
 * that moment.
 */
using Moonbrook.Foundation;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Tests.Player;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Tests.Currency;

public sealed class PlayerShotPayoutTests
{
    [Fact]
    public void A_landed_shot_of_the_player_pays_through_the_subscription_made_when_the_level_starts()
    {
        using var scene = new PlayerScene();
        CurrencyBar bar = null!;
        World.Current.Build(() =>
        {
            bar = CurrencyBarFactory.Create(scene.Hud);
            var pooling = new GameObject("Pooling").AddComponent<ObjectPooling>();
            pooling.ObjectDatas.Add(new ObjectData { ObjectPrefab = bar.LabelPrefab, Count = 2 });
            return pooling.GameObject;
        });
        scene.Start();

        scene.HoldFrames(32);
        // Gives the shot time to land, the label to arrive and the number to finish rolling.
        scene.Host.StepSeconds(1.5f);
        Assert.Equal([FillBarSuccessType.Success], scene.Landed);
        var paid = CollectedCoinController.CoinsFor(FillBarSuccessType.Success);
        Assert.Equal<ScientificFloat>(paid, Flow.PlayerData.Money);
        Assert.Equal(paid.ToString(), bar.Element.CurrencyText!.Value);
    }
}
