/*
 * Follows the coin label of one landed shot from its first frame to its end in the currency bar.
 * The test fires a green release, finds the animating label, and then checks it at three moments:
 * when the money arrives, partway through the flight, and on its last animated frame. Each
 * distance is compared with the one at payment, so the steps must run in this order.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Tests.Scenes;
using static Moonbrook.Game.Tests.Feel.PlayScene;

namespace Moonbrook.Game.Tests.Feel;

public sealed class CoinLabelTests
{
    [Fact]
    public void A_landed_shot_pops_a_large_label_clear_of_the_hit_that_pays_and_swoops_into_the_coin_bar()
    {
        using var scene = Started();
        var icon = (RectTransform)World.Current.FindObjectOfType<CurrencyElement>()!.CoinIconTransform!;
        var labels = new List<CollectedCoinElement>();
        var money = Flow.PlayerData.Money;
        scene.Hold(Release.Green);
        Assert.True(scene.Host.StepUntil(() => FindLabel(labels) is not null, 2f), "no coin label");
        var label = FindLabel(labels)!;
        var rect = (RectTransform)label.Transform;
        // Taken on the first frame the label is seen, as the label moves on from here.
        var point = rect.ScreenPosition;

        // Paid as it reaches its place by the target, where it reads large, above the point it came from.
        Assert.True(scene.Host.StepUntil(() => Flow.PlayerData.Money > money, 1f), "the shot did not pay");
        var amount = DrawnUi.Collect().Single(d => d.Graphic == label.Text);
        Assert.True(amount.ScreenRect.Height >= 0.03f * Screen.Height, $"the amount is small: {amount.ScreenRect.Height} of {Screen.Height}");
        Assert.False(rect.ScreenRect.Contains(rect.ScreenPosition), "the label covers the point it pops from");
        Assert.InRange(Vector2.Distance(rect.ScreenPosition, point), 0f, 130f);

        // Then, after a moment to read it, it heads into the bar's coin and is gone.
        var atPay = Vector2.Distance(rect.ScreenPosition, icon.ScreenPosition);
        // Stops at 60 percent of the shrink, so the label is still in flight and must have covered
        // over 30 percent of its way.
        scene.Host.StepSeconds(CollectedCoinElement.HoldSeconds + CollectedCoinElement.ShrinkSeconds * 0.6f);
        Assert.True(label.IsAnimating);
        var onTheWay = Vector2.Distance(rect.ScreenPosition, icon.ScreenPosition);
        Assert.True(onTheWay < atPay * 0.7f, $"the label did not head for the bar: {atPay} then {onTheWay}");
        var lastSeen = rect.ScreenPosition;
        // The position is stored before each step, so lastSeen ends as the place where the label
        // was last still animating.
        for (var frame = 0; frame < 30 && label.IsAnimating; frame++)
        {
            lastSeen = rect.ScreenPosition;
            scene.Host.Step();
        }
        Assert.False(label.IsAnimating);
        Assert.InRange(Vector2.Distance(lastSeen, icon.ScreenPosition), 0f, atPay * 0.15f);
    }

    private static CollectedCoinElement? FindLabel(List<CollectedCoinElement> labels)
    {
        // The search refills the list, and a label that is not animating does not count as shown.
        World.Current.FindObjectsOfType(labels);
        return labels.FirstOrDefault(l => l.IsAnimating);
    }
}
