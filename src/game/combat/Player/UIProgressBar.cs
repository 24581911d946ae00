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

    private readonly List<ProgressColorData> _progressColorDatas = new();
    private Image? _imgFill;
    private float _lerpSpeed = 1f;
    private CanvasGroup? _group;
    private bool _shown = true;
    private Action? _deactivate;

    public float FillAmount => _imgFill?.FillAmount ?? 0f;

    public Color FillColor => _imgFill?.Color ?? DefaultColor;

    /// <summary>Whether the bar is shown or fading in; false from the moment it starts fading out.</summary>
    public bool IsShown => _shown && GameObject.ActiveSelf;

    /// <summary>Authoring: the filled picture, how fast it eases, and the colour thresholds.</summary>
    public void Configure(Image fill, float lerpSpeed, IEnumerable<ProgressColorData> colors)
    {
        _imgFill = fill;
        _lerpSpeed = lerpSpeed;
        _progressColorDatas.Clear();
        _progressColorDatas.AddRange(colors);
        // Highest threshold first: the walk below ends on the smallest one that still applies.
        _progressColorDatas.Sort(static (a, b) => b.Amount.CompareTo(a.Amount));
    }

    public void SetFillAmount(float amount)
    {
        if (_imgFill is null) return;
        _imgFill.FillAmount = amount;
        UpdateColor();
    }

    public void SetFillAmountByLerp(float target)
    {
        if (_imgFill is null) return;
        _imgFill.FillAmount = Mathf.Lerp(_imgFill.FillAmount, target, Time.DeltaTime * _lerpSpeed);
        UpdateColor();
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
        group.FadeTo(0f, FadeSeconds * group.Alpha).OnComplete(_deactivate ??= () => GameObject.SetActive(false));
    }

    private void UpdateColor()
    {
        var fill = _imgFill!.FillAmount;
        var target = DefaultColor;
        for (var i = 0; i < _progressColorDatas.Count; i++)
            if (_progressColorDatas[i].Amount >= fill) target = _progressColorDatas[i].Color;
        _imgFill.Color = Color.Lerp(_imgFill.Color, target, Time.DeltaTime);
    }
}
