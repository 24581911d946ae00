using System.Numerics;
using Moonbrook.Engine;

namespace Moonbrook.App.Autoplay;

/// <summary>
/// The bot's one finger (or mouse): it travels to where it is sent rather than jumping, presses
/// and lets go there, and is fed to the input layer every frame like a device.
/// </summary>
internal sealed class Finger
{
    // Fraction of the way left to the target covered per second of travel, as a hand slows on arrival.
    private const float TravelRate = 14f;

    private Vector2 _position;
    private Vector2 _target;
    private bool _pressFed;
    private bool _releaseWhenFed;

    public Finger(Vector2 start) => _position = _target = start;

    public bool Held { get; private set; }

    /// <summary>Close enough to where it was sent to press there.</summary>
    public bool Arrived => Vector2.DistanceSquared(_position, _target) < 4f;

    public void MoveTo(Vector2 target) => _target = target;

    /// <summary>Presses where the finger is; a held finger stays where it pressed.</summary>
    public void Press()
    {
        _target = _position;
        Held = true;
        _pressFed = _releaseWhenFed = false;
    }

    /// <summary>Lets go; a press the game has not yet seen is held for one frame first, as a real touch lasts at least that long.</summary>
    public void Release()
    {
        if (_pressFed || !Held) Held = false;
        else _releaseWhenFed = true;
    }

    public void Feed(float seconds)
    {
        if (!Held)
        {
            var t = 1f - MathF.Exp(-TravelRate * seconds);
            _position = Arrived ? _target : Vector2.Lerp(_position, _target, t);
        }
        Input.FeedPointer(_position, Held);
        if (!Held) return;
        _pressFed = true;
        if (!_releaseWhenFed) return;
        _releaseWhenFed = false;
        Held = false;
    }
}
