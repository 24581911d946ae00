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
