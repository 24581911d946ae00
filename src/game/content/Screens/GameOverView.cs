/*
 * Builds the whole game-over screen in code and returns a GameOverPanel whose Layout holds the
 * references and textures the panel works with. GameOver supplies the two constant flags and calls
 * Build, which creates each block, mostly through private helpers, and gathers the parts into one
 * GameOverPanelLayout. Both reward groups are built whatever the flags say and both are left
 * inactive; nothing here chooses between them or moves the needle. Rects placed at Anchors.Center
 * count y upwards from the middle of their parent, so the lower blocks have negative values.
 */
using System.Numerics;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Content.Screens;

/// <summary>
/// The game-over panel as an editor would have laid it out (1125 x 2436 canvas units): a header
/// ribbon that drops in, the panel's own currency bar, the league table or the result emoji,
/// and below them either the offer layout (multiplier gauge, earned amount, claim and "no
/// thanks") or the plain one (earned amount and claim).
/// </summary>
public static class GameOverView
{
    /// <summary>The game shows the offer layout: its needle is part of the game.</summary>
    public const bool AdsAvailable = true;

    /// <summary>The league table is what the screen is for.</summary>
    public const bool IsLeaderboardActive = true;

    /// <summary>The gauge's segments, left to right.</summary>
    public static readonly int[] Multipliers = [2, 3, 4, 5, 4, 3, 2];

    private const float HeaderHeight = 225f;
    private const float CurrencyTop = 260f;
    private const float TableScale = 2f;
    private const float GaugeWidth = 980f;
    private const float GaugeHeight = 120f;
    /// <summary>
    /// Half the gauge less 14 units: 490 - 14 = 476. The outer fields end at 487 on either side, so
    /// the needle's centre line never leaves them.
    /// </summary>
    private const float NeedleTravel = GaugeWidth * 0.5f - 14f;

    private static readonly Color Dim = Color.FromHex("#0E0C22").WithAlpha(0.9f);
    private static readonly Color Ribbon = Color.FromHex("#4B2F8F");
    /// <summary>
    /// Indexed by multiplier minus 2, so x2 takes the first colour and x5 the last.
    /// </summary>
    private static readonly Color[] FieldColors =
    [
        Color.FromHex("#3D6FE0"), Color.FromHex("#3DB7C8"), Color.FromHex("#B78CFF"), Color.FromHex("#FFB347"),
    ];

    public static GameOverPanel GameOver(Transform parent) => Build(parent, AdsAvailable, IsLeaderboardActive);

    /// <summary>
    /// The flags do not change what is created; they are only passed on in the layout. Each call
    /// makes a new object tree and paints the emoji and halo textures again, because
    /// GameOverPictures keeps none of them.
    /// </summary>
    public static GameOverPanel Build(Transform parent, bool adsAvailable, bool isLeaderboardActive)
    {
        var root = UiFactory.CreateRect(parent, "GameOverPanel").Stretch();
        UiFactory.CreateImage(root, "Dim", Dim).RectTransform.Stretch();

        var table = LeaderboardTableBuilder.Build(root, LeagueTableContent.Leagues(), LeagueTableContent.Flags());
        table.Transform.LocalScale = new Vector3(TableScale, TableScale, 1f);
        var (emojiArea, halo, emoji) = EmojiArea(root);

        var (multipliedText, withAd, fields) = WithAd(root);
        var withoutAd = WithoutAd(root);
        // A child of the root and not of the ad group, so switching that group on or off leaves
        // this button as it is; the panel has to show or hide it separately. It spans y -1040 to
        // -930, clear of the ad layout's claim button, which ends at -885.
        var reject = UiFactory.CreateButton(root, "RejectButton", "NO THANKS", UiPalette.ButtonGray, 50f);
        reject.RectTransform.Place(Anchors.Center, new Vector2(0f, -985f), new Vector2(440f, 110f));

        var currency = CurrencyBarFactory.CreateElement(root);
        var currencyRect = (RectTransform)currency.Transform;
        currencyRect.AnchoredPosition = new Vector2(0f, -CurrencyTop);

        var (topArea, headline) = Header(root);
        // Takes the currency element built above, so it has to come after it.
        var coins = CurrencyBarFactory.CreateMovingCoins(root, currency);

        var panel = root.GameObject.AddComponent<GameOverPanel>();
        // Assigned only once the component exists, so code that runs during AddComponent cannot
        // rely on Layout yet.
        panel.Layout = new GameOverPanelLayout
        {
            VictoryEmoji = GameOverPictures.VictoryEmoji(),
            DefeatEmoji = GameOverPictures.DefeatEmoji(),
            MultiplierFields = fields,
            TopArea = topArea,
            CurrencyElement = currency,
            EmojiArea = emojiArea,
            EmojiBackground = halo,
            EmojiImage = emoji,
            LevelCompleteMessage = headline,
            MovingCoin = coins,
            RejectButton = reject,
            MultipliedAmountText = multipliedText,
            UiGroupWithAd = withAd,
            UiGroupWithNoAd = withoutAd,
            LeaderboardTableElement = table,
            AdsAvailable = adsAvailable,
            IsLeaderboardActive = isLeaderboardActive,
        };
        return panel;
    }

