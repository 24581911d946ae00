namespace Moonbrook.Game.Combat;

/// <summary>
/// A filled bar (the stamina bar) whose colour follows thresholds of its fill: the smallest
/// threshold at or above the fill picks the colour, green above them all.
/// </summary>
public sealed class UIProgressBar : Behaviour
{
    public static readonly Color DefaultColor = Color.FromHex("#3DDC84");

    /// <summary>How long the bar takes to fade in or out when it is shown or hidden.</summary>
    public const float FadeSeconds = 0.2f;

    private CanvasGroup? _group;
    private bool _shown = true;

    /// <summary>Authoring: the filled picture.</summary>
    public Image? Fill { get; set; }

    /// <summary>Authoring: how fast the fill eases towards its target.</summary>
    public float LerpSpeed { get; set; } = 1f;

    /// <summary>Authoring: the colour thresholds.</summary>
    public List<ProgressColorData> Colors { get; } = new();

    /// <summary>Authoring: below this fill the bar beats, more the emptier it is; 0 never.</summary>
    public float PulseBelow { get; set; }

    /// <summary>How much larger the bar is at the peak of its beat when empty.</summary>
    public const float PulseGrowth = 0.22f;

    public float FillAmount => Fill?.FillAmount ?? 0f;

    public Color FillColor => Fill?.Color ?? DefaultColor;

    /// <summary>Whether the bar is shown or fading in; false from the moment it starts fading out.</summary>
    public bool IsShown => _shown && GameObject.ActiveSelf;

    public void SetFillAmount(float amount)
    {
        if (Fill is null) return;
        Fill.FillAmount = amount;
        UpdateColor();
    }

    public void SetFillAmountByLerp(float target)
    {
        if (Fill is null) return;
        Fill.FillAmount = Mathf.Lerp(Fill.FillAmount, target, Time.DeltaTime * LerpSpeed);
        UpdateColor();
        Pulse();
    }

    /// <summary>Shows or hides the bar with a short fade, so it never pops in or out.</summary>
    public void Toggle(bool show)
    {
        var group = _group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Tweens.Kill(group);
        _shown = show;
        if (show)
        {
            if (!GameObject.ActiveSelf) group.Alpha = 0f;
            GameObject.SetActive(true);
            group.FadeTo(1f, FadeSeconds * (1f - group.Alpha));
            return;
        }
        if (!GameObject.ActiveSelf) return;
        group.FadeTo(0f, FadeSeconds * group.Alpha).OnComplete(GameObject, static bar => bar.SetActive(false));
    }

    // A heartbeat: a quick swell and a slower settle, quickening as the bar empties.
    private void Pulse()
    {
        var low = PulseBelow > 0f ? 1f - Fill!.FillAmount / PulseBelow : 0f;
        if (low <= 0f)
        {
            if (Transform.LocalScale.X != 1f) Transform.LocalScale = System.Numerics.Vector3.One;
            return;
        }
        var phase = Time.UnscaledTime * (1.6f + 1.6f * low) % 1f;
        var beat = phase < 0.25f ? phase / 0.25f : 1f - (phase - 0.25f) / 0.75f;
        var scale = 1f + PulseGrowth * (0.4f + 0.6f * low) * beat * beat;
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    private void UpdateColor()
    {
        var fill = Fill!.FillAmount;
        var target = DefaultColor;
        var threshold = float.PositiveInfinity;
        for (var i = 0; i < Colors.Count; i++)
        {
            var amount = Colors[i].Amount;
            if (amount < fill || amount >= threshold) continue;
            threshold = amount;
            target = Colors[i].Color;
        }
        Fill.Color = Color.Lerp(Fill.Color, target, Time.DeltaTime);
    }
}
