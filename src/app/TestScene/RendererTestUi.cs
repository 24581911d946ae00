/*
 * Builds in code a canvas that puts rounded, ring and icon shapes, rich text, and horizontal,
 * radial and vertical fills on screen together. Build creates the canvas, adds a
 * RendererTestUiMotion to its game object and hands that component three fill images as they are
 * made. From then on the motion's Update rewrites their FillAmount from the clock, which is why no
 * starting amount is set here. The meter hangs directly from the canvas root, while the other
 * widgets are children of the bottom panel.
 */
using System.Numerics;
using Moonbrook.Game.Media;

namespace Moonbrook.App.TestScene;

/// <summary>
/// The user-interface strip of the renderer test scene: a tall timing meter on the right edge
/// with its yellow and green zones and rising fill, and a bottom panel holding a rich-text line,
/// a filled bar, a radial gauge, icons, a button and a slider. The fills move so every frame differs.
/// </summary>
public static class RendererTestUi
{
    /// <summary>
    /// The zones are sized as shares of this height and scale with it, but their offset of 120 is a
    /// fixed number and does not.
    /// </summary>
    public const float MeterHeight = 900f;

    public static Canvas Build(int sortingOrder = 0)
    {
        var canvas = UiFactory.CreateCanvas("Renderer Test UI", sortingOrder);
        var root = canvas.Transform;
        var motion = canvas.GameObject.AddComponent<RendererTestUiMotion>();

        // BuildMeter returns the inner fill rather than the frame, because the fill is the part
        // the motion animates.
        motion.Meter = BuildMeter(root);
        var panel = UiFactory.CreatePanel(root, "Strip");
        panel.RectTransform.SetAnchors(Anchors.BottomLeft, Anchors.BottomRight);
        panel.RectTransform.Pivot = Anchors.Bottom;
        // The anchors span the canvas's width, so -80 is a difference: the panel is 80 units
        // narrower than the canvas. Both anchors sit on the bottom edge, so 640 is the actual
        // height.
        panel.RectTransform.SizeDelta = new Vector2(-80f, 640f);
        panel.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        var strip = panel.Transform;

        var line = UiFactory.CreateText(strip, "Rich Line",
            "<color=#FFC83D>1,250</color> coins  <size=70%>combo</size> <color=#B78CFF>x3</color>  <color=red>hit!</color>", 72f, TextAlignment.Left);
        line.RectTransform.Place(Anchors.TopLeft, new Vector2(150f, -40f), new Vector2(900f, 100f));
        var coin = UiFactory.CreateImage(strip, "Coin", GameIcons.CoinGold, GameIcons.Coin);
        coin.RectTransform.Place(Anchors.TopLeft, new Vector2(50f, -40f), new Vector2(84f, 84f));

        var barBack = UiFactory.CreateImage(strip, "Bar", UiPalette.MeterFrame.WithAlpha(0.9f), ImageShape.RoundedRectangle);
        // Half the bar's height of 60, which rounds the ends into half circles. The fill repeats
        // the value so that its corners follow the frame's.
        barBack.CornerRadius = 30f;
        barBack.RectTransform.Place(Anchors.TopLeft, new Vector2(50f, -170f), new Vector2(760f, 60f));
        var barFill = UiFactory.CreateImage(barBack.Transform, "Fill", UiPalette.ButtonGreen, ImageShape.RoundedRectangle);
        barFill.CornerRadius = 30f;
        barFill.RectTransform.Stretch();
        barFill.FillMethod = FillMethod.Horizontal;
        // The motion swings this amount between 0.35 and 0.85, so the bar neither empties nor
        // fills completely.
        motion.Bar = barFill;

        var gaugeBack = UiFactory.CreateImage(strip, "Gauge", UiPalette.MeterFrame.WithAlpha(0.9f), ImageShape.Ring);
        gaugeBack.Thickness = 22f;
        gaugeBack.RectTransform.Place(Anchors.TopRight, new Vector2(-60f, -130f), new Vector2(150f, 150f));
        var gauge = UiFactory.CreateImage(gaugeBack.Transform, "Sweep", UiPalette.MeterYellow, ImageShape.Ring);
        // Equal to the thickness of the ring behind, so the stretched sweep covers the same band;
        // change the two together.
        gauge.Thickness = 22f;
        gauge.RectTransform.Stretch();
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = FillOrigin.Top;
        // The motion runs this from 0 towards 1 in 2.5 seconds, then starts again from empty.
        motion.Gauge = gauge;
        var star = UiFactory.CreateImage(gaugeBack.Transform, "Star", UiPalette.MeterYellow, ImageShape.Star);
        star.RectTransform.SizeDelta = new Vector2(70f, 70f);

        var button = UiFactory.CreateButton(strip, "Play Button", "PLAY", UiPalette.ButtonGreen, 72f);
        button.RectTransform.Place(Anchors.BottomLeft, new Vector2(50f, 190f), new Vector2(400f, 140f));
        // Relies on CreateButton naming its text child "Label"; under another name the lookup
        // would fail here at run time. The left inset of 90 leaves room for the play icon.
        button.Transform.Find("Label")!.GameObject.RectTransform!.Stretch(left: 90f, bottom: 4f);
        var play = UiFactory.CreateImage(button.Transform, "Icon", Color.White, ImageShape.Play);
        play.RectTransform.Place(Anchors.Left, new Vector2(60f, 4f), new Vector2(60f, 60f));
        // The icon lies over the button, so it is kept out of pointer hits and a press on it can
        // reach the button.
        play.RaycastTarget = false;

        var slider = UiFactory.CreateSlider(strip, "Slider", UiPalette.MeterYellow, value: 0.6f);
        slider.RectTransform.Place(Anchors.BottomLeft, Anchors.Center, new Vector2(745f, 264f), new Vector2(500f, 96f));

        AddIcons(strip);
        return canvas;
    }

