using System.Numerics;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Progression;

/// <summary>
/// One upgrade button: title, stat figure and price, green while the money covers the price and
/// gray otherwise. The gray texts mirror the green ones, so switching never shows stale numbers.
/// </summary>
public sealed class UpgradeButtonElement : Behaviour
{
    public const float ShowSeconds = 0.5f;
    public const float ShowStagger = 0.2f;

    private string _title = "";
    private Vector3 _initialContainerScale = Vector3.One;
    private ScientificFloat _currentPrice = 0;

    /// <summary>Authoring: the upgrade this button buys.</summary>
    public UpgradeType UpgradeType { get; set; }

    public Text? TitleText { get; set; }

    public Text? PriceText { get; set; }

    public Text? PriceTextGray { get; set; }

    public Text? StatsText { get; set; }

    public Text? StatsTextGray { get; set; }

    /// <summary>Authoring: the whole button, scaled in and out.</summary>
    public GameObject? Container { get; set; }

    /// <summary>Authoring: shown while the upgrade is affordable.</summary>
    public GameObject? ColoredContainer { get; set; }

    /// <summary>Authoring: shown while it is not.</summary>
    public GameObject? GrayContainer { get; set; }

    /// <summary>Authoring: the pressable part; found among the children when not set.</summary>
    public Button? Button { get; set; }

    public ScientificFloat CurrentPrice => _currentPrice;

    public bool IsAffordable { get; private set; }

    protected override void Awake()
    {
        Button ??= GetComponentInChildren<Button>();
        _title = TitleText?.Value ?? "";
        if (Container is not null) _initialContainerScale = Container.Transform.LocalScale;
        UpdateElement();
        Button?.OnClick.AddListener(OnClicked);
        UpgradeController.SomethingUpgraded += OnSomethingUpgraded;
        PlayerData.MoneyUpdated += UpdateInteractable;
    }

    protected override void OnDestroy()
    {
        Button?.OnClick.RemoveAllListeners();
        UpgradeController.SomethingUpgraded -= OnSomethingUpgraded;
        PlayerData.MoneyUpdated -= UpdateInteractable;
    }

    /// <summary>Shows the button with a pop after <paramref name="orderIndex"/> staggers, or hides it at once.</summary>
    public void Toggle(bool toggle, int orderIndex)
    {
        if (Container is null) return;
        Container.SetActive(toggle);
        var container = Container.Transform;
        Tweens.Kill(container);
        container.LocalScale = Vector3.Zero;
        if (toggle)
            container.ScaleTo(_initialContainerScale, ShowSeconds).SetEase(Ease.OutBack).SetDelay(orderIndex * ShowStagger);
    }

    public void UpdateElement()
    {
        _currentPrice = UpgradeController.GetUpgradePrice(UpgradeType);
        if (TitleText is not null) TitleText.Value = _title;
        var stats = Economy.StatsText(UpgradeType, UpgradeController.GetUpgradeLevel(UpgradeType));
        SetMirrored(StatsText, StatsTextGray, stats);
        SetMirrored(PriceText, PriceTextGray, _currentPrice.Beautify(2));
        UpdateInteractable();
    }

    public void UpdateInteractable()
    {
        IsAffordable = PlayerData.Money >= _currentPrice;
        if (Button is not null) Button.Interactable = IsAffordable;
        ColoredContainer?.SetActive(IsAffordable);
        GrayContainer?.SetActive(!IsAffordable);
    }

    private void OnClicked() => UpgradeController.Instance?.Upgrade(UpgradeType);

    private void OnSomethingUpgraded(UpgradeType type)
    {
        if (type == UpgradeType) UpdateElement();
    }

    private static void SetMirrored(Text? text, Text? gray, string value)
    {
        if (text is not null) text.Value = value;
        if (gray is not null) gray.Value = value;
    }
}
