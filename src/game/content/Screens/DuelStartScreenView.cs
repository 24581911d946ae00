/*
 * Builds the duel start card and connects its parts to a UIDuelStartScreen, which is returned with
 * the card and blocker hidden. Build creates everything inside World.Current.Build; Card lays out
 * the panel and calls Markers, Names and StatRow, which fill the screen's fields as they go. The
 * positions for the shown and hidden card are handed over as well, so the layout here and the
 * screen's movement depend on the same constants.
 */
using System.Numerics;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Content.Screens;

/// <summary>
/// The duel start card as an editor would have laid it out (1125 x 2436 canvas units) on its own
/// canvas above the HUD and below the panels: the cycle's rival markers, the two names, the
/// stamina and accuracy rows, and the practice and duel buttons. The card rises from below the
/// screen into the lower half, leaving the wizard framed above it.
/// </summary>
public static class DuelStartScreenView
{
    /// <summary>
    /// Lies under the tutorial prompts (9) and the navigation canvas (10), so a panel or popup
    /// covers the card.
    /// </summary>
    public const int SortingOrder = 8;
    /// <summary>
    /// Sets the number of markers, the length of their track and which one is the boss, the last.
    /// With the spacing of 128 the row already reaches x = 454 of the card's 500, so a higher count
    /// needs closer spacing.
    /// </summary>
    public const int MarkerCount = 7;
    public const string PlayerCaption = "YOU";

    public static readonly Vector2 CardSize = new(1000f, 1050f);
    public static readonly Vector2 ShownPosition = new(0f, 60f);
    /// <summary>
    /// Anchor and pivot are at the bottom, so the card's top edge is at -2300 + 1050 = -1250, well
    /// below the screen. Shown, it covers 60 to 1110, which is within the lower half of a 2436 high
    /// canvas.
    /// </summary>
    public static readonly Vector2 HiddenPosition = new(0f, -2300f);

    public static readonly string[] RivalNames =
    [
        "Zarnak", "Elowen", "Grimbald", "Morwenna", "Thistlewick", "Balthor", "Sylvara", "Quillon",
        "Nyxara", "Orrin", "Vesper", "Malvoria", "Fennick", "Ysolde", "Corvin", "Azrabel",
    ];

    private static readonly Color PlayerNumber = Color.FromHex("#8FB4FF");
    private static readonly Color RivalNumber = Color.FromHex("#FF8A7A");
    private static readonly Color Caption = Color.FromHex("#CFC8F0");
    private static readonly Color Gold = Color.FromHex("#FFD23F");
    private static readonly Color Well = UiPalette.MeterFrame.WithAlpha(0.55f);

    /// <summary>
    /// Ordinary and Next are also given to the screen as its default and active looks, whereas Boss
    /// is applied once, when the last marker is built.
    /// </summary>
    private static readonly StageMarkerLook Ordinary = new(Color.FromHex("#3A3560"), Color.White.WithAlpha(0.16f), 6f);
    private static readonly StageMarkerLook Next = new(Gold, Color.White, 8f);
    private static readonly StageMarkerLook Boss = new(Color.FromHex("#8E2A26"), Gold, 8f);

    public static UIDuelStartScreen Build()
    {
        var canvas = UiFactory.CreateCanvas("DuelStartCanvas", SortingOrder);
        // These are filled inside the callback below, so the code after it relies on the callback
        // having run by then.
        UIDuelStartScreen? screen = null;
        RectTransform? card = null;
        GameObject? blocker = null;
        World.Current.Build(() =>
        {
            var root = UiFactory.CreateRect(canvas.Transform, "DuelStartScreen").Stretch();
            screen = root.GameObject.AddComponent<UIDuelStartScreen>();
            // Made before the card so that it lies behind it: it takes touches aimed at the scene
            // while the card's buttons stay reachable.
            blocker = Blocker(root);
            card = Card(root, screen);
            screen.InputBlocker = blocker;
            screen.DefaultSprite = Ordinary;
            screen.ActiveSprite = Next;
            screen.OpponentNameList.AddRange(RivalNames);
            return root.GameObject;
        });
        // Awake first (the markers and rows record their authored scales), then out of sight until shown.
        card!.GameObject.SetActive(false);
        // Card and blocker are switched off separately, while the root with the screen component
        // stays active. Whatever shows the card has to switch on both.
        blocker!.SetActive(false);
        return screen!;
    }

