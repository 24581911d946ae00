/*
 * Checks the path from window size to canvas scale, from anchors to a rect in canvas units, and
 * from there to window pixels. A test sets up a HeadlessHost of a given size, then a canvas, then
 * the rects, in that order, since the canvas takes its scale from the window. Canvas units have y
 * pointing up, while screen rects are in pixels with y pointing down. Results are read right after
 * a property is set, so layout has to be current without a frame being stepped.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1125 and height / 2436, and the canvas size is the
    /// window divided by it. For 1080 x 1920 these are 0.96 and 0.78818, so height decides and the
    /// canvas is 1080 / 0.78818 = 1370.25 wide.
    /// </summary>
    [Theory]
    [InlineData(540, 1170, 0.48f, 1125f, 2437.5f)]     // the default portrait window: width decides
    [InlineData(1080, 1920, 0.78818f, 1370.25f, 2436f)] // wider than the reference: height decides, canvas widens
    [InlineData(1280, 720, 0.29557f, 4330.67f, 2436f)] // landscape: the reference column fits, nothing stretches
    [InlineData(375, 812, 0.33333f, 1125f, 2436f)]      // exactly the reference shape
    public void The_canvas_fits_the_reference_area_and_covers_the_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        _ = new HeadlessHost(width, height);
        var canvas = UiFactory.CreateCanvas("Canvas");

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 1);
        Assert.Equal(canvasHeight, canvas.Size.Y, 1);
        // Neither side may drop below the reference size; the 0.01 allows for float error in the
        // division.
        Assert.True(canvas.Size.X >= 1125f - 0.01f && canvas.Size.Y >= 2436f - 0.01f);
        var root = canvas.RectTransform.ScreenRect;
        Assert.Equal(new Rect(0, 0, width, height), Round(root));
    }

    /// <summary>
    /// The default mode would pick 0.78818 for this window. Matching the width gives 0.96 instead,
    /// which leaves a canvas only 1920 / 0.96 = 2000 units high, so this mode does not guarantee
    /// the reference height.
    /// </summary>
    [Fact]
    public void Match_width_spans_the_reference_width_across_the_window()
    {
        _ = new HeadlessHost(1080, 1920);
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.ScaleMode = CanvasScaleMode.MatchWidth;
        Assert.Equal(1080f / 1125f, canvas.ScaleFactor, 5);
        Assert.Equal(1125f, canvas.Size.X, 2);
    }

    // Parent 1000 x 500 centred in a 1125 x 2437.5 canvas (540 x 1170 window), so its pivot space runs -500..500, -250..250.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]       // centred fixed size
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 390f, 180f, 100f, 50f)]              // top-right corner, inset
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, -500f, -250f, 100f, 50f)]                // bottom-left corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, -480f, -240f, 960f, 480f)]          // stretched, size delta shrinks
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 80f, -500f, -220f, 1000f, 80f)]              // bottom strip
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f, 0f, 1f, 0f, 0f, 200f, 100f, -250f, -100f, 200f, 100f)]    // pivot at its top-left
    public void Anchors_pivot_and_offsets_place_the_rect(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float expectX, float expectY, float expectW, float expectH)
    {
        _ = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var parent = UiFactory.CreateRect(canvas.Transform, "Parent");
        parent.SizeDelta = new Vector2(1000f, 500f);
        var child = UiFactory.CreateRect(parent, "Child");
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        // Matrix3x2 applies the left factor first, so this goes from child space to canvas space
        // and then back into the parent's pivot space. For the top-right row the anchor is (500,
        // 250) and the inset moves the pivot to (490, 230). With the pivot at the child's own
        // top-right, its lower left corner lies at (390, 180).
        var inParent = child.Rect.Transform(child.LocalToCanvasMatrix * Inverse(parent.LocalToCanvasMatrix));
        Assert.Equal(new Rect(expectX, expectY, expectW, expectH), Round(inParent));
    }

    [Fact]
    public void Screen_rect_is_in_window_pixels_from_the_top_left()
    {
        _ = new HeadlessHost(540, 1170);
        var canvas = UiFactory.CreateCanvas("Canvas");
        var badge = UiFactory.CreateRect(canvas.Transform, "Badge").Place(Anchors.TopLeft, new Vector2(50f, -100f), new Vector2(200f, 100f));

        // 0.48 px per unit: left edge 50 units in, top edge 100 units down.
        Assert.Equal(new Rect(24f, 48f, 96f, 48f), Round(badge.ScreenRect));
        Assert.True(badge.ContainsScreenPoint(new Vector2(30f, 60f)));
        // The badge covers y 48 to 96, so 40 is just above it. The x of 30 lies inside for both
        // points, which leaves y alone to decide.
        Assert.False(badge.ContainsScreenPoint(new Vector2(30f, 40f)));
    }

    [Fact]
    public void Scale_and_rotation_turn_around_the_pivot()
    {
        _ = new HeadlessHost(540, 1170);
        var canvas = UiFactory.CreateCanvas("Canvas");
        var bar = UiFactory.CreateRect(canvas.Transform, "Bar");
        bar.SizeDelta = new Vector2(400f, 100f);
        var centre = bar.ScreenPosition;

        // Half of 400 x 100 units at 0.48 px per unit is 96 x 24 px.
        bar.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new Vector2(96f, 24f), Round(bar.ScreenRect).Size);
        bar.LocalScale = Vector3.One;
        bar.Rotation2D = 90f;
        // A rotated rect reports its axis-aligned bounds, so a quarter turn swaps the unscaled 192
        // x 48 px. The pivot is the fixed point, which is why the screen position must still equal
        // the one taken at the start.
        Assert.Equal(new Vector2(48f, 192f), Round(bar.ScreenRect).Size);
        Assert.Equal(centre, bar.ScreenPosition);
        Assert.Equal(90f, bar.Rotation2D, 3);
    }

    [Fact]
    public void Stretch_insets_and_offsets_agree()
    {
        _ = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var panel = UiFactory.CreateRect(canvas.Transform, "Panel");
        panel.SizeDelta = new Vector2(1000f, 800f);
        var inner = UiFactory.CreateRect(panel, "Inner").Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);

        // Right and top insets come back negated, because OffsetMax is measured from the upper
        // right anchor. The size is the parent's less both insets: 1000 - 40 = 960 and 800 - 60 =
        // 740.
        Assert.Equal(new Vector2(10f, 20f), inner.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), inner.OffsetMax);
        Assert.Equal(new Vector2(960f, 740f), inner.Size);
        inner.OffsetMax = Vector2.Zero;
        Assert.Equal(new Vector2(990f, 780f), inner.Size);
        // SetSize has to allow for the stretched anchors: a plain size delta of 500 would be added
        // to the parent's size and give 1500 x 1300.
        inner.SetSize(new Vector2(500f, 500f));
        Assert.Equal(new Vector2(500f, 500f), inner.Size);
    }

    [Fact]
    public void A_node_can_be_put_on_a_screen_point_inside_a_moved_and_scaled_parent()
    {
        _ = new HeadlessHost(540, 1170);
        var canvas = UiFactory.CreateCanvas("Canvas");
        var group = UiFactory.CreateRect(canvas.Transform, "Group").Place(Anchors.TopRight, new Vector2(-200f, -300f), new Vector2(400f, 400f));
        group.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var label = UiFactory.CreateRect(group, "Label").Place(Anchors.BottomLeft, new Vector2(10f, 10f), new Vector2(100f, 40f));

        // The target must be taken back through the group's position and half scale as well as the
        // canvas scale; one label unit is 0.48 * 0.5 = 0.24 px here.
        label.SetScreenPosition(new Vector2(200f, 700f));
        Assert.Equal(200f, label.ScreenPosition.X, 3);
        Assert.Equal(700f, label.ScreenPosition.Y, 3);
    }

    /// <summary>
    /// Throws when the matrix has no inverse, as with a zero scale, so a test cannot go on with a
    /// meaningless result.
    /// </summary>
    private static Matrix3x2 Inverse(Matrix3x2 m) => Matrix3x2.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException();

    /// <summary>
    /// Rounding to two decimals lets whole rects be compared by equality despite float error.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
