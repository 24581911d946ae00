using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Progression;

/// <summary>
/// Shows a money amount in a text and rolls it linearly to new amounts, one step a frame on the
/// text's behaviour (so a hidden text stops rolling, as a routine on it would). The roll works on
/// one value object in place and makes a string only when the shown text changed, so a running
/// roll allocates nothing beyond the texts it shows.
/// </summary>
public sealed class ScientificNumberAnimator
{
    private const int DefaultDecimalPlaces = 2;

    public static readonly ScientificFloatFormatter DefaultFormatter = static value => value.Beautify(DefaultDecimalPlaces);

    private Action? _pendingComplete;

    // Numbers the rolls: a step of a roll that was stopped or replaced finds a newer number and does nothing.
    private int _roll;
    private bool _rolling;
    private float _total;
    private float _remaining;
    private float _differencePrefix;
    private int _differencePower;
    private float _targetPrefix;
    private int _targetPower;
    private float _shownPrefix = float.NaN;
    private int _shownPower;

    public ScientificNumberAnimator(Text text, ScientificFloat value, ScientificFloatFormatter? formatter = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(value);
        Behaviour = text;
        // A copy: the roll changes it in place and must never touch the caller's object.
        Value = new ScientificFloat(value.Prefix, value.Power);
        Formatter = formatter ?? DefaultFormatter;
        Show(force: true);
    }

    /// <summary>Raised when an update reaches its target.</summary>
    public event Action? UpdateComplete;

    /// <summary>The text component the roll runs on.</summary>
    public Text Behaviour { get; }

    public ScientificFloatFormatter Formatter { get; private set; }

    /// <summary>The amount shown now; changed in place while rolling.</summary>
    public ScientificFloat Value { get; }

    public bool IsRolling => _rolling && Behaviour.IsActiveAndEnabled;

    public void SetFormat(ScientificFloatFormatter formatter)
    {
        Formatter = formatter ?? DefaultFormatter;
        Show(force: true);
    }

    public ScientificFloat GetValue() => Value;

    public void UpdateValueImmediate(ScientificFloat to, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(to);
        StopRoll();
        CopyInto(Value, to.Prefix, to.Power);
        Show(force: false);
        onComplete?.Invoke();
    }

    /// <summary>Rolls from the shown amount to <paramref name="to"/> over <paramref name="seconds"/> of scaled time.</summary>
    public void UpdateValue(ScientificFloat to, float seconds, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (!Behaviour.IsActiveAndEnabled)
        {
            UpdateValueImmediate(to, onComplete);
            return;
        }

        var difference = to - Value;
        _differencePrefix = difference.Prefix;
        _differencePower = difference.Power;
        _targetPrefix = to.Prefix;
        _targetPower = to.Power;
        if (onComplete is not null) _pendingComplete += onComplete;
        StopRoll();
        _total = seconds;
        _remaining = seconds;
        _rolling = true;
        NextStep();
    }

    /// <summary>Stops a running roll and raises <see cref="UpdateComplete"/>.</summary>
    public void Dispose()
    {
        StopRoll();
        RaiseComplete();
    }

    // Each frame moves the amount by the frame's share of the difference; the last frame may
    // overshoot before the exact target is set.
    private void NextStep()
    {
        if (_remaining > 0f) Behaviour.CallAfter(0f, this, _roll, static (animator, roll) => animator.Step(roll));
        else Finish();
    }

    private void Step(int roll)
    {
        if (roll != _roll) return;
        var frame = Time.DeltaTime;
        _remaining -= frame;
        ScientificArithmetic.AddScaled(Value, _differencePrefix, _differencePower, frame / _total);
        Show(force: false);
        NextStep();
    }

    private void Finish()
    {
        CopyInto(Value, _targetPrefix, _targetPower);
        Show(force: false);
        _rolling = false;
        RaiseComplete();
    }

    private void RaiseComplete()
    {
        // One-shot callbacks run once, before the lasting listeners hear of the end.
        var pending = _pendingComplete;
        _pendingComplete = null;
        pending?.Invoke();
        UpdateComplete?.Invoke();
    }

    private void StopRoll()
    {
        _roll++;
        _rolling = false;
    }

    private void Show(bool force)
    {
        if (!force && Value.Prefix == _shownPrefix && Value.Power == _shownPower) return;
        _shownPrefix = Value.Prefix;
        _shownPower = Value.Power;
        // A roll changes the amount every frame but its text only now and then.
        Behaviour.Value = ReferenceEquals(Formatter, DefaultFormatter)
            ? Value.Beautify(DefaultDecimalPlaces, Behaviour.Value)
            : Formatter(Value);
    }

    private static void CopyInto(ScientificFloat value, float prefix, int power)
    {
        value.Prefix = prefix;
        value.Power = power;
    }
}
