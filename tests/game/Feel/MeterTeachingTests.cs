/*
 * Checks what the meter teaches the player: the grade word shown beside it after a release, the
 * praise words in their order, and the glow of the green zone during the first holds. Each test
 * starts a fresh scene and plays holds with a chosen release. The grade mark and the zone hint are
 * then read directly, and DrawnUi tells whether they really reach the screen.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Rules;
using Moonbrook.Game.Tests.Scenes;
using static Moonbrook.Game.Tests.Feel.PlayScene;

namespace Moonbrook.Game.Tests.Feel;

public sealed class MeterTeachingTests
{
    [Theory]
    [InlineData(Release.Early, FillBarSuccessType.Fail, MeterGradeMark.Early)]
    [InlineData(Release.Late, FillBarSuccessType.Fail, MeterGradeMark.Late)]
    [InlineData(Release.Close, FillBarSuccessType.NotBad, MeterGradeMark.Close)]
    [InlineData(Release.Green, FillBarSuccessType.Success, "Great")]
    public void Every_release_shows_its_grade_beside_the_meter_at_the_height_the_needle_stopped(Release release, FillBarSuccessType grade, string word)
    {
        using var scene = Started();
        scene.Hold(release);
        // Kept right after the release, as the word's height is judged against it once the meter
        // has faded.
        var stoppedAt = Meter.Value;

        var mark = World.Current.FindObjectOfType<MeterGradeMark>()!;
        Assert.Equal(grade, mark.LastGrade);
        scene.Host.Step(12);
        var drawn = DrawnUi.Collect();
        var shown = drawn.Single(d => d.Graphic == mark.Word);
        Assert.Equal(word, mark.Word.Value);
        Assert.True(shown.Alpha > 0.9f, $"the word is faint: {shown.Alpha}");

        // Left of the meter's track, level with where the needle stopped; the meter itself has faded.
        var track = Meter.Background.RectTransform.ScreenRect;
        Assert.True(shown.ScreenRect.XMax <= track.XMin, $"the word {shown.ScreenRect} covers the meter {track}");
        // The value runs up the track while screen Y runs down. On a track from 100 to 500, a stop
        // at 0.75 gives 500 - 0.75 * 400 = 200. A word 40 high may then have its centre from 160
        // to 208.
        var needleY = track.YMax - stoppedAt * track.Height;
        Assert.InRange(shown.ScreenRect.Center.Y, needleY - shown.ScreenRect.Height, needleY + 0.2f * shown.ScreenRect.Height);
        Assert.DoesNotContain(drawn, d => d.Graphic == Meter.FillImage);

        // It goes again before the next shot could want the space.
        scene.Host.StepSeconds(MeterGradeMark.ShownSeconds);
        Assert.DoesNotContain(DrawnUi.Collect(), d => d.Graphic == mark.Word);
    }

    [Fact]
    public void Successes_take_the_praise_words_in_turn()
    {
        using var scene = Started();
        var mark = World.Current.FindObjectOfType<MeterGradeMark>()!;
        var words = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            scene.Hold(Release.Green);
            // Read before the wait, while the word still belongs to this shot.
            words.Add(mark.Word.Value);
            scene.Host.StepSeconds(0.8f);
        }
        Assert.Equal(PraiseWords.All.Take(3), words);
    }

    [Fact]
    public void During_the_first_holds_the_green_zone_glows_more_the_nearer_the_needle_and_not_after()
    {
        using var scene = Started();
        var hint = World.Current.FindObjectOfType<MeterZoneHint>()!;
        var nearness = new List<float>();
        // The callback records the glow during the hold; its first sample has to be the full value
        // of one.
        scene.Hold(Release.Green, () => nearness.Add(hint.Nearness));
        scene.Host.Press();
        scene.Host.Step(3);
        var low = hint.Nearness;
        // Waits until the needle is within a fifth of the meter's height below the zone's lower
        // edge. With a height of 100, a centre of 70 and a zone 20 high, that is 70 - 10 - 20 =
        // 40, so a value above 0.4.
        Assert.True(scene.Host.StepUntil(() => Meter.Value * Meter.MeterHeight > Meter.GreenCentre - Meter.GreenHeight / 2f - 0.2f * Meter.MeterHeight, 2f));
        var nearer = hint.Nearness;
        var drawn = DrawnUi.Collect();
        Assert.Contains(drawn, d => d.Graphic == hint.Glow);
        scene.Host.Release();
        scene.Host.Step(2);

        Assert.Equal(1f, nearness[0]);
        Assert.True(low < nearer, $"the glow did not grow as the needle neared: {low} then {nearer}");
        Assert.DoesNotContain(DrawnUi.Collect(), d => d.Graphic == hint.Glow);

        // Taught out: later holds of the level run with the plain zone.
        while (hint.HoldsSeen < MeterZoneHint.TaughtHolds)
        {
            // Early releases serve here, since what ends the loop is the number of holds seen and
            // not their grade.
            scene.Hold(Release.Early);
            scene.Host.StepSeconds(0.6f);
        }
        scene.Hold(Release.Green, () => Assert.Equal(0f, hint.Nearness));
    }
}
