/*
 * Lays out the duel display from code and hands its changing parts to a KillCountController.
 * Create makes a full-size root that carries the controller and, inside it, the visible panel.
 * Label, Bar and HealthText build the pieces, positioned from the panel's centre, with the two
 * sides mirrored at plus and minus SideX. Only the panel is hidden at the end, so the root and its
 * controller stay active. Nothing here takes raycasts, so the display does not block touches.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Art;

namespace Moonbrook.Game.Content.Hud;

/// <summary>
/// Builds the duel's clock and health display: a panel under the currency bar with the player's
/// side on the left, the clock in the middle and the rival's side, with its name, on the right.
/// Hidden until a duel starts.
/// </summary>
public static class DuelHudFactory
{
    public const string DefaultOpponentName = "RIVAL";
    public const string PlayerName = "YOU";

    /// <summary>Scaled seconds of clock: the duel lasts a minute.</summary>
    public const float GameTime = 30f;

    /// <summary>
    /// The widths depend on each other. Half the panel is 520; a bar centred at 330 and 330 wide
    /// covers 165 to 495, which leaves 25 to the panel's edge. The clock's boxes reach 147 from the
    /// centre, so 18 remain between clock and bar. Recheck these sums when changing one of them.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1040f, 250f);
    private const float PanelTop = 330f;
    private const float SideX = 330f;
    private const float NameFontSize = 52f;
    private const float ClockFontSize = 104f;
    private const float BarWidth = 330f;
    private const float BarHeight = 40f;

    // The health numbers keep their large authored sizes (260, pulsing to 320) inside a scaled holder.
    private const float HealthScale = 0.3f;

    private static readonly Color TrackColor = UiPalette.MeterFrame.WithAlpha(0.85f);
    private static readonly Color CaptionColor = Color.White.WithAlpha(0.6f);

    // The wizards' robe and trim colours, so each side reads as its wizard.
    private static readonly Color PlayerBarColor = Color.FromHex("#3D6FE0");
    private static readonly Color PlayerNameColor = Color.FromHex("#F2C94C");
    private static readonly Color RivalBarColor = Color.FromHex("#C2413B");

    public static KillCountController Create(Transform parent)
    {
        var root = UiFactory.CreateRect(parent, "DuelHud").Stretch();
        var panel = UiFactory.CreatePanel(root, "Container");
        panel.RaycastTarget = false;
        // The offset is negative because it runs down from the top edge; the panel covers 330 to
        // 580 below it.
        panel.RectTransform.Place(Anchors.Top, Anchors.Top, new Vector2(0f, -PanelTop), PanelSize);
        var container = panel.Transform;

        // Minutes align right and seconds align left, so the digits stay close to the colon
        // between them whatever their width.
        var minutes = Label(container, "MinutesText", KillCountController.EmptyField, ClockFontSize, new Vector2(-82f, 22f), new Vector2(130f, 130f),
            TextAlignment.Right);
        Label(container, "Colon", ":", ClockFontSize, new Vector2(0f, 28f), new Vector2(40f, 130f), TextAlignment.Center);
        var seconds = Label(container, "SecondsText", KillCountController.EmptyField, ClockFontSize, new Vector2(82f, 22f), new Vector2(130f, 130f),
            TextAlignment.Left);
        Label(container, "TimeCaption", "TIME", 38f, new Vector2(0f, -68f), new Vector2(200f, 50f), TextAlignment.Center).Color = CaptionColor;

        // This label is not handed to the controller, so the player's side keeps this text, while
        // the rival's name label is passed on and starts with the default.
        Label(container, "PlayerNameText", PlayerName, NameFontSize, new Vector2(-SideX, 72f), new Vector2(BarWidth, 64f), TextAlignment.Left)
            .Color = PlayerNameColor;
        // The player's bar fills from the left and the rival's from the right, so each keeps its
        // remaining health at the panel's outer edge and shrinks away from the clock.
        var playerBar = Bar(container, "PlayerHealthBar", -SideX, PlayerBarColor, FillOrigin.Left);
        var playerHealth = HealthText(container, "PlayerHealth", -SideX);

        var rivalName = Label(container, "OpponentNameText", DefaultOpponentName, NameFontSize, new Vector2(SideX, 72f), new Vector2(BarWidth, 64f),
            TextAlignment.Right);
        rivalName.Color = ArtPalette.RivalTargetGlow;
        var rivalBar = Bar(container, "OpponentHealthBar", SideX, RivalBarColor, FillOrigin.Right);
        var rivalHealth = HealthText(container, "OpponentHealth", SideX);

        var controller = root.GameObject.AddComponent<KillCountController>();
        controller.GameTime = GameTime;
        // The controller gets the panel as its container, not the root it sits on; hiding the root
        // would deactivate the controller too.
        controller.Container = panel.GameObject;
        controller.MinutesText = minutes;
        controller.SecondsText = seconds;
        controller.OpponentNameText = rivalName;
        controller.PlayerHealthText = playerHealth;
        controller.PlayerHealthBar = playerBar;
        controller.OpponentHealthText = rivalHealth;
        controller.OpponentHealthBar = rivalBar;
        panel.GameObject.SetActive(false);
        return controller;
    }

    private static Text Label(Transform parent, string name, string value, float size, Vector2 at, Vector2 box, TextAlignment alignment)
    {
        var text = UiFactory.CreateText(parent, name, value, size, alignment);
        text.RectTransform.Place(Anchors.Center, at, box);
        text.RaycastTarget = false;
        return text;
    }

    private static Image Bar(Transform parent, string name, float x, Color color, FillOrigin origin)
    {
        var track = UiFactory.CreateImage(parent, name + "Track", TrackColor, ImageShape.RoundedRectangle);
        track.RectTransform.Place(Anchors.Center, new Vector2(x, 12f), new Vector2(BarWidth, BarHeight));
        track.CornerRadius = BarHeight * 0.5f;
        track.RaycastTarget = false;
        // The fill is a child of the track, inset by 6 on each side so the track shows as a frame.
        // The fill is what gets returned, since its FillAmount is the part that changes.
        var fill = UiFactory.CreateImage(track.Transform, name, color, ImageShape.RoundedRectangle);
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // The inset takes 12 off the height, so 40 becomes 28 and a radius of 14 keeps the ends
        // fully round, as 20 does for the track.
        fill.CornerRadius = (BarHeight - 12f) * 0.5f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = origin;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        return fill;
    }

    private static Text HealthText(Transform parent, string name, float x)
    {
        var holder = UiFactory.CreateRect(parent, name);
        // Dividing by the scale cancels the shrink below: 330 / 0.3 gives 1100 wide, which shows
        // as 330 on the panel. The height shows as 100, enough for the pulse's peak size of 320,
        // which shows as 96.
        holder.Place(Anchors.Center, new Vector2(x, -58f), new Vector2(BarWidth / HealthScale, 100f / HealthScale));
        holder.LocalScale = new Vector3(HealthScale, HealthScale, 1f);
        var text = UiFactory.CreateText(holder, name + "Text", "0", KillCountController.HealthFontSize);
        text.RectTransform.Stretch();
        text.RaycastTarget = false;
        return text;
    }
}
