/*
 * Plays the two screens between levels, each as a routine that Play yields to until the screen is
 * gone or a wait runs out. On the duel card the bot picks practice or the duel and leaves its
 * choice in _inDuel, _duelMood and _shotsBeforeDuel, which steer PlayTurn and Shoot. On the result
 * screen it tallies the outcome and resets the duel state, then either holds the claim button
 * until the gauge's needle suits it or declines.
 */
using System.Collections;
using Moonbrook.Engine;
using Moonbrook.Game.Screens;

namespace Moonbrook.App.Autoplay;

// The screens between levels: the duel card and the result screen.
internal sealed partial class PlayerBot
{
    private const string DuelCardTitle = "NEXT DUEL";
    private const string StartDuel = "DUEL!";
    private const string Practice = "PRACTICE";
    private const string ResultHeadline = "LevelCompleteMessage";
    private const string Claim = "CLAIM";
    private const string NoThanks = "NO THANKS";

    // The multipliers a player goes for on the gauge, the big one most.
    private static readonly (string Label, float Weight)[] WantedMultipliers = [("x5", 0.4f), ("x4", 0.3f), ("x3", 0.2f), ("x2", 0.1f)];

    /// <summary>
    /// Set by choosing practice and cleared by choosing the duel, so practice is not picked twice
    /// in a row.
    /// </summary>
    private bool _practisedLast;

    private IEnumerator DuelCard()
    {
        SeenButton duel = default, practice = default;
        yield return WaitUntil(() => eyes.TryFind(StartDuel, out duel) && eyes.TryFind(Practice, out practice), 6f);
        // A default SeenButton has a null Button, which is how a wait that ran out shows here.
        if (duel.Button is null || practice.Button is null)
        {
            yield return null;
            yield break;
        }
        yield return Wait(dice.Pause(0.4f, 2.5f));
        if (!_practisedLast && dice.Chance(0.25f))
        {
            _practisedLast = true;
            // Shoot counts this down, and at 0 PlayTurn goes for the training screen's duel
            // button.
            _shotsBeforeDuel = dice.Between(2, 6);
            Tally.PracticeChosen++;
            Log.Info("Autoplay: more practice first");
            yield return Tap(practice);
        }
        else
        {
            _practisedLast = false;
            _inDuel = true;
            _duelMood = dice.Chance(0.6f) ? ShotMood.DuelToWin : ShotMood.DuelToLose;
            Tally.DuelsStarted++;
            Log.Info(_duelMood == ShotMood.DuelToWin ? "Autoplay: duel, playing to win" : "Autoplay: duel, playing badly");
            yield return Tap(duel);
        }
        yield return WaitUntil(() => !eyes.Sees(DuelCardTitle), 6f);
    }

    private IEnumerator ResultScreen(string headline)
    {
        var won = headline == GameOverPanel.SuccessHeadline;
        if (won) Tally.DuelsWon++;
        else Tally.DuelsLost++;
        Log.Info(won ? "Autoplay: duel won" : "Autoplay: duel lost");
        _inDuel = false;
        // A negative count makes PlayTurn draw a new number of training shots.
        _shotsBeforeDuel = -1;

        yield return Wait(dice.Pause(0.5f, 2f));
        if (dice.Chance(0.55f)) yield return ClaimAtMultiplier(PickMultiplier());
        else yield return Decline();
        // Play would take a headline still showing for a new result and tally the same duel again.
        yield return WaitUntil(() => eyes.TextOf(ResultHeadline) is null, 15f);
    }

    private string PickMultiplier()
    {
        // Each weight passed is taken off the roll: 0.65 is not under 0.4, becomes 0.25, and is
        // under 0.3, which gives x4. A remainder left by rounding falls to the last label.
        var roll = dice.Range(0f, 1f);
        foreach (var (label, weight) in WantedMultipliers)
        {
            if (roll < weight) return label;
            roll -= weight;
        }
        return WantedMultipliers[^1].Label;
    }

    /// <summary>Presses the claim button and lets go when the sweeping needle is over a field with the wanted label.</summary>
    private IEnumerator ClaimAtMultiplier(string wanted)
    {
        SeenButton claim = default;
        yield return WaitUntil(() => eyes.TryFind(Claim, out claim) && eyes.Gauge.Shown, 8f);
        if (claim.Button is null)
        {
            yield return Decline();
            yield break;
        }
        var rect = claim.Rect;
        yield return Reach(rect.Center + new System.Numerics.Vector2(dice.Range(-0.25f, 0.25f) * rect.Width, dice.Range(-0.2f, 0.2f) * rect.Height));
        finger.Press();
        // The button is let go after 3 seconds even if the needle never met the label, and that
        // still counts as a claim.
        var giveUp = Now + 3f;
        while (Now < giveUp && !NeedleOver(wanted)) yield return null;
        finger.Release();
        Tally.RewardsClaimed++;
        Log.Info($"Autoplay: claiming the reward, aiming the needle at {wanted}");
    }

    private bool NeedleOver(string label)
    {
        var gauge = eyes.Gauge;
        if (!gauge.Shown) return false;
        foreach (var (fieldLabel, field) in gauge.Fields)
        {
            // The middle of a field, so one frame of needle travel cannot carry it over the edge.
            var margin = field.Width * 0.2f;
            // With a field from 200 to 300 the margin is 20, so the needle must lie between 220
            // and 280.
            if (fieldLabel == label && gauge.Needle > field.XMin + margin && gauge.Needle < field.XMax - margin) return true;
        }
        return false;
    }

    private IEnumerator Decline()
    {
        SeenButton noThanks = default;
        yield return WaitUntil(() => eyes.TryFind(NoThanks, out noThanks), 8f);
        if (noThanks.Button is null) yield break;
        Tally.RewardsDeclined++;
        Log.Info("Autoplay: no thanks, the base reward");
        yield return Tap(noThanks);
    }
}
