using System.Numerics;
using Moonbrook.Game.Media;

namespace Moonbrook.Game.Progression;

/// <summary>Builds the currency bar at the top centre of the HUD, with the shot-coin layer and its label template.</summary>
public static class CurrencyBarFactory
{
    public const int LabelPoolSize = 8;
    public const int MovingCoinCount = 10;

    private const float BarWidth = 460f;
    private const float BarHeight = 120f;
    private const float BarTop = 60f;
    private const float IconSize = 100f;
    private const float MoneyFontSize = 72f;
    private const float LabelFontSize = 92f;
    private const float LabelIconSize = 84f;
    private const float LabelWidth = 360f;
    private const float MovingCoinSize = 90f;
    private const float RimShare = 0.08f;

    /// <summary>
    /// The bar and the shot coins. The scene's pooling object must hold a pool of
    /// <see cref="CurrencyBar.LabelPrefab"/> before it wakes.
    /// </summary>
    public static CurrencyBar Create(Transform hudCanvasRoot)
    {
        ArgumentNullException.ThrowIfNull(hudCanvasRoot);
        var element = CreateElement(hudCanvasRoot);

        var layer = UiFactory.CreateRect(hudCanvasRoot, "CollectedCoins").Stretch();
        var home = (RectTransform)element.CoinIconTransform!;
        var prefab = new Prefab("CollectedCoin", () => Label(layer, home));
        var coins = layer.GameObject.AddComponent<CollectedCoinController>();
        coins.CurrencyElement = element;
        coins.CollectedCoinElementPrefab = prefab;
        return new CurrencyBar(element, coins, prefab);
    }

    /// <summary>
    /// The end-of-level coins under <paramref name="parent"/> (a game-over panel), landing in the
    /// bar's coin icon; the panel sets <see cref="MovingCoinAnimator.InitialTransform"/> before each move.
    /// </summary>
    public static MovingCoinAnimator CreateMovingCoins(Transform parent, CurrencyElement bar, int count = MovingCoinCount)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(bar);
        var root = UiFactory.CreateRect(parent, "MovingCoins");
        root.SizeDelta = Vector2.Zero;
        var animator = root.GameObject.AddComponent<MovingCoinAnimator>();
        animator.TargetPosition = bar.CoinIconTransform as RectTransform;
        for (var i = 0; i < count; i++)
        {
            // Hidden from the start: a coin shown until the animator first runs would flash on the panel's first frame.
            var coin = CreateCoin(root, "Coin" + i, MovingCoinSize, MovingCoinSize * RimShare);
            coin.GameObject.SetActive(false);
            animator.Coins.Add(coin.RectTransform);
        }
        return animator;
    }

    /// <summary>The bar alone, at the top centre of <paramref name="root"/> (the game-over panel carries its own).</summary>
    public static CurrencyElement CreateElement(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bar = UiFactory.CreatePanel(root, "CurrencyBar");
        bar.RaycastTarget = false;
        bar.CornerRadius = BarHeight * 0.5f;
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -BarTop), new Vector2(BarWidth, BarHeight));

        var left = UiFactory.CreateRect(bar.Transform, "Left");
        left.Place(new Vector2(0f, 0.5f), new Vector2(IconSize * 0.5f + 10f, 0f), new Vector2(IconSize, IconSize));
        var icon = CreateCoin(left, "CoinIcon", IconSize, IconSize * RimShare);

        var right = UiFactory.CreateRect(bar.Transform, "Right");
        right.Stretch(left: IconSize + 20f, right: 24f);
        var text = UiFactory.CreateText(right, "CurrencyText", "0", MoneyFontSize);
        text.RectTransform.Stretch();

        var element = bar.GameObject.AddComponent<CurrencyElement>();
        element.CurrencyText = text;
        element.CoinContainer = bar.Transform;
        element.CoinIconTransform = icon.Transform;
        element.TweenLeftParent = left;
        element.TweenRightParent = right;
        return element;
    }

    // Hung above its point, so the label reads clear of the hit's burst at the target.
    private static GameObject Label(Transform layer, RectTransform home)
    {
        var root = UiFactory.CreateRect(layer, "CollectedCoin");
        root.SizeDelta = new Vector2(LabelWidth, LabelIconSize);
        root.Pivot = new Vector2(0.5f, -0.6f);
        var icon = CreateCoin(root, "Coin", LabelIconSize, LabelIconSize * RimShare);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(LabelIconSize * 0.5f, 0f), new Vector2(LabelIconSize, LabelIconSize));
        var text = UiFactory.CreateText(root, "Amount", "", LabelFontSize, TextAlignment.Left);
        text.RectTransform.Stretch(left: LabelIconSize + 10f);
        text.Color = GameIcons.CoinGold;
        var element = root.GameObject.AddComponent<CollectedCoinElement>();
        element.Text = text;
        element.Home = home;
        return root.GameObject;
    }

    /// <summary>A gold coin picture with its darker rim, <paramref name="size"/> across; it takes no pointer.</summary>
    public static Image CreateCoin(Transform parent, string name, float size, float rimWidth)
    {
        var coin = UiFactory.CreateImage(parent, name, GameIcons.CoinGold, GameIcons.Coin);
        coin.RaycastTarget = false;
        coin.OutlineWidth = rimWidth;
        coin.OutlineColor = GameIcons.CoinRimGold;
        coin.RectTransform.SizeDelta = new Vector2(size, size);
        return coin;
    }
}