    // Anchored at the top with its top edge as pivot: raised by its own height it is off screen.
    private static (RectTransform Area, Text Headline) Header(RectTransform root)
    {
        var area = UiFactory.CreateRect(root, "TopArea");
        // Anchor and pivot are both given because the raised position only hides the ribbon when
        // it is measured from the top edge.
        area.Place(Anchors.Top, Anchors.Top, GameOverPanel.TopAreaRaisedPosition, new Vector2(1125f, HeaderHeight));
        var ribbon = UiFactory.CreateImage(area, "Ribbon", Ribbon, ImageShape.RoundedRectangle);
        ribbon.CornerRadius = UiPalette.PanelRadius;
        ribbon.DepthEdge = UiPalette.ButtonDepth;
        ribbon.RectTransform.Stretch(left: 40f, right: 40f, top: 20f);
        // Holds the success wording from the start; the Text goes into the layout so that the
        // panel can change it for another result.
        var headline = UiFactory.CreateText(area, "LevelCompleteMessage", GameOverPanel.SuccessHeadline, 92f);
        headline.LineSpacing = 0.9f;
        headline.RectTransform.Stretch(left: 60f, right: 60f, top: 20f, bottom: 8f);
        return (area, headline);
    }

    /// <summary>
    /// Nests three sizes around one centre: the 760 halo reaches 70 units past the 620 area on each
    /// side, and the 420 emoji sits inside both. The halo gets its texture here, while the emoji
    /// image gets none, since the layout carries the victory and defeat pictures separately.
    /// </summary>
    private static (RectTransform Area, RectTransform Halo, Image Emoji) EmojiArea(RectTransform root)
    {
        var area = UiFactory.CreateRect(root, "EmojiArea");
        area.SizeDelta = new Vector2(620f, 620f);
        var halo = UiFactory.CreateImage(area, "EmojiBackground", Color.White);
        halo.Texture = GameOverPictures.Halo();
        halo.RaycastTarget = false;
        halo.RectTransform.SizeDelta = new Vector2(760f, 760f);
        var emoji = UiFactory.CreateImage(area, "EmojiImage", Color.White);
        emoji.RaycastTarget = false;
        emoji.RectTransform.SizeDelta = new Vector2(420f, 420f);
        return (area, halo.RectTransform, emoji);
    }

