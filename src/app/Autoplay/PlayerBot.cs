using System.Collections;
using System.Numerics;
using Moonbrook.Engine;

namespace Moonbrook.App.Autoplay;

/// <summary>
/// A player, as a routine over frames: it recognises the screen it is on by what is drawn (the
/// result screen, the duel card, a popup, a level in play) and does what a player does there,
/// with a player's pauses and a player's mix of good and bad shots. Each yield is one frame.
/// </summary>
internal sealed partial class PlayerBot(Dice dice, Eyes eyes, Finger finger, Func<float> clock)
{
    private const string LevelCaptionStart = "LEVEL ";
    private const string HoldPrompt = "HOLD TO SHOOT";
    private const string Ok = "OK";

    // Without anything it knows on screen this long, the bot pokes at what it sees.
    private const float StuckSeconds = 15f;

    private float Now => clock();

    public AutoplayTally Tally { get; } = new();

    public IEnumerator Play()
    {
        var lastKnown = Now;
        while (true)
        {
            IEnumerator? next = null;
            if (eyes.TextOf(ResultHeadline) is { } headline) next = ResultScreen(headline);
            else if (eyes.Sees(DuelCardTitle)) next = DuelCard();
            else if (eyes.TryFind(Ok, out var ok)) next = Tap(ok);
            else if (InLevel()) next = PlayTurn();
            else if (Now - lastKnown > StuckSeconds) next = PokeAround();

            if (next is null)
            {
                yield return null;
                continue;
            }
            yield return next;
            lastKnown = Now;
            // At least a frame between two things done, so a screen that does not change cannot hold the bot in one frame.
            yield return null;
        }
    }

    // The level's caption stays up through play; the meter and the hold prompt show it too.
    private bool InLevel() => eyes.Meter.Shown || eyes.Sees(HoldPrompt) || eyes.SeesTextStarting(LevelCaptionStart);

    /// <summary>Moves to a point inside the button, presses briefly and lets go there.</summary>
    private IEnumerator Tap(SeenButton button)
    {
        var rect = button.Rect;
        var point = rect.Center + new Vector2(dice.Range(-0.3f, 0.3f) * rect.Width, dice.Range(-0.25f, 0.25f) * rect.Height);
        yield return Reach(point);
        finger.Press();
        yield return Wait(dice.Range(0.06f, 0.18f));
        finger.Release();
        yield return null;
    }

    private IEnumerator Reach(Vector2 point)
    {
        finger.MoveTo(point);
        var giveUp = Now + 0.8f;
        while (!finger.Arrived && Now < giveUp) yield return null;
    }

    private IEnumerator Wait(float seconds)
    {
        var end = Now + seconds;
        while (Now < end) yield return null;
    }

    /// <summary>Waits until <paramref name="condition"/> holds or <paramref name="seconds"/> pass.</summary>
    private IEnumerator WaitUntil(Func<bool> condition, float seconds)
    {
        var end = Now + seconds;
        while (!condition() && Now < end) yield return null;
    }

    // A screen the bot does not know: a pressable button, else the open screen, as a puzzled player taps.
    private IEnumerator PokeAround()
    {
        foreach (var button in eyes.Buttons)
        {
            if (!button.LooksPressable || !button.OnTop) continue;
            Log.Info($"Autoplay: nothing I know on screen; tapping \"{button.Caption}\"");
            return Tap(button);
        }
        Log.Info("Autoplay: nothing I know on screen; tapping the middle");
        return TapOpenGround();
    }

    private IEnumerator TapOpenGround()
    {
        yield return Reach(OpenGround());
        finger.Press();
        yield return Wait(dice.Range(0.08f, 0.2f));
        finger.Release();
        yield return Wait(1f);
    }

    // Somewhere in the middle of the play area that no control covers.
    private Vector2 OpenGround()
    {
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var point = new Vector2(dice.Range(0.2f, 0.7f) * Screen.Width, dice.Range(0.3f, 0.62f) * Screen.Height);
            if (Eyes.IsOpenGround(point)) return point;
        }
        return new Vector2(Screen.Width * 0.45f, Screen.Height * 0.5f);
    }
}
