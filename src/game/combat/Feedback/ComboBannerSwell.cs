using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Lets the combo banner's words ramp with the count: they grow with every success (kept inside
/// the screen's width), flash white as each one lands and settle into the count's colour, and
/// sway more the longer the combo runs. The banner's own pop and pulse play around it.
/// </summary>
public sealed class ComboBannerSwell : Behaviour
{
    public const float GrowthPerSuccess = 0.1f;
    public const int FullGrowthAt = 12;
    public const float FlashSeconds = 0.3f;
    public const float MaxSwayDegrees = 7f;
    private const float Settle = 10f;

    private int _count;
    private float _target = 1f;
    private float _scale = 1f;
    private float _flashAt = float.NegativeInfinity;
    private Color _color;
    private float _shownScale = float.NaN;
    private float _shownSway = float.NaN;

    /// <summary>Authoring: the banner's words.</summary>
    public Text Text { get; set; } = null!;

    /// <summary>Authoring: the words' scale at the first shown combo.</summary>
    public float FirstScale { get; set; } = 1f;

    /// <summary>Authoring: the widest the words may grow, in canvas units.</summary>
    public float MaxWidth { get; set; } = float.PositiveInfinity;

    /// <summary>The scale the words are growing to for the current count.</summary>
    public float TargetScale => _target;

    /// <summary>The scale for <paramref name="count"/> before it is kept inside <see cref="MaxWidth"/>.</summary>
    public float ScaleFor(int count) => FirstScale * (1f + GrowthPerSuccess * (Math.Clamp(count, 2, FullGrowthAt) - 2));

    protected override void Awake() => _color = Text.Color;

    protected override void Update()
    {
        var count = ComboTextController.Current?.CurrentComboCount ?? 0;
        if (count != _count) Take(count);

        _scale += (_target - _scale) * Mathf.Clamp01(Time.UnscaledDeltaTime * Settle);
        var flash = 1f - Mathf.Clamp01((Time.UnscaledTime - _flashAt) / FlashSeconds);
        var sway = MaxSwayDegrees * (Math.Clamp(count, 2, FullGrowthAt) - 2) / (FullGrowthAt - 2f) * MathF.Sin(Time.UnscaledTime * (3f + 0.3f * count));
        // Written only when they change: a resting banner would otherwise mark its words for layout every frame.
        var scale = _scale * (1f + 0.12f * flash);
        if (scale != _shownScale || sway != _shownSway)
        {
            _shownScale = scale;
            _shownSway = sway;
            var t = Text.Transform;
            t.LocalScale = new Vector3(scale, scale, 1f);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway * MathF.PI / 180f);
        }
        if (flash > 0f) Text.Color = Color.Lerp(_color, Color.White, flash * flash);
        else if (Text.Color != _color) Text.Color = _color;
    }

    // The banner's text and colour were just set for the new count.
    private void Take(int count)
    {
        if (count > _count)
        {
            _flashAt = Time.UnscaledTime;
            _color = Text.Color;
        }
        _count = count;
        // The layout the banner is drawn with: measuring at another size would lay the text out twice.
        var width = Text.Layout.Width;
        var scale = ScaleFor(count);
        _target = width > 0f ? MathF.Min(scale, MaxWidth / width) : scale;
        if (count < 2) _scale = _target;
    }
}
