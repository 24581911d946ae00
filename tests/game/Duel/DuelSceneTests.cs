/*
 * Plays whole duels in the real scene and checks clock, health, decision, walking, flinching,
 * framing and combo effects. Each test builds a DuelScene, usually calls Start for the first
 * touch, then steps the host and reads the state or the recorded events. Where the rival's hits
 * would disturb the measurement, its accuracy is set to -1 so that it only misses. Frame counts
 * assume 60 frames a second. The duel has to be decided once only, either by a fall or by the
 * clock, and several tests time their steps around the minute the clock takes.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Hud;
using Moonbrook.Game.Tests.Scenes;

namespace Moonbrook.Game.Tests.Duel;

public sealed class DuelSceneTests
{
    [Fact]
    public void The_duel_waits_for_the_first_touch_then_shows_the_clock_and_both_wizards_health()
    {
        using var duel = new DuelScene();
        Assert.False(duel.Clock.IsShown);
        // Three seconds without a touch: the clock stays blank and the rival lands nothing.
        duel.Host.StepSeconds(3f);
        Assert.Equal(KillCountController.EmptyField, duel.HudText("MinutesText").Value);
        Assert.Empty(duel.RivalLanded);

        duel.Start();
        Assert.True(duel.Clock.IsShown);
        Assert.Equal("200", duel.HudText("PlayerHealthText").Value);
        Assert.Equal("200", duel.HudText("OpponentHealthText").Value);
        Assert.Equal(DuelHudFactory.DefaultOpponentName, duel.HudText("OpponentNameText").Value);
        Assert.Equal(1f, duel.HudImage("PlayerHealthBar").FillAmount);

        // The clock runs at half speed: 30 on the clock is a minute of play.
        duel.Host.StepSeconds(10.3f);
        // 10.3 seconds at half speed take 5.15 off 30, which leaves 24.85. The text drops the
        // fraction, since rounding would show 25.
        Assert.Equal(24.85f, duel.Clock.CountDown, 0.05f);
        Assert.Equal("24", duel.HudText("MinutesText").Value);
    }

    [Fact]
    public void The_rival_falling_wins_the_duel_once_and_opens_the_game_over_panel()
    {
        using var duel = new DuelScene().Start();
        duel.FellTheRival();
        Assert.Equal(0, duel.Rival.CurrentHp);
        Assert.Equal([true], duel.Decisions);
        Assert.True(duel.Scene.Level!.LevelCompleted);
        // The decision blanks both clock fields at once, without waiting for the result screen.
        Assert.Equal((KillCountController.EmptyField, KillCountController.EmptyField), duel.ClockShown);
        Assert.Equal(1, duel.ProgressStops(1));
        Assert.False(InputController.Instance!.IsActive);

        // A shot that was already on its way hits the fallen rival again: nothing more is decided.
        duel.Rival.Damage(CharacterBase.NotBadDamage, 0);
        // Longer than the full minute of the clock, so a clock still running would have reached
        // its end and decided a second time.
        duel.Host.StepSeconds(70f);
        Assert.Equal([true], duel.Decisions);
        Assert.Equal(1, duel.Scene.Count("LevelComplete(True)"));
        Assert.Equal(1, duel.Scene.Count("Completed(True)"));
        Assert.Equal(0, duel.ProgressStops(0));
        Assert.Equal(1, duel.ProgressStops(1));
        // The win is counted once, despite the extra hit and the long wait.
        Assert.Equal(1, Flow.PlayerData.Instance.DefeatedOpponentCount);
        Assert.Contains("Panel GameOverPanel", duel.Scene.EventNames);
        Assert.False(duel.Clock.IsShown, "the duel display shows through the result screen");
        // The rival slumps, the health display rolled to zero.
        Assert.Equal((int)AnimationStateType.LOSE, duel.Rival.CharacterAnimationBehaviour!.Animator!.GetInteger("State"));
        Assert.Equal("0", duel.HudText("OpponentHealthText").Value);
        Assert.Equal(0f, duel.HudImage("OpponentHealthBar").FillAmount);
    }

    [Fact]
    public void A_rival_of_accuracy_99_lands_only_successes_and_fells_the_player()
    {
        // 44 rivals beaten: accuracy 99, stamina 91, so it charges for the shortest second.
        using var duel = new DuelScene(defeatedOpponents: 44).Start();
        // Accuracy is 55 plus one for each beaten rival: 55 + 44 = 99.
        Assert.Equal(99f, duel.Rival.Accuracy);
        Assert.Equal(91f, duel.Rival.Stamina);

        // The limit of 40 seconds lies below the clock's minute, so the decision can only come
        // from the player's fall.
        Assert.True(duel.Host.StepUntil(() => duel.Decisions.Count > 0, 40f), "the player never fell");
        Assert.Equal([false], duel.Decisions);
        Assert.Equal(0, duel.Player.CurrentHp);
        // The player never shoots here, so the rival keeps its full health.
        Assert.Equal(200, duel.Rival.CurrentHp);
        Assert.Equal(1, duel.ProgressStops(0));
        Assert.Equal(0, duel.ProgressStops(1));
        Assert.True(duel.Host.StepUntil(() => duel.Scene.EventNames.Contains("Panel GameOverPanel"), 5f));
        Assert.Equal(1, duel.Scene.Count("LevelComplete(False)"));
        // A lost duel leaves the count of beaten rivals at 44.
        Assert.Equal(0, Flow.PlayerData.Instance.DefeatedOpponentCount - 44);
        // 200 hit points at 20 a success make exactly ten landed shots, and none lands after the
        // fall.
        Assert.Equal(10, duel.RivalLanded.Count);
        Assert.All(duel.RivalLanded, grade => Assert.Equal(FillBarSuccessType.Success, grade));
        Assert.Equal((int)AnimationStateType.WIN, duel.Rival.CharacterAnimationBehaviour!.Animator!.GetInteger("State"));
    }

    // Playing out the clock with a rival who only misses: the hit points then are set as the duel left them.
    [Theory]
    [InlineData(200, 200, true)]
    [InlineData(112, 112, true)]
    [InlineData(120, 100, true)]
    [InlineData(92, 100, false)]
    public void When_the_clock_runs_out_more_hit_points_win_and_a_tie_goes_to_the_player(int playerHp, int rivalHp, bool playerWon)
    {
        using var duel = new DuelScene().Start();
        // With hits ruled out, the hit points set below are still in place when the clock runs
        // out.
        duel.Rival.Accuracy = -1f;
        // 50 seconds use up 25 of the 30, so no decision is due yet. The last 5 take 10 more
        // seconds, inside the 15 allowed below.
        duel.Host.StepSeconds(50f);
        Assert.Empty(duel.Decisions);
        duel.Player.CurrentHp = playerHp;
        duel.Rival.CurrentHp = rivalHp;

        Assert.True(duel.Host.StepUntil(() => duel.Decisions.Count > 0, 15f), "the clock never ran out");
        Assert.Equal([playerWon], duel.Decisions);
        // A bool prints as True or False, which matches the event's text.
        Assert.Equal(1, duel.Scene.Count($"LevelComplete({playerWon})"));
        Assert.Equal(1, duel.ProgressStops(playerWon ? 1 : 0));
        Assert.Equal((KillCountController.EmptyField, KillCountController.EmptyField), duel.ClockShown);
        Assert.False(duel.Clock.GameStarted);
        Assert.True(duel.Host.StepUntil(() => duel.Scene.EventNames.Contains("Panel GameOverPanel"), 5f));
    }

    [Fact]
    public void Each_hit_rolls_its_side_health_pulses_the_text_and_fills_the_bar_and_a_double_hit_rolls_both()
    {
        using var duel = new DuelScene().Start();
        duel.Rival.Accuracy = -1f;
        var playerText = duel.HudText("PlayerHealthText");
        // Success damage is 20 and not-bad damage 8, so the rolls end at 180 and 192. Both hits
        // fall in the same moment, which makes the two rolls overlap.
        duel.Player.Damage(CharacterBase.SuccessDamage, 0);
        duel.Rival.Damage(CharacterBase.NotBadDamage, 0);

        duel.Host.StepSeconds(0.5f);
        // Half a second in, the number is still on its way between 200 and 180, and the text is
        // enlarged by more than 30.
        Assert.InRange(duel.Clock.PlayerShownHp, 180.5f, 199.5f);
        Assert.True(playerText.FontSize > KillCountController.HealthFontSize + 30f);
        duel.Host.StepSeconds(0.6f);
        Assert.Equal("180", playerText.Value);
        Assert.Equal("192", duel.HudText("OpponentHealthText").Value);
        // The bars show the share of 200: 180 is 0.9 and 192 is 0.96.
        Assert.Equal(0.9f, duel.HudImage("PlayerHealthBar").FillAmount, 3);
        Assert.Equal(0.96f, duel.HudImage("OpponentHealthBar").FillAmount, 3);
        Assert.Equal(KillCountController.HealthFontSize, playerText.FontSize);
    }

    [Fact]
    public void The_wizards_walk_their_paths_facing_each_other_pause_to_aim_and_stop_when_the_duel_is_decided()
    {
        // Start is not called here, because the first touch itself is examined: held down it aims,
        // let go it walks.
        using var duel = new DuelScene();
        duel.Rival.Accuracy = -1f;
        var playerStart = duel.Player.Transform.Position;
        duel.Host.StepSeconds(1f);
        Assert.Equal(playerStart, duel.Player.Transform.Position);

        duel.Host.Press();
        duel.Host.Step(3);
        Assert.True(duel.Walks.IsStarted);
        // Holding the touch starts the duel but keeps the player standing to aim; only the release
        // sets it walking.
        Assert.False(duel.Walks.IsPlayerWalking);
        Assert.Equal((int)AnimationStateType.AIM, State(duel.Player));
        duel.Host.Release();
        duel.Host.Step(3);
        Assert.True(duel.Walks.IsPlayerWalking);
        Assert.Equal((int)AnimationStateType.WALKRIGHT, State(duel.Player));

        var seenX = new List<float>();
        // The player walks on after each release unless its stop flag is drawn; the rival walks on by itself.
        for (var i = 0; i < 60; i++)
        {
            // Each round lasts a little over 0.4 seconds, so 60 rounds take about 26 seconds and
            // end well before the clock's minute.
            duel.Host.Press();
            duel.Host.Step(2);
            duel.Host.Release();
            duel.Host.StepSeconds(0.4f);
            seenX.Add(duel.Player.Transform.Position.X);
            // The sign is flipped for the rival on the opposite side. The bounds below are
            // symmetric, so they hold for either sign.
            seenX.Add(-duel.Rival.Transform.Position.X);
        }
        // Both cover their whole line and stay on it.
        var reach = Content.Art.DuelArena.WalkHalfWidth;
        Assert.True(seenX.Max() > reach * 0.7f && seenX.Min() < -reach * 0.7f);
        Assert.All(seenX, x => Assert.InRange(x, -reach - 1e-3f, reach + 1e-3f));
        // The walk runs along X only: each wizard keeps its own depth, to three decimals.
        Assert.Equal(-4.6f, duel.Player.Transform.Position.Z, 3);
        Assert.Equal(4.6f, duel.Rival.Transform.Position.Z, 3);
        // Height is dropped so that only the horizontal direction counts. A dot product above 0.95
        // means the player faces within about 18 degrees of the rival.
        var toRival = Vector3.Normalize((duel.Rival.Transform.Position - duel.Player.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(duel.Player.Transform.Forward, toRival) > 0.95f);

        duel.FellTheRival();
        // Taken right after the fall, before any further step, so even a small move afterwards
        // would fail the comparison.
        var stoppedAt = duel.Rival.Transform.Position;
        duel.Host.StepSeconds(1f);
        Assert.True(duel.Walks.IsFinished);
        Assert.False(duel.Walks.IsOpponentWalking);
        Assert.Equal(stoppedAt, duel.Rival.Transform.Position);
    }

    private static int State(CharacterBase wizard) => wizard.CharacterAnimationBehaviour!.Animator!.GetInteger("State");

    /// <summary>
    /// Both wizards are tried with a small and a large combo, as the flinch must stay bounded
    /// whatever combo comes with the hit.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 10)]
    [InlineData(false, 1)]
    [InlineData(false, 10)]
    public void A_hit_makes_the_wizard_flinch_without_tipping_over(bool rivalHit, int combo)
    {
        using var duel = new DuelScene().Start();
        CharacterBase victim = rivalHit ? duel.Rival : duel.Player;
        var hat = victim.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Crown").Transform;
        // The hat's lean from upright, at most, over a second and a half of the duel.
        float LargestLean()
        {
            var largest = 0f;
            for (var frame = 0; frame < 90; frame++)
            {
                duel.Host.Step();
                // The up vector's Y is the cosine of the lean: 1 gives 0 degrees, 0.866 gives 30.
                // The clamp matters because rounding can push Y just past 1, where Acos returns
                // NaN.
                largest = MathF.Max(largest, MathF.Acos(Math.Clamp(hat.Up.Y, -1f, 1f)) * Mathf.Rad2Deg);
            }
            return largest;
        }

        // Walking sways the hat too, so its largest lean is measured before the hit and serves as
        // the baseline.
        var walking = LargestLean();
        victim.Damage(CharacterBase.NotBadDamage, combo);
        var hit = LargestLean();
        // The flinch must add more than 2 degrees to the walking sway to count as visible, and
        // stay under 30 so the wizard doesn't seem to topple.
        Assert.True(hit > walking + 2f, $"the hat leans {hit:0.0}° after the hit and {walking:0.0}° before it");
        Assert.True(hit < 30f, $"the hat leans {hit:0.0}° after the hit");
    }

    [Fact]
    public void The_stamina_bar_shows_above_the_wizard_all_through_the_duel()
    {
        using var duel = new DuelScene().Start();
        var bar = duel.Player.StaminaProgressBar!;
        Assert.True(bar.IsShown);
        // Six seconds, checked frame by frame, so even a single frame with the bar out of place
        // fails.
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            duel.Host.Step();
            MeshSurface.AssertRidesAbove((RectTransform)bar.Transform, duel.Player.GameObject, Camera.Main!, $"duel frame {frame}");
        }
    }

    // The default window, the tallest and the widest shapes it is likely dragged to, and a square.
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(320, 1200)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    public void Both_wizards_and_the_coin_labels_stay_whole_in_the_view_all_duel_long(int width, int height)
    {
        using var duel = new DuelScene();
        duel.Host.Step();
        // The size changes on a running scene, and a step follows before the first check so that
        // the view can adapt.
        Screen.SetSize(width, height);
        var camera = Camera.Main!;
        var view = new Rect(0f, 0f, width, height);
        var spots = duel.Scene.Level!.Transform.Find("DuelArena/Spots")!;
        Transform Spot(string name) => spots.Find(name)!;
        // Each wizard as it stands now and as it would stand at either end of its walk.
        void AssertWhole(CharacterBase wizard, string side, string when)
        {
            // Path0 and Path3 are the two ends of the walk, so a wizard whole at both and where it
            // stands covers the range without waiting for it to walk there.
            var path = new[] { Spot(side + "Path0"), Spot(side + "Path3") };
            var points = MeshSurface.Points(wizard.GameObject).ToList();
            // The with applies to the wizard's position before the subtraction: it takes on the
            // path point's height, so the shift has Y 0 and moves the mesh sideways only. The zero
            // in front checks the present place.
            foreach (var shift in path.Select(p => p.Position - wizard.Transform.Position with { Y = p.Position.Y }).Prepend(Vector3.Zero))
            foreach (var point in points)
            {
                var screen = camera.WorldToScreenPoint(point + shift);
                // Depth has to be positive as well, because a point behind the camera can still
                // project to coordinates inside the view.
                Assert.True(screen.Z > 0f && view.Contains(new Vector2(screen.X, screen.Y)),
                    $"{when}: the {side} wizard shifted by {shift} shows at {screen.X:0},{screen.Y:0} in {width}x{height}");
            }
        }

        duel.Host.Step();
        AssertWhole(duel.Player, "Player", "before the first touch");
        AssertWhole(duel.Rival, "Rival", "before the first touch");
        duel.Start();
        var labels = new List<Progression.CollectedCoinElement>();
        var labelsSeen = 0;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // A landed success every two thirds of a second pays a coin label by the target.
            if (frame % 40 == 0) duel.Player.OnFillBarResult(FillBarSuccessType.Success);
            duel.Host.Step();
            World.Current.FindObjectsOfType(labels);
            // Labels still growing or shrinking are skipped; only those at full size are measured.
            foreach (var label in labels.Where(l => l.IsAnimating && l.Transform.LocalScale.X >= 0.999f))
            {
                labelsSeen++;
                var rect = ((RectTransform)label.Transform).ScreenRect;
                // Half a pixel is allowed on each side for rounding.
                Assert.True(rect.XMin > -0.5f && rect.YMin > -0.5f && rect.XMax < width + 0.5f && rect.YMax < height + 0.5f, $"frame {frame}: a coin label is cut at {rect} in {width}x{height}");
            }
            // The wizards' whole meshes are checked on every tenth frame only, the labels on all
            // of them.
            if (frame % 10 != 0) continue;
            AssertWhole(duel.Player, "Player", $"frame {frame}");
            AssertWhole(duel.Rival, "Rival", $"frame {frame}");
        }
        // Without a label the checks above would pass without having tested anything.
        Assert.True(labelsSeen > 0, "no coin label was seen");
    }

    [Fact]
    public void Successes_in_a_row_stream_more_and_more_magic_over_the_rune_circle_until_the_run_ends()
    {
        using var duel = new DuelScene().Start();
        duel.Rival.Accuracy = -1f;
        var combo = duel.Scene.Level!.GameObject.GetComponentInChildren<ComboParticleController>()!;
        Assert.Equal(Content.Levels.DuelLevel.ComboSteps, combo.Particles.Count);
        var camera = Camera.Main!;

        for (var success = 1; success <= 3; success++)
        {
            duel.Player.SuccessShot(duel.Player.CurrentEnemy!, null);
            duel.Host.StepSeconds(0.5f);
            // Streams add up: after the second success two play, after the third all three. The
            // half second between successes is short enough to keep the run alive.
            Assert.Equal(success, combo.Particles.Count(p => p.IsPlaying));
            foreach (var particle in combo.Particles[success - 1].Particles)
            {
                var seen = camera.WorldToScreenPoint(combo.Particles[success - 1].WorldPosition(particle));
                // 540 by 1170 is the default window, which this test leaves unchanged.
                Assert.True(seen.Z > 0f && seen.X is > 0f and < 540f && seen.Y is > 0f and < 1170f, $"a combo mote shows at {seen}");
            }
            // The required number of motes rises with the step: more than 3, then 6, then 9.
            Assert.True(combo.Particles[success - 1].ParticleCount > 3 * success, "the stream shows no motes");
        }

        // Just past the time a run survives without a new success, all streams stop and the count
        // returns to zero.
        duel.Host.StepSeconds(combo.ComboEndDuration + 0.1f);
        Assert.All(combo.Particles, p => Assert.False(p.IsPlaying));
        Assert.Equal(0, combo.ComboCount);
    }
}
