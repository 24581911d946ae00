using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Builds the meter in the house style: a tall narrow frame on the right edge, the yellow and
/// green zones across it and a white column that rises through them, with a green flash behind.
/// The meter starts hidden; its first press shows it.
/// </summary>
public static class FillBarFactory
{
    private const float Frame = 14f;
    private const float GradeWordSize = 66f;
    private static readonly Color GlowColor = Color.FromHex("#B6FFD6");

    public static FillBarController Create(Transform parent)
    {
        var root = UiFactory.CreateRect(parent, "FillBar");
        root.Place(Anchors.Right, Anchors.Right, new Vector2(-70f, 120f),
            new Vector2(PlayerTuning.MeterWidth + Frame * 2f, PlayerTuning.MeterHeight + Frame * 2f));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var flash = UiFactory.CreateImage(root, "GreenFX", UiPalette.MeterGreen.WithAlpha(0f), ImageShape.RoundedRectangle);
        flash.RectTransform.Stretch(-18f, -18f, -18f, -18f);
        flash.CornerRadius = 40f;
        flash.FillMethod = FillMethod.Vertical;
        flash.FillAmount = 0.5f;

        var frame = UiFactory.CreateImage(root, "Frame", UiPalette.MeterFrame, ImageShape.RoundedRectangle);
        frame.RectTransform.Stretch();
        frame.CornerRadius = 30f;

        var background = UiFactory.CreateImage(frame.Transform, "Background", UiPalette.MeterFrame.WithAlpha(0.6f));
        background.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(PlayerTuning.MeterWidth, PlayerTuning.MeterHeight));

        var yellow = CreateZone(background.Transform, "Yellow", UiPalette.MeterYellow);
        var glow = CreateZone(background.Transform, "GreenGlow", GlowColor, ImageShape.RoundedRectangle);
        glow.CornerRadius = 24f;
        glow.GameObject.SetActive(false);
        var green = CreateZone(background.Transform, "Green", UiPalette.MeterGreen);

        var fill = UiFactory.CreateImage(background.Transform, "Fill", UiPalette.MeterFill, ImageShape.RoundedRectangle);
        fill.RectTransform.Stretch(PlayerTuning.MeterWidth * 0.3f, 0f, PlayerTuning.MeterWidth * 0.3f, 0f);
        fill.CornerRadius = PlayerTuning.MeterWidth * 0.2f;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;

        // Added with its parts set, so the meter wakes sizing its zones.
        var controller = root.GameObject.AddComponent<FillBarController>(c =>
        {
            c.CanvasGroup = group;
            c.Background = background;
            c.FillImage = fill;
            c.YellowZone = yellow;
            c.GreenZone = green;
            c.SuccessFlash = flash;
        });
        root.GameObject.AddComponent<MeterZoneHint>(h =>
        {
            h.Meter = controller;
            h.Glow = glow;
        });
        root.GameObject.AddComponent<MeterRest>(r => r.Meter = controller);
        root.GameObject.AddComponent<MeterStaminaWarning>(w =>
        {
            w.Meter = controller;
            w.Frame = frame;
        });
        CreateGradeMark(parent, root, controller);
        return controller;
    }

    // Beside the meter but outside its fade, so the answer stays after the meter has gone.
    private static void CreateGradeMark(Transform parent, RectTransform meter, FillBarController controller)
    {
        var marks = UiFactory.CreateRect(parent, "FillBarMarks");
        marks.Place(meter.AnchorMin, meter.Pivot, meter.AnchoredPosition, meter.SizeDelta);
        var track = UiFactory.CreateRect(marks, "Track");
        track.Place(Anchors.Center, Vector2.Zero, new Vector2(PlayerTuning.MeterWidth, PlayerTuning.MeterHeight));
        var word = UiFactory.CreateText(track, "GradeWord", "", GradeWordSize, TextAlignment.Right);
        word.RectTransform.Place(Anchors.BottomLeft, new Vector2(1f, 0.5f), new Vector2(-Frame - 24f, 0f), new Vector2(GradeWordSize * 7f, GradeWordSize * 1.4f));
        word.RaycastTarget = false;
        marks.GameObject.AddComponent<MeterGradeMark>(m =>
        {
            m.Meter = controller;
            m.Word = word;
        });
    }

    // Zones hang from a point of the background, so their anchored y is their offset from that height.
    private static Image CreateZone(Transform background, string name, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var zone = UiFactory.CreateImage(background, name, color, shape);
        zone.RaycastTarget = false;
        var anchor = new Vector2(0.5f, PlayerTuning.ZoneAnchor);
        zone.RectTransform.Place(anchor, Anchors.Center, Vector2.Zero, new Vector2(PlayerTuning.MeterWidth, 0f));
        return zone;
    }
}
