using System.Numerics;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Progression;

/// <summary>The currency bar: the money text that rolls to every new balance, the coin icon that pulses, a shake when money is short.</summary>
public sealed class CurrencyElement : Behaviour
{
    public const float RollSeconds = 0.5f;
    public const float PulseScale = 1.25f;
    public const float PulseSeconds = 0.1f;
    public const float ShakeDegrees = 5f;
    public const float ShakeSeconds = 0.1f;
    public const int ShakeCount = 3;

    private Vector3 _initialCoinIconScale = Vector3.One;
    private ScientificNumberAnimator? _animator;
    private bool _listening;

    /// <summary>Authoring: the money text.</summary>
    public Text? CurrencyText { get; set; }

    /// <summary>Authoring: the node that shakes.</summary>
    public Transform? CoinContainer { get; set; }

    /// <summary>Authoring: the coin icon; coins fly to it.</summary>
    public Transform? CoinIconTransform { get; set; }

    /// <summary>Authoring: the bar's left and right ends (kept for entrance tweens).</summary>
    public Transform? TweenLeftParent { get; set; }

    public Transform? TweenRightParent { get; set; }

    /// <summary>The number animator of the money text; rebuilt on every level load.</summary>
    public ScientificNumberAnimator? Animator => _animator;

    protected override void Start()
    {
        if (CoinIconTransform is not null) _initialCoinIconScale = CoinIconTransform.LocalScale;
        LevelBehaviour.Loaded += OnLevelLoaded;
        PlayerData.MoneyUpdated += OnMoneyUpdated;
        GameController.InsufficientFundOccured += Shake;
        _listening = true;
        RebuildAnimator();
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        LevelBehaviour.Loaded -= OnLevelLoaded;
        PlayerData.MoneyUpdated -= OnMoneyUpdated;
        GameController.InsufficientFundOccured -= Shake;
        _listening = false;
    }

    /// <summary>The icon pulse: up to 1.25 × its size and back.</summary>
    public void Animate()
    {
        var icon = CoinIconTransform;
        if (icon is null) return;
        icon.KillTweens();
        Tweens.Sequence()
            .Append(icon.ScaleTo(_initialCoinIconScale * PulseScale, PulseSeconds).SetEase(Ease.OutQuad))
            .Append(icon.ScaleTo(_initialCoinIconScale, PulseSeconds).SetEase(Ease.OutQuad))
            .SetTarget(icon);
    }

    /// <summary>The insufficient-funds reaction: three swings of ±5° about the screen axis.</summary>
    public void Shake()
    {
        var container = CoinContainer;
        if (container is null) return;
        container.KillTweens(complete: true);
        container.LocalEulerAngles = new Vector3(0f, 0f, ShakeDegrees);
        container.RotateLocalTo(new Vector3(0f, 0f, -ShakeDegrees), ShakeSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(ShakeCount)
            .OnComplete(this, static bar => bar.ResetShake());
    }

    private void ResetShake()
    {
        if (CoinContainer is not null) CoinContainer.LocalEulerAngles = Vector3.Zero;
    }

    private void OnLevelLoaded(bool isTrainingLevel) => RebuildAnimator();

    private void OnMoneyUpdated()
    {
        if (_animator is null) RebuildAnimator();
        else _animator.UpdateValue(PlayerData.Money, RollSeconds);
    }

    private void RebuildAnimator()
    {
        if (CurrencyText is null) return;
        _animator?.Dispose();
        _animator = new ScientificNumberAnimator(CurrencyText, PlayerData.Money);
    }
}