    private static Image BuildMeter(Transform root)
    {
        var frame = UiFactory.CreateImage(root, "Meter", UiPalette.MeterFrame, ImageShape.RoundedRectangle);
        frame.CornerRadius = 34f;
        frame.OutlineWidth = 6f;
        frame.OutlineColor = Color.White.WithAlpha(0.18f);
        frame.RectTransform.Place(Anchors.Right, new Vector2(-50f, 300f), new Vector2(110f, MeterHeight));
        frame.RectTransform.Pivot = Anchors.Right;
        var track = frame.Transform;

        var yellow = UiFactory.CreateImage(track, "Yellow Zone", UiPalette.MeterYellow);
        yellow.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        // With a height of 900 this zone is 306 high and the green one 108. Both share the same
        // anchors and the same offset of 120, which keeps green within yellow; move them together.
        yellow.RectTransform.SizeDelta = new Vector2(-28f, MeterHeight * 0.34f);
        yellow.RectTransform.AnchoredPosition = new Vector2(0f, 120f);
        var green = UiFactory.CreateImage(track, "Green Zone", UiPalette.MeterGreen);
        green.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        green.RectTransform.SizeDelta = new Vector2(-28f, MeterHeight * 0.12f);
        green.RectTransform.AnchoredPosition = new Vector2(0f, 120f);

        var fill = UiFactory.CreateImage(track, "Fill", UiPalette.MeterFill, ImageShape.RoundedRectangle);
        fill.CornerRadius = 16f;
        fill.RectTransform.Stretch(39f, 14f, 39f, 14f);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        // The motion drives this from 0 to 1 and back, about 1.7 seconds each way.
        return fill;
    }

    private static void AddIcons(Transform strip)
    {
        ReadOnlySpan<(ImageShape Shape, string Hex)> icons =
        [
            (ImageShape.Heart, "#FF4D4D"), (ImageShape.Lock, "#9AA0B5"), (ImageShape.Check, "#4CE06A"),
            (ImageShape.Cross, "#E5534B"), (ImageShape.Arrow, "#9FD8FF"), (ImageShape.Plus, "#FFFFFF"),
        ];
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = UiFactory.CreateImage(strip, icons[i].Shape.ToString(), Color.FromHex(icons[i].Hex), icons[i].Shape);
            // A step of 92 with icons 70 wide leaves gaps of 22; the sixth icon lands at 70 + 5 *
            // 92 = 530.
            icon.RectTransform.Place(Anchors.BottomLeft, new Vector2(70f + i * 92f, 50f), new Vector2(70f, 70f));
        }
    }
}
