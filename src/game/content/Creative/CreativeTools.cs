/*
 * Assembles the objects behind the creative tools and wires them together; DeveloperTools calls it
 * only when developer mode is on. The controller's node owns the water plane, while the cursor
 * lives on a canvas of its own. Both start out of sight: presets decide when the water shows, and
 * switching the tools on enables the cursor.
 */
using System.Numerics;
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Media;

namespace Moonbrook.Game.Content.Creative;

/// <summary>Builds the creative tools: the preset controller with its water plane, and the software cursor on a canvas above everything.</summary>
public static class CreativeTools
{
    public const int CursorSortingOrder = 1000;

    private static readonly Color Sea = Color.FromHex("#2E86C1");

    public static CreativeController Build()
    {
        var node = new GameObject(nameof(CreativeController));
        // Position and colour are provisional: the controller moves the plane just above the
        // arena's ground after a level loads, and recolours it with each look that has sea.
        var sea = Shapes.Mesh(node.Transform, "Sea", PrimitiveShape.Plane, Sea, Vector3.Zero, new Vector3(60f, 1f, 60f));
        sea.GameObject.SetActive(false);
        var cursor = BuildCursor();
        var controller = node.AddComponent<CreativeController>();
        controller.Presets = CreativePresets.Authored();
        controller.SeaRenderer = sea;
        controller.SoftwareCursor = cursor;
        return controller;
    }

    private static FakeCursor BuildCursor()
    {
        var canvas = UiFactory.CreateCanvas("FakeCursorCanvas", CursorSortingOrder);
        var follower = UiFactory.CreateRect(canvas.Transform, "FakeCursor");
        // The follower has no size, so the pictures' centre anchor falls on the very point that is
        // moved to the pointer.
        follower.Place(Anchors.BottomLeft, Anchors.Center, Vector2.Zero, Vector2.Zero);
        // Each picture's pivot is its hot spot, so that point sits on the pointer.
        Image[] pictures =
        [
            Picture(follower, "Arrow", ImageShape.Arrow, Color.White, new Vector2(1f, 0.5f), 135f),
            Picture(follower, "Hand", GameIcons.Hand, Color.FromHex("#FFE2B8"), new Vector2(0.42f, 1f), 0f),
            Picture(follower, "Ring", ImageShape.Ring, UiPalette.MeterYellow, Anchors.Center, 0f),
            Picture(follower, "Star", ImageShape.Star, GameIcons.CoinGold, Anchors.Center, 0f),
        ];
        var cursor = follower.GameObject.AddComponent<FakeCursor>();
        cursor.Follower = follower;
        // Array order is the order K and L step through, beginning with the arrow.
        cursor.Cursors = pictures;
        // Disabled, it hides its pictures until the tools switch it on.
        cursor.Enabled = false;
        return cursor;
    }

    private static Image Picture(RectTransform parent, string name, ImageShape shape, Color color, Vector2 hotSpot, float rotation)
    {
        var image = UiFactory.CreateImage(parent, name, color, shape);
        // The picture lies right under the pointer on the topmost canvas, so as a raycast target
        // it would catch clicks meant for the interface below.
        image.RaycastTarget = false;
        image.RectTransform.Place(Anchors.Center, hotSpot, Vector2.Zero, new Vector2(110f, 110f));
        image.RectTransform.Rotation2D = rotation;
        return image;
    }
}
