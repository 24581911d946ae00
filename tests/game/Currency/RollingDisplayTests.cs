/*
 * Checks the animated number behind the money text: what it shows during a roll, where it ends and
 * when it reports the end. Some tests change the player's money and watch the bar's own animator
 * follow; others call an animator directly to control the start value, length, callback or
 * formatting. Rolls advance as the host is stepped.
 */
using Moonbrook.Game.Progression;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Tests.Currency;

public sealed class RollingDisplayTests
{
    private readonly CurrencyScene _scene = new();

    private ScientificNumberAnimator Animator => _scene.Element.Animator!;

    [Fact]
    public void The_bar_shows_the_money_at_once_and_rolls_to_every_new_balance_ending_exactly_on_it()
    {
        Assert.Equal("0", _scene.MoneyText.Value);

        Flow.PlayerData.Money = new ScientificFloat(1.234f, 3);
        Assert.True(Animator.IsRolling);
        _scene.Host.StepSeconds(0.25f);
        var midway = (double)Animator.Value;
        Assert.InRange(midway, 400d, 850d);
        Assert.NotEqual("0", _scene.MoneyText.Value);
        Assert.NotEqual("1.23K", _scene.MoneyText.Value);

        _scene.Host.StepSeconds(0.3f);
        Assert.False(Animator.IsRolling);
        // The text 1.23K would also fit 1230, so prefix and power are compared to prove that the
        // roll ends on 1234 itself.
        Assert.Equal(1.234f, Animator.Value.Prefix);
        Assert.Equal(3, Animator.Value.Power);
        Assert.Equal("1.23K", _scene.MoneyText.Value);
    }

    [Fact]
    public void A_second_change_mid_roll_starts_from_the_shown_value_and_ends_on_the_latest_money()
    {
        Flow.PlayerData.Money = 1000;
        _scene.Host.StepSeconds(0.2f);
        var shown = (double)Animator.Value;
        Flow.PlayerData.Money = 500;
        // The new roll starts where the first one was, not at either balance.
        _scene.Host.Step(3);
        // Three frames in, the value has moved up from the shown one toward 500. A roll restarted
        // at 1000 would be coming down and still lie above 450.
        Assert.InRange((double)Animator.Value, shown + 1d, 450d);
        _scene.Host.StepSeconds(0.6f);
        Assert.Equal("500", _scene.MoneyText.Value);
        Assert.Equal(new ScientificFloat(5f, 2), Animator.Value);
    }

    [Fact]
    public void Rolling_down_to_zero_ends_on_zero_and_runs_the_completion_once()
    {
        var text = UiFactory.CreateText(_scene.Canvas.Transform, "Earned", "", 40f);
        var animator = new ScientificNumberAnimator(text, 37);
        Assert.Equal("37", text.Value);
        var completions = 0;
        var raised = 0;
        animator.UpdateComplete += () => raised++;
        animator.UpdateValue(ScientificFloat.Zero, 0.5f, () => completions++);
        _scene.Host.StepSeconds(1f);
        Assert.Equal("0", text.Value);
        // A rounded text could hide a small remainder, so the number itself is checked too.
        Assert.Equal(0f, animator.Value.Prefix);
        Assert.Equal((1, 1), (completions, raised));

        // The one-shot callback is gone; the lasting listener hears the next end too.
        animator.UpdateValue(5, 0.1f);
        _scene.Host.StepSeconds(0.3f);
        Assert.Equal((1, 2), (completions, raised));
    }

    /// <summary>
    /// No step follows the call: value, text and completion have to be done by the time it returns.
    /// </summary>
    [Fact]
    public void An_update_on_a_hidden_text_is_applied_at_once_without_a_roll()
    {
        _scene.MoneyText.GameObject.SetActive(false);
        var done = false;
        Animator.UpdateValue(250, 0.5f, () => done = true);
        Assert.False(Animator.IsRolling);
        Assert.True(done);
        Assert.Equal("250", _scene.MoneyText.Value);
    }

    [Fact]
    public void A_running_roll_allocates_nothing_and_formats_only_when_the_value_changes()
    {
        var text = UiFactory.CreateText(_scene.Canvas.Transform, "Plain", "", 40f);
        var formatted = 0;
        // A constant text keeps the formatter itself from allocating, so the bytes counted later
        // belong to the roll.
        const string shown = "coins";
        var animator = new ScientificNumberAnimator(text, 10, _ =>
        {
            formatted++;
            return shown;
        });
        animator.UpdateValue(new ScientificFloat(2f, 6), 2f);
        // Five frames run first so that one-time costs of starting the roll fall before the
        // measurement.
        _scene.Host.Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var formattedBefore = formatted;
        _scene.Host.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Confirms that the 30 measured frames lay inside the 2 s roll; frames at rest would make
        // a count of zero bytes meaningless.
        Assert.True(animator.IsRolling);
        Assert.Equal(0, allocated);
        Assert.Equal(formattedBefore + 30, formatted);

        // At rest nothing is formatted again.
        _scene.Host.StepSeconds(3f);
        var atRest = formatted;
        _scene.Host.Step(10);
        Assert.Equal(atRest, formatted);
        Assert.Equal(new ScientificFloat(2f, 6), animator.Value);
    }
}
