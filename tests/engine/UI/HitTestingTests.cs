/*
 * Checks which graphic a screen point hits when several overlap. Tests place centred squares on
 * canvases with a helper, take a point from their screen rectangles and ask the event system's
 * Raycast for the winner. They cover draw order, inactive or disabled graphics, groups that let
 * the pointer through, masks and round shapes.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.UI;

public class HitTestingTests
{
    private readonly EventSystem _events;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with its own host. The host
    /// must exist before Current is read.
    /// </summary>
    public HitTestingTests()
    {
        _ = new HeadlessHost();
        _events = EventSystem.Current!;
    }

    /// <summary>
    /// Squares centred on the same parent overlap fully by default, so the result depends on
    /// drawing order or settings and not on position.
    /// </summary>
    private static Image Square(Transform parent, string name, float x = 0f, float size = 300f)
    {
        var image = UiFactory.CreateImage(parent, name, Color.White);
        image.RectTransform.Place(Anchors.Center, new Vector2(x, 0f), new Vector2(size, size));
        return image;
    }

    /// <summary>
    /// This is a screen point, as Raycast expects, and not the canvas units used to place the
    /// squares.
    /// </summary>
    private static Vector2 CentreOf(Graphic g) => g.RectTransform.ScreenRect.Center;

    [Fact]
    public void The_last_drawn_target_wins()
    {
        var low = UiFactory.CreateCanvas("Low", sortingOrder: 0);
        var high = UiFactory.CreateCanvas("High", sortingOrder: 5);
        Square(low.Transform, "Behind");
        var parent = Square(low.Transform, "Parent");
        // Covers 50 to 150 units right of the parent's centre, which leaves that centre free to
        // hit the parent itself.
        var child = Square(parent.Transform, "Child", x: 100f, size: 100f);

        // Later sibling over earlier, child over parent.
        Assert.Same(child, _events.Raycast(CentreOf(child)));
        Assert.Same(parent, _events.Raycast(CentreOf(parent)));

        // A canvas with a higher sorting order covers the lower one, whatever the creation order.
        var cover = Square(high.Transform, "Cover");
        Assert.Same(cover, _events.Raycast(CentreOf(parent)));
        high.SortingOrder = -1;
        Assert.Same(parent, _events.Raycast(CentreOf(parent)));
        // Canvases are listed in drawing order, lowest sorting order first, so High at -1 now
        // comes before Low at 0.
        Assert.Equal(["High", "Low"], [_events.Canvases[0].Name, _events.Canvases[1].Name]);
    }

    [Fact]
    public void Inactive_disabled_and_non_target_graphics_are_passed_through()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var bottom = Square(canvas.Transform, "Bottom");
        var top = Square(canvas.Transform, "Top");
        var at = CentreOf(top);
        Assert.Same(top, _events.Raycast(at));

        top.RaycastTarget = false;
        Assert.Same(bottom, _events.Raycast(at));
        top.RaycastTarget = true;
        top.Enabled = false;
        Assert.Same(bottom, _events.Raycast(at));
        top.Enabled = true;
        top.GameObject.SetActive(false);
        Assert.Same(bottom, _events.Raycast(at));
        canvas.GameObject.SetActive(false);
        // With the canvas inactive, the bottom square is out too, although nothing on it was
        // changed.
        Assert.Null(_events.Raycast(at));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through_its_whole_subtree()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var bottom = Square(canvas.Transform, "Bottom");
        var overlay = Square(canvas.Transform, "Overlay");
        Square(overlay.Transform, "OverlayChild", size: 200f);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();

        // The hit may be the overlay or its child, so the check only says that the bottom square
        // is covered.
        Assert.NotSame(bottom, _events.Raycast(CentreOf(bottom)));
        group.BlocksRaycasts = false;
        Assert.Same(bottom, _events.Raycast(CentreOf(bottom)));
        group.Enabled = false;
        // A disabled group no longer has a say, so the overlay blocks again even though
        // BlocksRaycasts is still false.
        Assert.NotSame(bottom, _events.Raycast(CentreOf(bottom)));
    }

    [Fact]
    public void A_mask_clips_hits_on_its_children()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var window = Square(canvas.Transform, "Window", size: 200f);
        window.GameObject.AddComponent<Mask>();
        var content = Square(window.Transform, "Content", size: 600f);
        var inside = CentreOf(window);
        var outside = inside + new Vector2(120f, 0f); // 250 units right of centre: inside the content, outside the window

        Assert.Same(content, _events.Raycast(inside));
        // The window is 200 units wide and ends 100 from its centre, so at this point neither it
        // nor its clipped content can be hit.
        Assert.Null(_events.Raycast(outside));

        // A graphic that is not maskable escapes the clip (the player's row over a scrolling list).
        content.Maskable = false;
        Assert.Same(content, _events.Raycast(outside));
    }

    [Fact]
    public void A_scene_object_under_a_canvas_takes_no_hits_and_breaks_nothing()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var below = Square(canvas.Transform, "Below");
        var stray = new GameObject("Stray");
        stray.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // The image sits on a plain game object, later in the canvas than the square, so it would
        // win if it took hits. Raycast has to pass over it without throwing.
        stray.AddComponent<Image>();

        Assert.Same(below, _events.Raycast(CentreOf(below)));
    }

    /// <summary>
    /// Static, so the shapes are registered once for the class and not again for each test
    /// instance.
    /// </summary>
    private static readonly ImageShape RoundBadge = ImageShapes.Register(new ShapeDrawing(round: true).Disc(0.5f, 0.5f, 0.5f));
    private static readonly ImageShape SquareBadge = ImageShapes.Register(new ShapeDrawing().RoundedRectangle(0f, 0f, 1f, 1f, 0.2f));

    /// <summary>
    /// The flag says whether hits are limited to the disc. The star is expected to take hits in its
    /// whole rectangle, corners included.
    /// </summary>
    public static TheoryData<ImageShape, bool> Shapes => new()
    {
        { ImageShape.Circle, true },
        { ImageShape.Ring, true },
        { RoundBadge, true },
        { SquareBadge, false },
        { ImageShape.Star, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Round_shapes_take_hits_only_inside_the_disc(ImageShape shape, bool round)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var dot = Square(canvas.Transform, "Dot", size: 400f);
        dot.Shape = shape;
        // Five pixels in from the corner is inside the rectangle but outside its disc: for radius
        // r the point lies (r - 5) * sqrt(2) from the centre, which is more than r once r is above
        // about 17.
        var corner = dot.RectTransform.ScreenRect.Min + new Vector2(5f, 5f);
        Assert.Equal(round ? null : dot, _events.Raycast(corner));
        Assert.Same(dot, _events.Raycast(CentreOf(dot)));
    }
}
