using System.Numerics;

namespace Moonbrook.Game.Progression;

/// <summary>
/// The end-of-level coins: a burst of coin pictures around a start point, then a flight into the
/// bar's coin icon. The first landing and the last one are reported, so the payout can wait for them.
/// </summary>
public sealed class MovingCoinAnimator : Behaviour
{
    public const int BurstRadius = 150;
    public const float StaggerSeconds = 0.05f;
    public const float BurstSeconds = 0.5f;
    public const float PauseSeconds = 0.2f;
    public const float FlightSeconds = 1f;

    private float _duration;
    private Action? _firstCoinCollected;
    private Action? _lastCoinCollected;

    /// <summary>Authoring: the coin pictures, children of this object, built hidden; they fly in list order.</summary>
    public List<RectTransform> Coins { get; } = new();

    /// <summary>Authoring: where coins land (the bar's coin icon).</summary>
    public RectTransform? TargetPosition { get; set; }

    /// <summary>Where coins start; set by the panel before <see cref="Move"/>. A scene object is seen through the main camera.</summary>
    public Transform? InitialTransform { get; set; }

    /// <summary>Flight time of one coin; known once a flight has started.</summary>
    public float GetDuration() => _duration;

    public void Move(Action? onFirstCoinCollected, Action? onLastCoinCollected)
    {
        for (var i = 0; i < Coins.Count; i++)
        {
            Coins[i].KillTweens();
            Coins[i].LocalPosition = Vector3.Zero;
            Coins[i].LocalScale = Vector3.One;
        }
        if (InitialTransform is not null && Transform is RectTransform self) self.SetScreenPosition(ScreenPositionOf(InitialTransform));
        _firstCoinCollected = onFirstCoinCollected;
        _lastCoinCollected = onLastCoinCollected;

        for (var i = 0; i < Coins.Count; i++) Launch(i);
    }

    private void Launch(int index)
    {
        var coin = Coins[index];
        coin.GameObject.SetActive(true);
        var burst = new Vector3(Rng.Range(-BurstRadius, BurstRadius), Rng.Range(-BurstRadius, BurstRadius), 0f);
        var landing = TargetPosition is null ? Vector3.Zero : LocalPointOf(coin, TargetPosition.ScreenPosition);
        Tweens.Sequence()
            .AppendInterval(StaggerSeconds * (index + 1))
            .Append(coin.MoveLocalTo(burst, BurstSeconds))
            .AppendCallback(() => _duration = FlightSeconds)
            .AppendInterval(PauseSeconds)
            .Append(coin.MoveLocalTo(landing, FlightSeconds).SetEase(Ease.InSine))
            .AppendCallback(() => Land(index))
            .SetTarget(coin);
    }

    private void Land(int index)
    {
        var coin = Coins[index];
        coin.GameObject.SetActive(false);
        if (index == 0) _firstCoinCollected?.Invoke();
        if (index == Coins.Count - 1) _lastCoinCollected?.Invoke();
    }

    // The coin's local point that puts it over a window pixel, found without moving it for good.
    private static Vector3 LocalPointOf(RectTransform coin, Vector2 screenPoint)
    {
        var kept = coin.AnchoredPosition;
        coin.SetScreenPosition(screenPoint);
        var point = coin.AnchoredPosition;
        coin.AnchoredPosition = kept;
        return new Vector3(point, 0f);
    }

    private static Vector2 ScreenPositionOf(Transform transform)
    {
        if (transform is RectTransform rect) return rect.ScreenPosition;
        var camera = Camera.Main;
        if (camera is null) return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var point = camera.WorldToScreenPoint(transform.Position);
        return new Vector2(point.X, point.Y);
    }
}
