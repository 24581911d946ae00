using System.Collections;
using Moonbrook.Engine;

namespace Moonbrook.App.Autoplay;

// In a level: shots, upgrades between them in training, and the way to the next duel.
internal sealed partial class PlayerBot
{
    private const string TrainingDuelButton = "DUEL";
    private static readonly string[] UpgradeCaptions = ["ACCURACY", "STAMINA", "INCOME"];

    // A hold the meter ignored (the wizard walking, a level not yet begun) is let go after this many frames.
    private const int FramesToAnswer = 4;

    // No hold lasts longer than this, whatever the plan.
    private const float LongestHold = 12f;

    private readonly List<SeenButton> _offers = new(3);
    private bool _inDuel;
    private ShotMood _duelMood;
    private int _shotsBeforeDuel = -1;

    private IEnumerator PlayTurn()
    {
        if (_shotsBeforeDuel < 0) _shotsBeforeDuel = dice.Between(3, 10);
        if (!_inDuel && _shotsBeforeDuel == 0 && eyes.TryFind(TrainingDuelButton, out var duel))
        {
            yield return Wait(dice.Pause(0.2f, 1.2f));
            yield return Tap(duel);
            yield return WaitUntil(() => eyes.Sees(DuelCardTitle), 3f);
            yield break;
        }
        if (!_inDuel && AffordableUpgrade() is { } upgrade && dice.Chance(0.7f))
        {
            Tally.UpgradesBought++;
            Log.Info($"Autoplay: buying {upgrade.Caption}");
            yield return Tap(upgrade);
            yield return Wait(dice.Pause(0.2f, 0.9f));
            yield break;
        }
        yield return Shoot(_inDuel ? _duelMood : ShotMood.Training);
    }

    private SeenButton? AffordableUpgrade()
    {
        _offers.Clear();
        foreach (var caption in UpgradeCaptions)
            if (eyes.TryFind(caption, out var offer)) _offers.Add(offer);
        return _offers.Count == 0 ? null : dice.Pick(_offers);
    }

    /// <summary>
    /// One hold: press on open ground; when the meter answers, watch the needle and let go where the
    /// plan aims, after the sweeps it means to hold through. The needle is where the frame will
    /// grade it, so letting go half a step early centres the release on the aim.
    /// </summary>
    private IEnumerator Shoot(ShotMood mood)
    {
        yield return Reach(OpenGround());
        finger.Press();
        for (var frame = 0; frame < FramesToAnswer && !eyes.Meter.Shown; frame++) yield return null;
        if (!eyes.Meter.Shown)
        {
            yield return Wait(dice.Range(0.08f, 0.3f));
            finger.Release();
            yield return Wait(dice.Pause(0.3f, 1f));
            yield break;
        }

        var plan = ShotPlan.Choose(mood, dice);
        var sweeps = 0;
        var previous = eyes.Meter.Needle;
        var step = 0f;
        var giveUp = Now + LongestHold;
        while (eyes.Meter.Shown && Now < giveUp)
        {
            var needle = eyes.Meter.Needle;
            if (needle < previous - 0.5f) sweeps++;
            else if (needle > previous) step = needle - previous;
            previous = needle;
            if (sweeps >= plan.Sweeps && needle + step * 0.5f >= plan.Aim(eyes.Meter)) break;
            yield return null;
        }
        finger.Release();
        Tally.ShotsAimedAt[(int)plan.Grade]++;
        if (!_inDuel && _shotsBeforeDuel > 0) _shotsBeforeDuel--;
        yield return Wait(dice.Pause(0.2f, 1.2f));
    }
}
