/*
 * Checks that the tutorial controller runs one tutorial at a time and calls its completion once.
 * Build makes a controller with a single tutorial registered under Tap; the tests then play and
 * stop it, stepping frames because the completion is checked only after some have passed. Refused
 * calls are recognised by their log lines, counted through FlowHost.
 */
using Moonbrook.Game.Media;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Tests.LevelFlow;

public sealed class TutorialControllerTests
{
    /// <summary>
    /// Adds nothing of its own, so the tests see only what TutorialBase does.
    /// </summary>
    private sealed class ProbeTutorial : TutorialBase
    {
    }

    private static (TutorialController Controller, ProbeTutorial Tutorial) Build(string authoredCaption = "TAP")
    {
        var canvas = UiFactory.CreateCanvas("Tutorials");
        var controller = canvas.GameObject.AddComponent<TutorialController>();
        var view = UiFactory.CreateRect(canvas.Transform, "Probe");
        var tutorial = view.GameObject.AddComponent<ProbeTutorial>();
        tutorial.Text = UiFactory.CreateText(view, "Caption", authoredCaption, 60f);
        tutorial.HandImage = UiFactory.CreateImage(view, "Hand", Color.White, GameIcons.Hand).RectTransform;
        // Hidden before it is registered, so finding it active later proves that Play showed it.
        view.GameObject.SetActive(false);
        controller.Register(TutorialType.Tap, tutorial);
        return (controller, tutorial);
    }

    [Theory]
    [InlineData("", "TAP")]
    [InlineData(null, "TAP")]
    [InlineData("HOLD TO SHOOT", "HOLD TO SHOOT")]
    public void Empty_caption_keeps_the_authored_one(string? caption, string shown)
    {
        using var flow = new FlowHost();
        var (controller, tutorial) = Build();
        controller.Play(TutorialType.Tap, () => { }, caption!, 1f);
        Assert.True(tutorial.GameObject.ActiveSelf);
        Assert.Equal(shown, tutorial.Text!.Value);
    }

    [Fact]
    public void Stop_runs_the_completion_once_and_hides_the_tutorial()
    {
        using var flow = new FlowHost();
        var (controller, tutorial) = Build();
        var completions = 0;
        controller.Play(TutorialType.Tap, () => completions++, "", 1f);
        // A few frames without a stop show that the completion does not run by itself straight
        // after Play.
        flow.Host.Step(3);
        Assert.Equal(0, completions);

        controller.StopActiveTutorial();
        // Comes before any frame has passed since the first stop, and must neither run the
        // completion again nor warn.
        controller.StopActiveTutorial();
        flow.Host.Step(3);
        Assert.Equal(1, completions);
        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.False(controller.HasActiveTutorial);

        // Nothing is running now: stopping only warns.
        controller.StopActiveTutorial();
        // The count covers the whole test, so a single warning also proves that the doubled stop
        // above stayed silent.
        Assert.Equal(1, flow.Count(LogChannel.Warning, "There is not an active tutorial!"));
    }

    [Fact]
    public void Second_play_is_refused_and_its_completion_dropped()
    {
        using var flow = new FlowHost();
        var (controller, _) = Build();
        var first = 0;
        var second = 0;
        controller.Play(TutorialType.Tap, () => first++, "", 1f);
        controller.Play(TutorialType.Tap, () => second++, "", 1f);
        Assert.Equal(1, flow.Count(LogChannel.Error, "There is a tutorial which is currently running!"));

        // Stops whichever tutorial is running; only the first completion may run, which shows that
        // the refused call did not replace it.
        controller.StopActiveTutorial();
        flow.Host.Step(2);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
    }

    [Fact]
    public void Unknown_type_is_refused()
    {
        using var flow = new FlowHost();
        var (controller, _) = Build();
        var completions = 0;
        // Build registers only Tap, so Swipe has nothing to show.
        controller.Play(TutorialType.Swipe, () => completions++, "", 1f);
        Assert.Equal(1, flow.Count(LogChannel.Error, "There is not a tutorial with type: Swipe"));
        Assert.False(controller.HasActiveTutorial);
    }
}
