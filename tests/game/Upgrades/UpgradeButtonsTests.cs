/*
 * Checks the row of upgrade buttons from its labels to its purchases. Build makes a fresh
 * UpgradeHost, sets the money and creates the row on a canvas. The tests then change the money,
 * tap a button through the host's input or load a level, and read the result off the button
 * elements. Expected figures rest on the starting levels: accuracy 27, stamina 16 and income 10.
 */
using System.Numerics;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Screens;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Tests.Upgrades;

public sealed class UpgradeButtonsTests
{
    /// <summary>
    /// Adds nothing to TutorialBase; it only gives the level test a component to register as the
    /// Hold prompt.
    /// </summary>
    private sealed class HoldPrompt : TutorialBase
    {
    }

    /// <summary>
    /// The money is set before the row exists, and one frame runs before the row is handed back, so
    /// tests start from buttons that have had a frame to settle.
    /// </summary>
    private static (UpgradeHost Upgrades, UpgradeContainer Row) Build(float money)
    {
        var upgrades = new UpgradeHost();
        Flow.PlayerData.Money = money;
        var row = UpgradeButtonsFactory.Create(UiFactory.CreateCanvas("HudCanvas").Transform);
        upgrades.Host.Step();
        return (upgrades, row);
    }

    /// <summary>
    /// Single throws when the type is missing from the row or appears twice.
    /// </summary>
    private static UpgradeButtonElement Button(UpgradeContainer row, UpgradeType type) =>
        row.UpgradeButtonElements.Single(b => b.UpgradeType == type);

    /// <summary>
    /// Taps the centre of the container's screen rectangle, so the press goes through the input
    /// path and not straight to the controller. The hold lasts two frames, 0.04 seconds at this
    /// host's 0.02.
    /// </summary>
    private static void Click(HeadlessHost host, UpgradeButtonElement button) =>
        host.Tap(button.Container!.RectTransform!.ScreenRect.Center, holdSeconds: 2 * host.FrameSeconds);

    [Fact]
    public void The_row_shows_each_stat_and_price_gray_until_the_money_covers_it()
    {
        var (_, row) = Build(0);
        Assert.Equal([UpgradeType.Accuracy, UpgradeType.Stamina, UpgradeType.Income], row.UpgradeButtonElements.Select(b => b.UpgradeType));
        // Prices are shown as whole numbers: 125.10, 53.49 and 31.56 become 125, 53 and 32.
        var expected = new[] { ("ACCURACY", "180", "125"), ("STAMINA", "52", "53"), ("INCOME", "17", "32") };
        for (var i = 0; i < expected.Length; i++)
        {
            var button = row.UpgradeButtonElements[i];
            Assert.Equal(expected[i], (button.TitleText!.Value, button.StatsText!.Value, button.PriceText!.Value));
            Assert.Equal(button.StatsText.Value, button.StatsTextGray!.Value);
            Assert.Equal(button.PriceText.Value, button.PriceTextGray!.Value);
            Assert.False(button.Button!.Interactable);
            Assert.True(button.GrayContainer!.ActiveSelf);
            Assert.False(button.ColoredContainer!.ActiveSelf);
        }

        // 60 covers stamina and income but not accuracy. No frame is stepped before the checks, so
        // the buttons must react to the money change itself.
        Flow.PlayerData.Money = 60;
        Assert.Equal([false, true, true], row.UpgradeButtonElements.Select(b => b.ColoredContainer!.ActiveSelf));
        Assert.Equal([true, false, false], row.UpgradeButtonElements.Select(b => b.GrayContainer!.ActiveSelf));
        Assert.Equal([false, true, true], row.UpgradeButtonElements.Select(b => b.Button!.Interactable));
    }

    [Fact]
    public void Pressing_a_green_button_buys_its_upgrade_and_every_button_rechecks_the_money()
    {
        // 150 pays for accuracy at 125.10 and also covers stamina at first, so stamina turning
        // unaffordable later shows that the other buttons were rechecked.
        var (upgrades, row) = Build(150);
        var accuracy = Button(row, UpgradeType.Accuracy);
        var stamina = Button(row, UpgradeType.Stamina);
        Assert.True(stamina.IsAffordable);

        Click(upgrades.Host, accuracy);

        Assert.Equal(28, UpgradeHost.Data.AccuracyUpgradeLevel);
        Assert.Equal(UpgradeController.GetUpgradePrice(UpgradeType.Accuracy).Beautify(2), accuracy.PriceText!.Value);
        // The check above follows whatever the current price is; this one proves that the label
        // moved.
        Assert.NotEqual("125", accuracy.PriceText.Value);
        Assert.Equal("194", accuracy.StatsText!.Value);
        Assert.Equal(accuracy.PriceText.Value, accuracy.PriceTextGray!.Value);
        // 24.90 left: nothing is affordable any more, and only the bought button changed its numbers.
        Assert.All(row.UpgradeButtonElements, b => Assert.False(b.IsAffordable));
        Assert.Equal(("52", "53"), (stamina.StatsText!.Value, stamina.PriceText!.Value));
    }

    [Fact]
    public void Pressing_a_gray_button_buys_nothing()
    {
        // Below the 31.56 that income costs, the cheapest of the three.
        var (upgrades, row) = Build(20);
        Click(upgrades.Host, Button(row, UpgradeType.Income));
        Assert.Equal(10, UpgradeHost.Data.IncomeUpgradeLevel);
        Assert.Equal(20f, (float)(double)Flow.PlayerData.Money);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loaded_level_hides_the_row_and_only_a_started_training_level_pops_it_in(bool isTrainingLevel)
    {
        var (upgrades, row) = Build(0);
        var tutorials = UiFactory.CreateCanvas("Tutorials");
        var controller = tutorials.GameObject.AddComponent<TutorialController>();
        var prompt = UiFactory.CreateRect(tutorials.Transform, "Hold").GameObject.AddComponent<HoldPrompt>();
        prompt.Text = UiFactory.CreateText(prompt.Transform, "Caption", "", 60f);
        prompt.HandImage = UiFactory.CreateImage(prompt.Transform, "Hand", Color.White, GameIcons.Hand).RectTransform;
        controller.Register(TutorialType.Hold, prompt);
        var level = new GameObject("Level").AddComponent<LevelBehaviour>();
        level.IsTrainingLevel = isTrainingLevel;

        // Loading hides the row for a training level as well; only the step after it tells the two
        // cases apart.
        level.Initialize(null);
        Assert.All(row.UpgradeButtonElements, b => Assert.False(b.Container!.ActiveSelf));

        // Ending the tutorial is what brings the row in, and only when the loaded level is a
        // training level.
        controller.StopActiveTutorial();
        upgrades.Host.StepSeconds(0.3f);
        var scales = row.UpgradeButtonElements.Select(b => b.Container!.Transform.LocalScale.X).ToArray();
        if (!isTrainingLevel)
        {
            Assert.All(row.UpgradeButtonElements, b => Assert.False(b.Container!.ActiveSelf));
            return;
        }
        // The buttons pop in one after another: after 0.3 seconds the first is past half size
        // while the third is still at zero. One more second brings them all to full size.
        Assert.True(scales[0] > 0.5f, $"first {scales[0]}");
        Assert.Equal(0f, scales[2]);
        upgrades.Host.StepSeconds(1f);
        Assert.All(row.UpgradeButtonElements, b =>
        {
            Assert.True(b.Container!.ActiveSelf);
            Assert.Equal(Vector3.One, b.Container.Transform.LocalScale);
        });
    }
}
