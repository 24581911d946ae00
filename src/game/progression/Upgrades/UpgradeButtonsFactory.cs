/*
 * Creates the HUD's upgrade row and wires each button to its upgrade. Create first makes sure an
 * UpgradeController exists, then assembles the row inside World.Build so that the elements wake
 * with their references set. CreateButton makes one slot with a pressable container, and calls
 * CreateFace twice for the green and gray looks. From then on UpgradeButtonElement fills in the
 * texts and switches faces as money and levels change.
 */
using System.Numerics;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Progression;

/// <summary>
/// Builds the row of three upgrade buttons along the bottom of the HUD canvas: each a green face
/// (gray when unaffordable) with a darker bottom edge, its title, stat figure and coin price.
/// </summary>
public static class UpgradeButtonsFactory
{
    public static readonly Vector2 ButtonSize = new(330f, 240f);
    public const float ButtonSpacing = 360f;
    public const float BottomMargin = 36f;
    public const float TitleFontSize = 40f;
    public const float StatsFontSize = 64f;
    public const float PriceFontSize = 48f;
    public const float CoinSize = 44f;

    /// <summary>
    /// Listed left to right; the array's length also sets the row's width and centring, so a new
    /// entry needs no other change here.
    /// </summary>
    private static readonly (UpgradeType Type, string Title)[] Buttons =
    [
        (UpgradeType.Accuracy, "ACCURACY"),
        (UpgradeType.Stamina, "STAMINA"),
        (UpgradeType.Income, "INCOME"),
    ];

    /// <summary>The row, woken once every reference is in place; adds the purchase controller when the scene has none.</summary>
    /// <remarks>The row keeps below 280 reference units from the bottom, clear of the stamina bar under the wizard's feet.</remarks>
    public static UpgradeContainer Create(Transform hudCanvasRoot)
    {
        // A click goes through UpgradeController.Instance and does nothing when that is null. The
        // search keeps a second call from adding another controller.
        if (World.Current.FindObjectOfType<UpgradeController>() is null)
            new GameObject(nameof(UpgradeController)).AddComponent<UpgradeController>();

        UpgradeContainer? container = null;
        // UpgradeButtonElement's Awake copies the title, records the container's scale and hooks
        // the click. Woken as soon as it was added, it would find those references still unset.
        World.Current.Build(() =>
        {
            var row = UiFactory.CreateRect(hudCanvasRoot, "UpgradeButtons");
            // Anchored at the bottom centre: three buttons need 360 * 2 + 330 = 1050 units of
            // width, and the top edge lies at 36 + 240 = 276.
            row.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BottomMargin),
                new Vector2(ButtonSpacing * (Buttons.Length - 1) + ButtonSize.X, ButtonSize.Y));
            container = row.GameObject.AddComponent<UpgradeContainer>();
            for (var i = 0; i < Buttons.Length; i++)
            {
                // Centres the buttons on the row: indices 0, 1 and 2 give -360, 0 and 360.
                var x = (i - (Buttons.Length - 1) * 0.5f) * ButtonSpacing;
                container.UpgradeButtonElements.Add(CreateButton(row, Buttons[i].Type, Buttons[i].Title, x));
            }
            return row.GameObject;
        });
        // Relies on Build having run the delegate, which assigns container, by the time it
        // returns.
        return container!;
    }

    private static UpgradeButtonElement CreateButton(Transform row, UpgradeType type, string title, float x)
    {
        var slot = UiFactory.CreateRect(row, "Upgrade" + type);
        slot.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), ButtonSize);
        // The element sits on the slot and not on the container, because Toggle deactivates and
        // scales the container while the slot stays as it is.
        var element = slot.GameObject.AddComponent<UpgradeButtonElement>();
        element.UpgradeType = type;

        var container = UiFactory.CreateRect(slot, "Container").Stretch();
        // An invisible image that takes the presses for the whole button; the faces and texts turn
        // their own raycasts off.
        var hitArea = container.GameObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        var button = container.GameObject.AddComponent<Button>();

        var (colored, coloredFace, price, stats) = CreateFace(container, "Colored", UiPalette.ButtonGreen);
        var (gray, _, priceGray, statsGray) = CreateFace(container, "Gray", UiPalette.ButtonGray);
        // The green face is the one shown while the button is interactable, so it carries the
        // press feedback.
        button.TargetGraphic = coloredFace;

        // Created after both faces so it draws over whichever is shown, and one title serves both.
        // The text must be given here, since Awake reads it back from the label.
        var titleText = UiFactory.CreateText(container, "Title", title, TitleFontSize);
        titleText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(ButtonSize.X - 20f, TitleFontSize * 1.4f));
        titleText.RaycastTarget = false;

        element.TitleText = titleText;
        element.PriceText = price;
        element.PriceTextGray = priceGray;
        element.StatsText = stats;
        element.StatsTextGray = statsGray;
        element.Container = container.GameObject;
        element.ColoredContainer = colored;
        element.GrayContainer = gray;
        element.Button = button;
        return element;
    }

    /// <summary>
    /// Both looks come from this one layout, so figures do not shift when the faces switch. The
    /// texts start empty and UpdateElement writes the same values to both.
    /// </summary>
    private static (GameObject Face, Image Image, Text Price, Text Stats) CreateFace(Transform container, string name, Color color)
    {
        var face = UiFactory.CreateImage(container, name, color, ImageShape.RoundedRectangle);
        face.CornerRadius = UiPalette.PanelRadius;
        face.DepthEdge = UiPalette.ButtonDepth;
        face.RaycastTarget = false;
        face.RectTransform.Stretch();

        var stats = UiFactory.CreateText(face.Transform, "Stats", "", StatsFontSize);
        stats.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(ButtonSize.X - 20f, StatsFontSize * 1.3f));
        stats.RaycastTarget = false;

        var coin = CurrencyBarFactory.CreateCoin(face.Transform, "Coin", CoinSize, 6f);
        coin.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-85f, 44f), new Vector2(CoinSize, CoinSize));

        var price = UiFactory.CreateText(face.Transform, "Price", "", PriceFontSize, TextAlignment.Left);
        // The price is left-aligned just right of the coin: the coin spans -107 to -63 from the
        // centre, and the price box starts at 45 - 100 = -55.
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(45f, 44f), new Vector2(200f, PriceFontSize * 1.3f));
        price.RaycastTarget = false;
        return (face.GameObject, face, price, stats);
    }
}