    /// <summary>
    /// The multiplied amount is returned beside the group because it belongs to the panel layout
    /// and not to AdGroup. From top to bottom the blocks cover y -470 to -270 (gauge area), -630 to
    /// -490 (earned amount) and -885 to -695 (claim), so moving or enlarging one means checking its
    /// neighbours.
    /// </summary>
    private static (Text MultipliedText, AdGroup Group, MultiplierField[] Fields) WithAd(RectTransform root)
    {
        var group = UiFactory.CreateRect(root, "WithAd").Stretch();

        var multiplierArea = UiFactory.CreateRect(group, "MultiplierArea");
        multiplierArea.Place(Anchors.Center, new Vector2(0f, -370f), new Vector2(GaugeWidth, 200f));
        var frame = UiFactory.CreateImage(multiplierArea, "GaugeFrame", UiPalette.MeterFrame, ImageShape.RoundedRectangle);
        frame.CornerRadius = 24f;
        frame.RectTransform.Place(Anchors.Center, new Vector2(0f, -20f), new Vector2(GaugeWidth + 16f, GaugeHeight + 16f));
        var fields = new MultiplierField[Multipliers.Length];
        // Seven multipliers give 980 / 7 = 140 units each. A field is drawn 134 wide with its
        // right edge 3 units short of the segment's end, which leaves a gap of 6 between
        // neighbours: field 0 runs from -487 to -353 and field 1 starts at -347.
        var width = GaugeWidth / Multipliers.Length;
        for (var i = 0; i < Multipliers.Length; i++)
        {
            // The clamp keeps the index in range if Multipliers is edited: a 6 would reuse the
            // last colour and a 1 the first.
            var color = FieldColors[Math.Clamp(Multipliers[i] - 2, 0, FieldColors.Length - 1)];
            var field = UiFactory.CreateImage(multiplierArea, "Field" + i, color, ImageShape.RoundedRectangle);
            field.CornerRadius = 14f;
            // The pivot on the right edge: a field's position is where its segment ends.
            field.RectTransform.Place(Anchors.Center, Anchors.Right, new Vector2(-GaugeWidth * 0.5f + (i + 1) * width - 3f, -20f),
                new Vector2(width - 6f, GaugeHeight - 8f));
            var label = UiFactory.CreateText(field.Transform, "FieldText", "", 56f);
            label.RectTransform.Stretch();
            fields[i] = new MultiplierField(field.RectTransform, label, Multipliers[i]);
        }
        // Empty rects that mark the ends of the needle's path. They share the needle's parent, so
        // their anchored positions can be used for the needle directly. Their y is 0 because the
        // needle's own line already carries the gauge's -20 offset.
        var start = UiFactory.CreateRect(multiplierArea, "GaugeStart");
        start.AnchoredPosition = new Vector2(-NeedleTravel, 0f);
        var end = UiFactory.CreateRect(multiplierArea, "GaugeEnd");
        end.AnchoredPosition = new Vector2(NeedleTravel, 0f);
        var needle = Needle(multiplierArea);

        var (earnedArea, earnedText, coin) = EarnedAmount(group, -560f);

        var claim = UiFactory.CreateButton(group, "ClaimButton", "CLAIM", UiPalette.ButtonGreen, 68f);
        claim.RectTransform.Place(Anchors.Center, new Vector2(0f, -790f), new Vector2(760f, 190f));
        // Looked up before the amount text is added below, so the search cannot pick up that one
        // instead of the button's own caption.
        var caption = claim.GetComponentInChildren<Text>()!;
        caption.RectTransform.Place(Anchors.Center, new Vector2(-95f, UiPalette.ButtonDepth * 0.5f), new Vector2(260f, 120f));
        var play = UiFactory.CreateImage(claim.Transform, "AdIcon", Color.White, ImageShape.Play);
        play.RaycastTarget = false;
        play.RectTransform.Place(Anchors.Center, new Vector2(-285f, UiPalette.ButtonDepth * 0.5f), new Vector2(70f, 70f));
        // Pivoted on its right edge at x 240 and right-aligned, so a longer amount grows to the
        // left and the gap to the coin, which starts at 262, stays the same.
        var multiplied = UiFactory.CreateText(claim.Transform, "MultipliedAmountText", "", 76f, TextAlignment.Right);
        multiplied.RectTransform.Place(Anchors.Center, Anchors.Right, new Vector2(240f, UiPalette.ButtonDepth * 0.5f), new Vector2(260f, 120f));
        var amountCoin = CurrencyBarFactory.CreateCoin(claim.Transform, "Coin", 76f, 6f);
        amountCoin.RectTransform.Place(Anchors.Center, new Vector2(300f, UiPalette.ButtonDepth * 0.5f), new Vector2(76f, 76f));

        // Hidden only as a whole: the children keep their own active state, so activating the
        // group brings them all back together.
        group.GameObject.SetActive(false);
        var ad = new AdGroup(multiplierArea, earnedArea, group.GameObject, earnedText, claim, needle, start, end, coin);
        return (multiplied, ad, fields);
    }