    // Clear over the scene and darkening towards the bottom, so the card reads over the meadow.
    private static GameObject Blocker(Transform root)
    {
        var shade = UiFactory.CreateImage(root, "InputBlocker", Color.Clear);
        // The gradient changes the look only; the upper, clear part of the shade blocks touches as
        // well.
        shade.GradientBottom = Color.Black.WithAlpha(0.5f);
        shade.RectTransform.Stretch();
        return shade.GameObject;
    }

    private static RectTransform Card(Transform root, UIDuelStartScreen screen)
    {
        var panel = UiFactory.CreatePanel(root, "Card");
        // Opaque: the HUD's buttons sit right behind the card and must not show through it.
        panel.Color = panel.Color.WithAlpha(1f);
        // Starts in the hidden position, the same value the screen gets below as its default, so
        // the first showing begins where the later ones do.
        var card = panel.RectTransform.Place(Anchors.Bottom, Anchors.Bottom, HiddenPosition, CardSize);
        card.GameObject.AddComponent<CanvasGroup>();
        card.GameObject.AddComponent<UIScaleUtility>();
        screen.Card = card;
        screen.DefaultAnchoredPosition = HiddenPosition;
        screen.ActivatedAnchoredPosition = ShownPosition;

        var title = UiFactory.CreateText(card, "Title", "NEXT DUEL", 60f);
        title.Color = Gold;
        title.RectTransform.Place(Anchors.Center, new Vector2(0f, 462f), new Vector2(900f, 84f));
        Markers(card, screen);
        Names(card, screen);
        // The row as a whole becomes the screen's container, and its two numbers come back through
        // the out parameters. The rows cover y = 125 to -35 and -50 to -210, which leaves 15 units
        // between them.
        screen.StaminaContainer = StatRow(card, "Stamina", "STAMINA", 45f, out var staminaPlayer, out var staminaRival);
        screen.AccuracyContainer = StatRow(card, "Accuracy", "ACCURACY", -130f, out var accuracyPlayer, out var accuracyRival);
        screen.TxtStaminaPlayer = staminaPlayer;
        screen.TxtStaminaOpponent = staminaRival;
        screen.TxtAccPlayer = accuracyPlayer;
        screen.TxtAccOpponent = accuracyRival;

        screen.BtnPractice = UiFactory.CreateButton(card, "PracticeButton", "PRACTICE", UiPalette.ButtonGray, 60f);
        // The buttons sit at x = -235 and 235 and are 430 wide, so a gap of 40 separates them and
        // their outer edges line up with the stat rows at 450.
        screen.BtnPractice.RectTransform.Place(Anchors.Center, new Vector2(-235f, -365f), new Vector2(430f, 170f));
        screen.BtnDuel = UiFactory.CreateButton(card, "DuelButton", "DUEL!", UiPalette.ButtonGreen, 76f);
        screen.BtnDuel.RectTransform.Place(Anchors.Center, new Vector2(235f, -365f), new Vector2(430f, 170f));
        return card;
    }

    // One marker per rival of the cycle on a thin track; the last is the boss, larger and red.
    private static void Markers(RectTransform card, UIDuelStartScreen screen)
    {
        const float spacing = 128f;
        const float y = 350f;
        var track = UiFactory.CreateImage(card, "MarkerTrack", UiPalette.MeterFrame.WithAlpha(0.7f), ImageShape.RoundedRectangle);
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        // Six gaps of 128 make the track 768 long, so it runs from the centre of the first marker
        // to the centre of the last.
        track.RectTransform.Place(Anchors.Center, new Vector2(0f, y), new Vector2(spacing * (MarkerCount - 1), 12f));
        for (var i = 0; i < MarkerCount; i++)
        {
            var boss = i == MarkerCount - 1;
            // Centres the row on the card: for seven markers x goes -384, -256, -128, 0, 128, 256,
            // 384. The boss's left edge is at 384 - 70 = 314 and its neighbour's right edge at 256
            // + 52 = 308, so they stay 6 units apart.
            var x = (i - (MarkerCount - 1) * 0.5f) * spacing;
            // Added from left to right, so the position in StageElements equals the marker's index
            // and the boss is the last element.
            screen.StageElements.Add(Marker(card, i, new Vector2(x, y), boss));
        }
    }

