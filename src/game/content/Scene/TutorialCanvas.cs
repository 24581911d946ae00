/*
 * Builds the three tutorial prompts on one canvas and registers them with a TutorialController
 * under their types. Hold, Tap and Drag share a pattern: View makes a stretched root, the tutorial
 * component goes on it, Dress adds the hand and caption, and Hidden switches the finished view
 * off. The images and captions take no raycasts, so a touch passes through a prompt to what lies
 * below it.
 */
using System.Numerics;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;

namespace Moonbrook.Game.Content.Scene;

/// <summary>The tutorial prompts over the play area: the controller and one hand-and-caption view per tutorial type.</summary>
public static class TutorialCanvas
{
    // Above the HUD and the duel card, below the navigation canvas, so a popup and its dimming cover the prompt.
    public const int SortingOrder = NavigationCanvas.SortingOrder - 1;

    /// <summary>Where the prompts sit: over the play area, below the wizard's head, clear of the meter.</summary>
    private static readonly Vector2 PromptCenter = new(0f, -420f);
    private static readonly Vector2 HandSize = new(250f, 250f);
    /// <summary>
    /// Offset from the point the finger touches to the centre of the hand picture. With
    /// PromptCenter at (0, -420) the picture is centred on (40, -530).
    /// </summary>
    private static readonly Vector2 HandFromFinger = new(40f, -110f);
    private const float CaptionSize = 96f;

    public static TutorialController Build()
    {
        var canvas = UiFactory.CreateCanvas("TutorialCanvas", SortingOrder);
        var controller = canvas.GameObject.AddComponent<TutorialController>();
        controller.Register(TutorialType.Hold, Hold(canvas.Transform));
        controller.Register(TutorialType.Tap, Tap(canvas.Transform));
        controller.Register(TutorialType.Drag, Drag(canvas.Transform));
        return controller;
    }

    private static HoldTutorial Hold(Transform parent)
    {
        var view = View(parent, "HoldTutorial");
        // Made before Dress adds the hand, so the circle comes earlier among the siblings and lies
        // under it. It is centred on the finger point itself, without the hand's offset.
        var point = UiFactory.CreateImage(view, "HoldPoint", Color.White.WithAlpha(0.35f), ImageShape.Circle);
        point.RaycastTarget = false;
        point.RectTransform.Place(Anchors.Center, PromptCenter, new Vector2(190f, 190f));
        var tutorial = view.GameObject.AddComponent<HoldTutorial>();
        tutorial.holdPoint = point.RectTransform;
        Dress(tutorial, view, "HOLD TO SHOOT", PromptCenter);
        return Hidden(tutorial);
    }

    private static TapTutorial Tap(Transform parent)
    {
        var view = View(parent, "TapTutorial");
        var tutorial = view.GameObject.AddComponent<TapTutorial>();
        Dress(tutorial, view, "TAP TO PLAY", PromptCenter);
        return Hidden(tutorial);
    }

    private static DragTutorial Drag(Transform parent)
    {
        var view = View(parent, "DragTutorial");
        var tutorial = view.GameObject.AddComponent<DragTutorial>();
        Dress(tutorial, view, "DRAG TO MOVE", PromptCenter);
        var path = new List<RectTransform>();
        // Sideways offsets from the hand's resting place. With PromptCenter and HandFromFinger
        // added, the path runs from x = -220 to 300 and back to -220 at y = -530, so it ends where
        // it began. Leaving out HandFromFinger would shift the hand away from the finger point.
        Vector2[] points = [new(-260f, 0f), new(260f, 0f), new(-260f, 0f)];
        for (var i = 0; i < points.Length; i++)
            path.Add(UiFactory.CreateRect(view, "PathPoint" + i).Place(Anchors.Center, PromptCenter + HandFromFinger + points[i], Vector2.One));
        tutorial.Path.AddRange(path);
        return Hidden(tutorial);
    }

    private static RectTransform View(Transform parent, string name) => UiFactory.CreateRect(parent, name).Stretch();

    private static void Dress(TutorialBase tutorial, RectTransform view, string caption, Vector2 finger)
    {
        var hand = UiFactory.CreateImage(view, "Hand", Color.White, GameIcons.Hand);
        hand.RaycastTarget = false;
        hand.RectTransform.Place(Anchors.Center, finger + HandFromFinger, HandSize);
        var text = UiFactory.CreateText(view, "Caption", caption, CaptionSize);
        text.RaycastTarget = false;
        // Measured from the finger point, not from the hand: with PromptCenter the caption is
        // centred on y = -750.
        text.RectTransform.Place(Anchors.Center, finger + new Vector2(0f, -330f), new Vector2(1000f, 140f));
        tutorial.HandImage = hand.RectTransform;
        tutorial.Text = text;
    }

    /// <summary>
    /// Called last, when the view is complete. It is generic so that the caller gets its own
    /// tutorial type back and can return it in the same statement.
    /// </summary>
    private static T Hidden<T>(T tutorial) where T : TutorialBase
    {
        tutorial.GameObject.SetActive(false);
        return tutorial;
    }
}
