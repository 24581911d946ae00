using System.Collections;
using System.Numerics;
using Moonbrook.Engine;

namespace Moonbrook.App.Autoplay;

/// <summary>
/// The bot's hands on the game: every frame it looks at the screen the last frame left, lets the
/// player it plays think one step further, and feeds its finger to the input layer as a mouse
/// would be. It keeps the frame times the host measured; its own clock is the sum of them.
/// </summary>
public sealed class AutoplayDriver : IFrameDriver
{
    private readonly Eyes _eyes = new();
    private readonly Finger _finger = new(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
    private readonly Stack<IEnumerator> _thoughts = new();
    private readonly PlayerBot _player;

    public AutoplayDriver(int seed)
    {
        _player = new PlayerBot(new Dice(seed), _eyes, _finger, () => Now);
        _thoughts.Push(_player.Play());
        Log.Info($"Autoplay: playing with seed {seed}");
    }

    // Seconds the bot has been playing.
    private float Now { get; set; }

    /// <summary>What the bot has done so far, by kind.</summary>
    public AutoplayTally Tally => _player.Tally;

    public float BeginFrame(float measuredSeconds)
    {
        Now += measuredSeconds;
        _eyes.Look(Now);
        Think();
        _finger.Feed(measuredSeconds);
        return measuredSeconds;
    }

    // One step of the innermost thought; a thought that yields another runs it to its end first.
    private void Think()
    {
        while (_thoughts.TryPeek(out var thought))
        {
            if (!thought.MoveNext())
            {
                _thoughts.Pop();
                continue;
            }
            if (thought.Current is IEnumerator inner)
            {
                _thoughts.Push(inner);
                continue;
            }
            return;
        }
    }
}
