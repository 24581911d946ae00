using System.Numerics;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Combat;

/// <summary>Builds the player's HUD pieces in the house style: the touch receiver, stamina bar, goal bar and crosshair.</summary>
public static class PlayerHudFactory
{
    /// <summary>
    /// The full-screen invisible receiver with the input controller, on its own canvas below every
    /// other one, so buttons and panels take the pointer first.
    /// </summary>
    public static InputController CreateInputReceiver(InputType inputType = InputType.LocalJoystick, int sortingOrder = -100)
    {
        var canvas = UiFactory.CreateCanvas("InputCanvas", sortingOrder);
        var catcher = UiFactory.CreateImage(canvas.Transform, "RaycastCatcher", Color.Clear);
        catcher.RectTransform.Stretch();
        var controller = catcher.GameObject.AddComponent<InputController>();
        controller.RaycastCatcher = catcher;
        controller.InputType = inputType;
        return controller;
    }

    /// <summary>The stamina bar, its bottom edge kept over the wizard's hat by a <see cref="WorldAnchor"/> that the level aims.</summary>
    public static UIProgressBar CreateStaminaBar(Transform parent)
    {
        var track = UiFactory.CreateImage(parent, "StaminaBar", UiPalette.MeterFrame.WithAlpha(0.85f), ImageShape.RoundedRectangle);
        track.RectTransform.Place(Anchors.Center, Anchors.Bottom, Vector2.Zero, new Vector2(340f, 44f));
        track.GameObject.AddComponent<WorldAnchor>();
        track.CornerRadius = 22f;
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.Transform, "Fill", UIProgressBar.DefaultColor, ImageShape.RoundedRectangle);
        fill.RectTransform.Stretch(8f, 8f, 8f, 8f);
        fill.CornerRadius = 14f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<UIProgressBar>();
        bar.Fill = fill;
        bar.LerpSpeed = PlayerTuning.StaminaBarLerpSpeed;
        bar.Colors.AddRange(PlayerTuning.StaminaColors);
        bar.PulseBelow = PlayerTuning.StaminaBarPulseBelow;
        return bar;
    }

    /// <summary>The goal bar under the top bar: the points text, the progress slider and the distance to the target.</summary>
    public static GoalBarElement CreateGoalBar(Transform parent)
    {
        var root = UiFactory.CreateRect(parent, "GoalBar");
        root.Stretch();
        var container = UiFactory.CreateRect(root, "Container");
        container.Place(Anchors.Top, new Vector2(0f, -360f), new Vector2(760f, 150f));
        var group = container.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var slider = UiFactory.CreateSlider(container, "Slider", UiPalette.MeterGreen);
        slider.Interactable = false;
        // A progress bar, not a control: no handle to grab.
        slider.HandleRect?.GameObject.SetActive(false);
        slider.RectTransform.Place(Anchors.Bottom, Anchors.Bottom, Vector2.Zero, new Vector2(760f, 96f));
        var goal = UiFactory.CreateText(container, "GoalText", "0/0", 56f, TextAlignment.Left);
        goal.RectTransform.Place(Anchors.TopLeft, Anchors.TopLeft, Vector2.Zero, new Vector2(360f, 70f));
        var distance = UiFactory.CreateText(container, "DistanceText", "0m", 56f, TextAlignment.Right);
        distance.RectTransform.Place(Anchors.TopRight, Anchors.TopRight, Vector2.Zero, new Vector2(360f, 70f));
        var element = root.GameObject.AddComponent<GoalBarElement>();
        element.Container = container.GameObject;
        element.CanvasGroup = group;
        element.Slider = slider;
        element.GoalText = goal;
        element.DistanceText = distance;
        // Shown when a training level starts.
        container.GameObject.SetActive(false);
        return element;
    }

    /// <summary>The duel's aim marker: a ring with a dot, hidden until a duel target is marked.</summary>
    public static CrosshairElement CreateCrosshair(Transform parent)
    {
        var root = UiFactory.CreateRect(parent, "Crosshair");
        root.Stretch();
        var marker = UiFactory.CreateImage(root, "Marker", Color.White.WithAlpha(0.9f), ImageShape.Ring);
        marker.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(150f, 150f));
        marker.Thickness = 12f;
        marker.RaycastTarget = false;
        var dot = UiFactory.CreateImage(marker.Transform, "Dot", UiPalette.ButtonRed, ImageShape.Circle);
        dot.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(26f, 26f));
        dot.RaycastTarget = false;
        var element = root.GameObject.AddComponent<CrosshairElement>();
        element.Marker = marker.RectTransform;
        return element;
    }
}