    // A pointer above the gauge with a thin line across it.
    private static RectTransform Needle(RectTransform area)
    {
        var needle = UiFactory.CreateRect(area, "MultiplierGauge");
        needle.SizeDelta = new Vector2(56f, 200f);
        var line = UiFactory.CreateImage(needle, "Line", Color.White, ImageShape.RoundedRectangle);
        line.CornerRadius = 4f;
        line.RaycastTarget = false;
        // Centred on the gauge at y -20 and 144 high, so it sticks out 12 units above and below
        // the 120-high gauge.
        line.RectTransform.Place(Anchors.Center, new Vector2(0f, -20f), new Vector2(10f, GaugeHeight + 24f));
        var pointer = UiFactory.CreateImage(needle, "Pointer", Color.White, ImageShape.Triangle);
        pointer.RaycastTarget = false;
        pointer.OutlineWidth = 4f;
        pointer.OutlineColor = UiPalette.MeterFrame;
        // Covers y 42 to 98. The gauge's top edge is at 40, so the pointer stays just above it and
        // overlaps the upper end of the line, which reaches 52.
        pointer.RectTransform.Place(Anchors.Center, new Vector2(0f, 70f), new Vector2(56f, 56f));
        pointer.RectTransform.Rotation2D = 180f;
        return needle;
    }

    /// <summary>
    /// Reuses the child names of the ad group, such as ClaimButton and EarnedAmountArea, so a
    /// search by name from the root would be ambiguous; use the references in the returned group.
    /// </summary>
    private static NonAdGroup WithoutAd(RectTransform root)
    {
        var group = UiFactory.CreateRect(root, "WithoutAd").Stretch();
        var (earnedArea, earnedText, coin) = EarnedAmount(group, -460f);
        var claim = UiFactory.CreateButton(group, "ClaimButton", "CLAIM", UiPalette.ButtonGreen, 76f);
        claim.RectTransform.Place(Anchors.Center, new Vector2(0f, -690f), new Vector2(620f, 180f));
        group.GameObject.SetActive(false);
        return new NonAdGroup(earnedArea, group.GameObject, claim, earnedText, coin);
    }

    /// <summary>
    /// Shared by both reward layouts, which differ only in y. The coin's RectTransform is returned
    /// along with the text so that callers can pass it on in their group.
    /// </summary>
    private static (RectTransform Area, Text Text, RectTransform Coin) EarnedAmount(RectTransform group, float y)
    {
        var area = UiFactory.CreateRect(group, "EarnedAmountArea");
        area.Place(Anchors.Center, new Vector2(0f, y), new Vector2(620f, 140f));
        var plate = UiFactory.CreatePanel(area, "Plate");
        plate.RaycastTarget = false;
        // Half the height of 140, which rounds the ends into full semicircles; change the two
        // together.
        plate.CornerRadius = 70f;
        plate.RectTransform.Stretch();
        var coin = CurrencyBarFactory.CreateCoin(area, "Coin", 110f, 8f);
        coin.RectTransform.Place(Anchors.Left, new Vector2(90f, 0f), new Vector2(110f, 110f));
        var text = UiFactory.CreateText(area, "EarnedAmountText", "0", 96f);
        text.RaycastTarget = false;
        // The wide left inset keeps the centred amount off the coin.
        text.RectTransform.Stretch(left: 160f, right: 40f);
        return (area, text, coin.RectTransform);
    }
}
