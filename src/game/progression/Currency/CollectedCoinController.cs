using System.Numerics;
using Moonbrook.Foundation;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Rules;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Progression;

/// <summary>Pays every graded shot of the player: a pooled "+N" label pops by the hit target, and N is paid when it arrives.</summary>
public sealed class CollectedCoinController : Behaviour
{
    public const int OffsetX = 100;
    public const int OffsetY = 75;

    private Camera? _mainCamera;
    private PlayerBehaviour? _playerBehaviour;

    // Per coin amount: its label text and its payout, made the first time a shot earns that amount.
    private readonly Dictionary<int, (string Amount, Action Collect)> _payouts = new();

    /// <summary>Authoring: the bar whose icon pulses on every payout.</summary>
    public CurrencyElement? CurrencyElement { get; set; }

    /// <summary>Authoring: the label template; the scene's pooling object must hold a pool of it.</summary>
    public Prefab? CollectedCoinElementPrefab { get; set; }

    /// <summary>Coins one shot of <paramref name="grade"/> earns at the current income level.</summary>
    public static int CoinsFor(FillBarSuccessType grade) => Economy.ShotCoins(grade, PlayerData.Instance.IncomeUpgradeLevel, GameConfig.Economy);

    protected override void Awake()
    {
        _mainCamera = Camera.Main;
        LevelBehaviour.Started += OnLevelStarted;
        LevelBehaviour.Disposing += OnLevelDisposing;
    }

    protected override void OnDestroy()
    {
        LevelBehaviour.Started -= OnLevelStarted;
        LevelBehaviour.Disposing -= OnLevelDisposing;
        ListenTo(null);
    }

    /// <summary>A graded shot of the player.</summary>
    public void OnFireSuccessType(FillBarSuccessType type, CharacterBase attacker, EnemyBase? enemy, Transform? shootTransform, int comboCount)
    {
        var coins = CoinsFor(type);
        if (coins <= 0 || CollectedCoinElementPrefab is null) return;
        var pooling = ObjectPooling.Instance;
        var pool = pooling?.GetObjectDataByPrefab(CollectedCoinElementPrefab);
        if (pooling is null || pool is null) return;
        var instance = pooling.Spawn(CollectedCoinElementPrefab, Transform);
        var label = instance.GetComponent<CollectedCoinElement>();
        if (label is null || instance.RectTransform is not { } rect)
        {
            instance.DestroyByPooling();
            return;
        }

        // Without the target the label pops where the shot landed; without either, at the screen centre.
        var anchor = enemy is { IsAlive: true } ? enemy.Transform : shootTransform;
        var camera = _mainCamera is { IsAlive: true } ? _mainCamera : _mainCamera = Camera.Main;
        var start = anchor is not null && camera is not null
            ? ToScreen(camera.WorldToScreenPoint(anchor.Position))
            : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        rect.SetScreenPosition(start);
        var target = start + new Vector2(Rng.Range(-OffsetX, OffsetX), Rng.Range(-OffsetY, OffsetY));
        var (amount, collect) = PayoutFor(coins);
        label.Animate(amount, target, collect);
    }

    private (string Amount, Action Collect) PayoutFor(int coins)
    {
        if (!_payouts.TryGetValue(coins, out var payout))
        {
            payout = (KiloFormatter.KiloFormat(coins), Collector(coins));
            _payouts[coins] = payout;
        }
        return payout;
    }

    // Its own method: a lambda in the caller would make its closure on every call, cached or not.
    private Action Collector(int coins) => () => Collect(coins);

    private void Collect(int coins)
    {
        CurrencyElement?.Animate();
        Audio.Play(GameSounds.Coin);
        PlayerData.Money = PlayerData.Money + coins;
    }

    private static Vector2 ToScreen(Vector3 point) => new(point.X, point.Y);

    private void OnLevelStarted(bool isTrainingLevel) => ListenTo(PlayerBehaviour.Instance);

    private void OnLevelDisposing() => ListenTo(null);

    private void ListenTo(PlayerBehaviour? player)
    {
        if (_playerBehaviour == player) return;
        if (_playerBehaviour is not null) _playerBehaviour.OnFireSuccessType -= OnFireSuccessType;
        _playerBehaviour = player;
        if (player is not null) player.OnFireSuccessType += OnFireSuccessType;
    }
}
