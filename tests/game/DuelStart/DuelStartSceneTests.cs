/*
 * Drives the real game scene by taps, keys and stepped frames to check the way from training into
 * the duel: the button that slides in, the card it opens, and the two ways off that card. Each
 * test builds its own GameSceneHost and disposes it at the end. StartTraining brings the scene to
 * training with the button at rest; OpenCard then taps the button and waits until the card takes
 * presses. CountPresses tells which taps get past the card to the game's own input.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Tests.Scenes;

namespace Moonbrook.Game.Tests.DuelStart;

/// <summary>The way from training into the duel, pressed through the real game scene.</summary>
public sealed class DuelStartSceneTests
{
    [Fact]
    public void The_duel_button_slides_in_with_training_and_its_card_starts_the_duel()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        // Inactive objects must be included here, because the button is switched off until
        // training starts, as the assert below shows.
        var button = World.Current.FindObjectOfType<DuelButtonElement>(includeInactive: true)!;
        var rect = (RectTransform)button.Transform;
        // Read before the slide begins, since the slide works by moving this same anchored
        // position.
        var home = rect.AnchoredPosition;
        Assert.False(button.GameObject.ActiveSelf);

        scene.TouchToStart();
        Assert.True(button.GameObject.ActiveSelf);
        // At least one unit to the right of home shows the slide has begun away from its end; the
        // full slide distance is the farthest it may start.
        Assert.InRange(rect.AnchoredPosition.X, home.X + 1f, home.X + DuelButtonElement.SlideDistance);
        scene.Host.StepSeconds(DuelButtonElement.SlideSeconds);
        Assert.Equal(home, rect.AnchoredPosition);

        // Counting starts before the card is opened, so the zero checked below also covers the tap
        // on the duel button itself.
        var presses = CountPresses();
        var screen = OpenCard(scene, button);
        var player = PlayerBehaviour.Instance!;
        Assert.True(player.DuelStartScreenVCam!.IsLive);
        Assert.True(player.DuelStartScreenObject!.ActiveSelf);

        // Presses on the card and on the scene around it stay with the card.
        scene.Host.Tap(screen.Card!.ScreenRect.Center);
        // The same spot counts as one press in the practice test once the card has left, so a zero
        // here is the card's doing.
        scene.Host.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
        Assert.Equal(0, presses());
        Assert.Equal(0, scene.Count("Disposing"));

        // Emptied so that the exact list of level events below holds only what the duel button
        // sets off, in order.
        scene.Events.Clear();
        scene.Host.Tap(screen.BtnDuel!.RectTransform.ScreenRect.Center);
        // Waits for the crossfade to go as well as for the level to start, since the touch that
        // follows has to reach the duel.
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 1 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f), "the duel never loaded");
        Assert.Equal(["Disposing", "Loaded(False)", "GameStarted"], scene.LevelEvents);
        Assert.False(scene.Level!.IsTrainingLevel);
        Assert.False(screen.IsShown);
        Assert.False(button.GameObject.ActiveSelf);
        // The duel display names the rival the card drew.
        scene.TouchToStart();
        var duelHud = World.Current.FindObjectOfType<KillCountController>(includeInactive: true)!;
        var rivalName = duelHud.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == "OpponentNameText");
        // Matching the card alone would pass if both held the same leftover text, so the name must
        // also be one of the view's rival names.
        Assert.Equal(screen.EnemyName!.Value, rivalName.Value);
        Assert.Contains(rivalName.Value, Content.Screens.DuelStartScreenView.RivalNames);
    }

    [Theory]
    [InlineData(false)] // the PRACTICE button
    [InlineData(true)] // Escape, the back key
    public void Practice_slides_the_card_away_and_training_goes_on(bool byEscape)
    {
        using var scene = new GameSceneHost().UntilPlayable();
        var button = StartTraining(scene);
        var screen = OpenCard(scene, button);
        var player = PlayerBehaviour.Instance!;
        Assert.False(button.GameObject.ActiveSelf, "the duel button shows beside the card");

        if (byEscape) scene.PressKey(Key.Escape);
        else scene.Host.Tap(screen.BtnPractice!.RectTransform.ScreenRect.Center);
        // The camera is given up as soon as the press is handled, while the card and its backdrop
        // are only checked as gone after the slide has run out.
        Assert.False(player.DuelStartScreenVCam!.IsLive);
        scene.Host.StepSeconds(UIDuelStartScreen.SlideSeconds + 0.05f);
        Assert.False(screen.IsShown);
        Assert.False(player.DuelStartScreenObject!.ActiveSelf);
        Assert.True(button.GameObject.ActiveSelf);

        var presses = CountPresses();
        // One tap on the open scene must count exactly once: the card no longer holds presses
        // back, and training was neither disposed nor replaced.
        scene.Host.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
        Assert.Equal(1, presses());
        Assert.True(scene.Level!.IsTrainingLevel);
        Assert.Equal(0, scene.Count("Disposing"));
    }

    // Never nearer than this to a surface: at the near plane's width a closer one fills the view.
    private const float Clearance = 1f;

    [Fact]
    public void The_camera_blends_to_the_card_and_back_without_entering_anything()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        var button = World.Current.FindObjectOfType<DuelButtonElement>()!;
        scene.Host.StepSeconds(DuelButtonElement.SlideSeconds);
        var camera = Camera.Main!;
        var backdrop = PlayerBehaviour.Instance!.DuelStartScreenObject!;
        var backdropMeshes = backdrop.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Steps through one camera blend and checks the eye on each frame, the first included, as
        // the body runs before IsBlending is asked. The counter rises only while the blend goes
        // on: one that is over at the 31st step leaves 30. Fewer than 10 means the camera all but
        // cut across, and 600 means the blend never ended.
        void AssertBlendStaysOutside(string blend)
        {
            var frames = 0;
            do
            {
                scene.Host.Step();
                var eye = camera.Transform.Position;
                // Each offending mesh is turned into a sentence, so a failed Assert.Empty prints
                // the blend, the frame and the eye's position.
                Assert.Empty(MeshSurface.MeshesCloserThan(eye, Clearance).Select(m => $"{blend}, frame {frames}: {m} by the eye at {eye}"));
                // Nor does the card's backdrop loom up back to front between the eye and the wizard.
                var behindBackdrop = Vector3.Dot(eye - backdrop.Transform.Position, backdrop.Transform.Forward) < 0f;
                // A negative dot product puts the eye on the side the backdrop faces away from.
                // That is allowed as long as none of its meshes is drawn.
                Assert.False(behindBackdrop && backdropMeshes.Any(m => m.IsDrawn), $"{blend}, frame {frames}: the backdrop shows from behind");
            }
            while (camera.IsBlending && ++frames < 600);
            Assert.InRange(frames, 10, 599);
        }

        scene.Host.Tap(((RectTransform)button.Transform).ScreenRect.Center);
        AssertBlendStaysOutside("to the card");
        var screen = UIDuelStartScreen.Instance!;
        // The end of the camera blend does not prove that the card takes presses yet, so the tap
        // waits for the button itself.
        Assert.True(scene.Host.StepUntil(() => screen.BtnPractice!.IsInteractable(), 3f));
        scene.Host.Tap(screen.BtnPractice!.RectTransform.ScreenRect.Center);
        AssertBlendStaysOutside("back to training");
    }

    [Fact]
    public void Escape_after_duel_is_pressed_keeps_the_duel_coming()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        var button = StartTraining(scene);
        var screen = OpenCard(scene, button);
        var practised = 0;
        UIDuelStartScreen.PracticeChosen += () => practised++;

        // Escape follows the duel press directly, before the new level is in, which is when it
        // could still turn the choice into practice.
        scene.Host.Tap(screen.BtnDuel!.RectTransform.ScreenRect.Center);
        scene.PressKey(Key.Escape);

        // The pattern is also false while there is no level at all, so a gap between the two
        // levels only prolongs the wait.
        Assert.True(scene.Host.StepUntil(() => scene.Level is { IsTrainingLevel: false }, 10f), "the duel never loaded");
        Assert.Equal(0, practised);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_display_behind_the_card_is_gone_while_it_rises_and_comes_back_once_it_left()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        var button = StartTraining(scene);
        // Shows that both texts are found under these names while the display is up; without this
        // the empty checks below could pass for the wrong reason.
        Assert.Contains(DrawnUi.Under("HudCanvas"), d => d.Name == "CurrencyText");
        Assert.Contains(DrawnUi.Under("InGamePanel"), d => d.Name == "LevelText");

        scene.Host.Tap(((RectTransform)button.Transform).ScreenRect.Center);
        var screen = UIDuelStartScreen.Instance!;
        var risingFrames = 0;
        // Steps until the duel button takes presses. Only frames in which the card has left its
        // default position are counted and checked, so the display may still be drawn before the
        // card moves.
        while (!screen.BtnDuel!.IsInteractable())
        {
            Assert.True(risingFrames < 120, "the card never took presses");
            if (screen.Card!.AnchoredPosition != screen.DefaultAnchoredPosition)
            {
                risingFrames++;
                Assert.Empty(DrawnUi.Under("HudCanvas"));
                Assert.Empty(DrawnUi.Under("InGamePanel"));
            }
            scene.Host.Step();
        }
        // Makes sure the checks above ran over a real slide and not over a card that jumped into
        // place.
        Assert.True(risingFrames > 10);
        // Nothing of the display takes a press meant for the card either.
        Assert.DoesNotContain(screen.CoveredLayers, l => l.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        scene.PressKey(Key.Escape);
        // The display returns only after the card is hidden, so its return time is counted from
        // that moment.
        Assert.True(scene.Host.StepUntil(() => !screen.IsShown, 2f));
        scene.Host.StepSeconds(UIDuelStartScreen.HudReturnSeconds);
        var upgrades = DrawnUi.Under("HudCanvas").Where(d => d.Name is "CurrencyText" or "Title").ToList();
        // Assert.All passes on an empty list, so the list must first be shown to hold something.
        Assert.NotEmpty(upgrades);
        Assert.All(upgrades, d => Assert.Equal(1f, d.Alpha, 2));
        Assert.Contains(DrawnUi.Under("InGamePanel"), d => d.Name == "LevelText" && d.Alpha > 0.99f);
    }

    // Training started and its duel button slid in.
    private static DuelButtonElement StartTraining(GameSceneHost scene)
    {
        // The touch has to come first: the search below leaves out inactive objects, and the
        // button is inactive until training starts.
        scene.TouchToStart();
        var button = World.Current.FindObjectOfType<DuelButtonElement>()!;
        scene.Host.StepSeconds(DuelButtonElement.SlideSeconds);
        return button;
    }

    /// <summary>
    /// Taps the button where it stands now, so it must have finished its slide. Returns only when
    /// the duel button takes presses, and checks that the card is then exactly at its raised
    /// position, so callers can tap its buttons by their screen rectangles.
    /// </summary>
    private static UIDuelStartScreen OpenCard(GameSceneHost scene, DuelButtonElement button)
    {
        scene.Host.Tap(((RectTransform)button.Transform).ScreenRect.Center);
        var screen = UIDuelStartScreen.Instance!;
        Assert.True(screen.IsShown);
        Assert.True(scene.Host.StepUntil(() => screen.BtnDuel!.IsInteractable(), 3f), "the card never took presses");
        Assert.Equal(screen.ActivatedAnchoredPosition, screen.Card!.AnchoredPosition);
        return screen;
    }

    /// <summary>
    /// The returned function shares the counter with the handler, so each call gives the running
    /// total and not the total at the time of hooking up.
    /// </summary>
    private static Func<int> CountPresses()
    {
        var count = 0;
        InputController.PointerDown += _ => count++;
        return () => count;
    }
}
