using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>The combo banner: the count and its word, popping in, pulsing on each further success and shrinking away.</summary>
public sealed class ComboTextElement : Behaviour
{
    public const string Format = "<size=60>x{0}</size>\r\n{1}";
    public const float ShowSeconds = 0.3f;
    public const float PulseScale = 1.35f;
    public const float PulseSeconds = 0.2f;

    private Vector3 _initialScale = Vector3.One;

    /// <summary>Authoring: the rich text of the banner.</summary>
    public Text? Text { get; set; }

    public Vector3 InitialScale => _initialScale;

    /// <summary>Whether the banner is showing (or popping in).</summary>
    public bool IsShown { get; private set; }

    // The banner waits hidden at zero scale until the first shown combo.
    protected override void Awake()
    {
        _initialScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    public void SetTextData(ComboTextData data, int comboCount)
    {
        if (Text is null) return;
        Text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, comboCount, data.Text);
        Text.Color = data.Color;
    }

    /// <summary>Pops the banner in (out-bounce) or shrinks it away.</summary>
    public void Toggle(bool show)
    {
        IsShown = show;
        Tweens.Kill(Transform);
        if (show) Transform.ScaleTo(_initialScale, ShowSeconds).SetEase(Ease.OutBounce);
        else Transform.ScaleTo(Vector3.Zero, ShowSeconds);
    }

    /// <summary>A pulse for a success within a running combo.</summary>
    public void AnimateContinuousCombo()
    {
        Tweens.Kill(Transform);
        Tweens.Sequence()
            .Append(Transform.ScaleTo(_initialScale * PulseScale, PulseSeconds))
            .Append(Transform.ScaleTo(_initialScale, PulseSeconds))
            .SetTarget(Transform);
    }
}