    private static UIStageElement Marker(RectTransform card, int index, Vector2 position, bool boss)
    {
        // Icon and cross are sized as fractions of this, so both grow with the boss: the icon is
        // about 57 units for an ordinary marker and 77 for the boss.
        var size = boss ? 140f : 104f;
        var background = UiFactory.CreateImage(card, "Stage" + index, Color.White, ImageShape.Circle);
        background.RaycastTarget = false;
        background.RectTransform.Place(Anchors.Center, position, new Vector2(size, size));
        (boss ? Boss : Ordinary).ApplyTo(background);

        var icon = UiFactory.CreateImage(background.Transform, "Icon", boss ? Gold : Color.White, boss ? ImageShape.Star : ImageShape.Triangle);
        icon.OutlineWidth = 4f;
        icon.OutlineColor = UiPalette.MeterFrame;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(Anchors.Center, new Vector2(0f, boss ? 2f : 4f), new Vector2(size * 0.55f, size * 0.55f));

        // Created after the icon so that it covers it, and switched off until the marker needs it.
        // At 0.7 of the marker against 0.55 it reaches beyond the icon.
        var cancel = UiFactory.CreateImage(background.Transform, "Cancel", UiPalette.ButtonRed, ImageShape.Cross);
        cancel.RaycastTarget = false;
        cancel.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        cancel.GameObject.SetActive(false);

        var marker = background.GameObject.AddComponent<UIStageElement>();
        marker.ImgBG = background;
        marker.ImgIcon = icon;
        marker.ImgCancel = cancel;
        marker.IsBoss = boss;
        return marker;
    }

    private static void Names(RectTransform card, UIDuelStartScreen screen)
    {
        // The three boxes meet edge to edge: the player's covers x = -490 to -90, the VS -90 to 90
        // and the rival's 90 to 490. Widening one makes it overlap its neighbour, and the card
        // ends at 500.
        const float y = 205f;
        var player = UiFactory.CreateText(card, "PlayerName", PlayerCaption, 62f);
        player.Color = PlayerNumber;
        player.RectTransform.Place(Anchors.Center, new Vector2(-290f, y), new Vector2(400f, 100f));
        var versus = UiFactory.CreateText(card, "Versus", "VS", 96f);
        versus.Color = Gold;
        versus.RectTransform.Place(Anchors.Center, new Vector2(0f, y), new Vector2(180f, 120f));
        var rival = UiFactory.CreateText(card, "EnemyName", "RIVAL", 62f);
        rival.Color = RivalNumber;
        rival.RectTransform.Place(Anchors.Center, new Vector2(290f, y), new Vector2(400f, 100f));
        screen.PlayerName = player;
        screen.EnemyName = rival;
    }

    // A dark well with the stat's name in the middle, the player's number left and the rival's right.
    private static Transform StatRow(RectTransform card, string name, string caption, float y, out Text player, out Text rival)
    {
        var row = UiFactory.CreateImage(card, name + "Row", Well, ImageShape.RoundedRectangle);
        row.CornerRadius = 44f;
        // The rows show numbers and take no input, so their background is kept out of touch
        // handling.
        row.RaycastTarget = false;
        row.RectTransform.Place(Anchors.Center, new Vector2(0f, y), new Vector2(900f, 160f));
        var label = UiFactory.CreateText(row.Transform, "Caption", caption, 50f);
        label.Color = Caption;
        label.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(420f, 80f));
        // The number boxes are 240 wide at x = -320 and 320, so they end at 440, just inside the
        // row's edge at 450. Both start at \"0\", and the caller passes them to the screen, which
        // can then set the values.
        player = UiFactory.CreateText(row.Transform, "Player", "0", 96f);
        player.Color = PlayerNumber;
        player.RectTransform.Place(Anchors.Center, new Vector2(-320f, 0f), new Vector2(240f, 130f));
        rival = UiFactory.CreateText(row.Transform, "Opponent", "0", 96f);
        rival.Color = RivalNumber;
        rival.RectTransform.Place(Anchors.Center, new Vector2(320f, 0f), new Vector2(240f, 130f));
        return row.Transform;
    }
}
