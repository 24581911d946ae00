/*
 * Checks how a landed shot turns into coins: a label leaves the pool, flies to the bar, pays on
 * arrival and goes back. Tests call the coin controller's shot handler directly instead of firing,
 * then step the host and watch pool, money and text. The payment depends on the label, so a scene
 * without a pool pays nothing.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Progression;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Tests.Currency;

public sealed class ShotCoinTests
{
    private readonly CurrencyScene _scene = new();
    private readonly EnemyBase _target;

    public ShotCoinTests()
    {
        EnemyBase target = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("Target");
            // Off the centre of the camera's view, so a label that ignored the target and popped
            // up in the middle would fail the distance check.
            root.Transform.Position = new Vector3(1f, 0.5f, 0f);
            target = root.AddComponent<EnemyBase>();
            return root;
        });
        // A lambda cannot assign a readonly field, so the local carries the target out.
        _target = target;
        _scene.Host.Step();
    }

    private CollectedCoinController Coins => _scene.Bar.Coins;

    private void Land(FillBarSuccessType grade) => Coins.OnFireSuccessType(grade, null!, _target, _target.Transform, 0);

    // Default economy (5 × (1 + 10 / 38 × 10) = 18.16) at the starting income level 10.
    [Theory]
    [InlineData(FillBarSuccessType.Success, 18, "+18")]
    [InlineData(FillBarSuccessType.NotBad, 9, "+9")]
    public void A_landed_shot_pops_one_label_by_the_target_pays_on_arrival_and_the_label_goes_back(FillBarSuccessType grade, int coins, string caption)
    {
        // A near miss earns half the full reward: 18.16 / 2 = 9.08, rounded to 9.
        Assert.Equal(coins, CollectedCoinController.CoinsFor(grade));
        var targetOnScreen = Camera.Main!.WorldToScreenPoint(_target.Transform.Position);
        Land(grade);
        Assert.Equal(1, _scene.LabelsLent);
        var label = _scene.LentLabel()!;
        Assert.Equal(caption, label.Text!.Value);
        var rect = (RectTransform)label.Transform;
        Assert.InRange(Vector2.Distance(rect.ScreenPosition, new Vector2(targetOnScreen.X, targetOnScreen.Y)), 0f, 1f);
        Assert.Equal(0d, (double)Flow.PlayerData.Money);

        _scene.Host.StepSeconds(0.25f);
        // At 0.25 s the label is still on its way; by 0.35 s it has paid.
        Assert.Equal(0d, (double)Flow.PlayerData.Money);
        _scene.Host.StepSeconds(0.1f);
        Assert.Equal<ScientificFloat>(coins, Flow.PlayerData.Money);
        // Arrived within the random offset of the target, and the bar's icon pulses.
        var offset = rect.ScreenPosition - new Vector2(targetOnScreen.X, targetOnScreen.Y);
        Assert.InRange(MathF.Abs(offset.X), 0f, CollectedCoinController.OffsetX + 1f);
        Assert.InRange(MathF.Abs(offset.Y), 0f, CollectedCoinController.OffsetY + 1f);
        Assert.True(Tweens.IsTweening(_scene.Element.CoinIconTransform!));

        _scene.Host.StepSeconds(0.7f);
        // About 1 s after the shot the label is back in the pool and the icon has returned to its
        // normal size.
        Assert.Equal(0, _scene.LabelsLent);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, _scene.Element.CoinIconTransform!.LocalScale);
        Assert.Equal(coins.ToString(), _scene.MoneyText.Value);
    }

    [Fact]
    public void A_failed_shot_shows_nothing_and_pays_nothing()
    {
        Land(FillBarSuccessType.Fail);
        Assert.Equal(0, _scene.LabelsLent);
        // Longer than the 0.35 s within which a landed shot pays, so a late payment would show.
        _scene.Host.StepSeconds(1f);
        Assert.Equal(0d, (double)Flow.PlayerData.Money);
    }

    [Fact]
    public void Shots_in_a_row_each_take_their_own_label_and_all_pay()
    {
        Land(FillBarSuccessType.Success);
        Land(FillBarSuccessType.NotBad);
        Land(FillBarSuccessType.Success);
        // No frame runs between the shots, so all three labels are out together and none is
        // reused.
        Assert.Equal(3, _scene.LabelsLent);
        _scene.Host.StepSeconds(1.5f);
        Assert.Equal(0, _scene.LabelsLent);
        // Two full rewards and one half: 18 + 9 + 18 = 45.
        Assert.Equal<ScientificFloat>(45, Flow.PlayerData.Money);
        Assert.Equal("45", _scene.MoneyText.Value);
    }

    [Fact]
    public void The_income_level_raises_the_reward()
    {
        Flow.PlayerData.Instance.IncomeUpgradeLevel = 38;
        // 5 × (1 + 10) = 55; a near miss pays half, ties to even: 27.5 → 28.
        Assert.Equal(55, CollectedCoinController.CoinsFor(FillBarSuccessType.Success));
        Assert.Equal(28, CollectedCoinController.CoinsFor(FillBarSuccessType.NotBad));
    }
}

/// <summary>
/// Kept apart from ShotCoinTests because that class builds a scene with a registered pool for each
/// test.
/// </summary>
public sealed class ShotCoinWithoutPoolTests
{
    [Fact]
    public void Without_a_label_pool_the_shot_skips_both_label_and_payout()
    {
        var scene = new CurrencyScene(registerPool: false);
        scene.Bar.Coins.OnFireSuccessType(FillBarSuccessType.Success, null!, null!, scene.Canvas.Transform, 0);
        scene.Host.StepSeconds(1f);
        Assert.Equal(0d, (double)Flow.PlayerData.Money);
    }
}
