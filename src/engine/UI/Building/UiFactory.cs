using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Graphics;
using Moonbrook.Engine.UI.Typography;
using Moonbrook.Engine.UI.Widgets;

namespace Moonbrook.Engine.UI.Building;

/// <summary>
/// Builds the common user-interface pieces in the house style. Every element starts centred in
/// its parent; place it with <see cref="RectTransform.Place(Vector2, Vector2, Vector2)"/> or
/// <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var canvas = GameObject.CreateUI(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty node (a container or layout anchor).</summary>
    public static RectTransform CreateRect(Transform parent, string name) => GameObject.CreateUI(name, parent).RectTransform!;

    public static Image CreateImage(Transform parent, string name, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var image = GameObject.CreateUI(name, parent).AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    /// <summary>A rounded dark panel with a faint inner highlight.</summary>
    public static Image CreatePanel(Transform parent, string name)
    {
        var panel = CreateImage(parent, name, UiPalette.Panel, ImageShape.RoundedRectangle);
        panel.CornerRadius = UiPalette.PanelRadius;
        panel.OutlineWidth = UiPalette.PanelHighlightWidth;
        panel.OutlineColor = UiPalette.PanelHighlight;
        return panel;
    }

    /// <summary>White bold text with a dark outline, readable over the scene.</summary>
    public static Text CreateText(Transform parent, string name, string value, float fontSize, TextAlignment alignment = TextAlignment.Center)
    {
        var text = GameObject.CreateUI(name, parent).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Effect = TextEffect.Outline;
        text.EffectColor = UiPalette.TextOutline;
        text.EffectDistance = UiPalette.TextOutlineWidth;
        text.RectTransform.SizeDelta = new Vector2(fontSize * 12f, fontSize * 1.4f);
        return text;
    }

    /// <summary>A rounded button with a darker bottom edge and a caption filling it (the caption is its child "Label").</summary>
    public static Button CreateButton(Transform parent, string name, string caption, Color color, float fontSize = 64f)
    {
        var face = CreateImage(parent, name, color, ImageShape.RoundedRectangle);
        face.CornerRadius = UiPalette.PanelRadius;
        face.DepthEdge = UiPalette.ButtonDepth;
        face.RectTransform.SizeDelta = new Vector2(420f, 150f);
        var label = CreateText(face.Transform, "Label", caption, fontSize);
        label.RectTransform.Stretch(bottom: UiPalette.ButtonDepth * 0.5f);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded track ("Track"), its fill ("Fill Area/Fill") and a round
    /// handle ("Handle Area/Handle") kept inside the track's ends.
    /// </summary>
    public static Slider CreateSlider(Transform parent, string name, Color fillColor, float min = 0f, float max = 1f, float value = 0f)
    {
        const float height = 56f;
        const float handleSize = 96f;
        var root = CreateRect(parent, name);
        root.SizeDelta = new Vector2(600f, handleSize);
        var hitArea = root.GameObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;

        var track = CreateImage(root, "Track", UiPalette.MeterFrame.WithAlpha(0.85f), ImageShape.RoundedRectangle);
        track.CornerRadius = height * 0.5f;
        track.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        track.RectTransform.SizeDelta = new Vector2(0f, height);
        track.RaycastTarget = false;

        // The fill's right end follows the handle's centre; its left end reaches the track's start.
        var inset = (handleSize - height) * 0.5f;
        var fillArea = CreateRect(root, "Fill Area").Stretch(handleSize * 0.5f, inset, handleSize * 0.5f, inset);
        var fill = CreateImage(fillArea, "Fill", fillColor, ImageShape.RoundedRectangle);
        fill.CornerRadius = height * 0.5f;
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = new Vector2(handleSize * 0.5f, 0f);
        fill.RectTransform.AnchoredPosition = new Vector2(-handleSize * 0.25f, 0f);

        var handleArea = CreateRect(root, "Handle Area").Stretch(handleSize * 0.5f, 0f, handleSize * 0.5f, 0f);
        var handle = CreateImage(handleArea, "Handle", Color.White, ImageShape.Circle);
        handle.RectTransform.SizeDelta = new Vector2(handleSize, 0f);
        handle.RaycastTarget = false;

        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
