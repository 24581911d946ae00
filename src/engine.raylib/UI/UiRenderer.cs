/*
 * Draws the user interface once per frame with three resources kept between frames: a scissor
 * stack, a shape atlas and a texture cache. Load must run first, since Draw returns at once while
 * the fonts are null, as it does again after Unload. Draw takes the canvases from the world's
 * EventSystem and starts DrawNode at each root, which recurses with the rect, matrix and alpha it
 * has worked out. DrawGraphics then hands each node's graphics to the image, shape or text
 * painter.
 */
using System.Numerics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Events;
using Moonbrook.Engine.UI.Graphics;
using Moonbrook.Engine.UI.Typography;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>
/// Draws every enabled canvas over the scene, lowest sorting order first. Each tree is walked
/// parents before children, later siblings over earlier ones, laying nodes out on the way down;
/// canvas-group alpha multiplies into everything below it and masks clip their children.
/// </summary>
public sealed class UiRenderer
{
    private readonly ScissorStack _scissors = new();
    private readonly ShapeAtlas _atlas = new();
    private readonly TextureCache _textures = new();
    private UiFontSet? _fonts;

    /// <summary>Loads the fonts; needs an open window.</summary>
    public void Load() => Load(UiFontSet.StartLoading());

    /// <summary>Finishes loading fonts whose rasterising began before the window opened (<see cref="UiFontSet.StartLoading"/>).</summary>
    internal void Load(PendingFaces fonts)
    {
        _fonts = UiFontSet.Load(fonts);
        _atlas.Load();
        SamplerWarmUp.Run();
        TextMetrics.Current = _fonts;
    }

    public void Draw(World world)
    {
        if (_fonts is null) return;
        var events = world.GetSystem<EventSystem>();
        if (events is null) return;
        var canvases = events.Canvases;
        _atlas.Begin();
        // Nothing is sorted here, so the stacking of canvases is the order of this list.
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform { Parent: null } root) continue;
            var size = canvas.Size;
            var scale = canvas.ScaleFactor;
            // Canvas y runs up and screen y runs down, hence the negative scale and the shift by
            // the screen height: at scale 2 on a 1080-pixel-high screen, (10, 20) lands at (20,
            // 1040).
            var canvasToScreen = new Matrix3x2(scale, 0f, 0f, -scale, 0f, Screen.Height);
            DrawNode(root, new Rect(0f, 0f, size.X, size.Y), canvasToScreen, 1f);
        }
        _scissors.Clear();
        _atlas.End();
        _textures.EndFrame();
    }

    public void Unload()
    {
        // Restores the approximate metrics only if this renderer's fonts are still the current
        // ones, so metrics set by someone else stay.
        if (ReferenceEquals(TextMetrics.Current, _fonts)) TextMetrics.Current = ApproximateTextMetrics.Instance;
        _fonts?.Unload();
        _atlas.Unload();
        _textures.Clear();
        _fonts = null;
    }

    private void DrawNode(RectTransform node, in Rect parentRect, in Matrix3x2 parentToScreen, float alpha)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        node.ComputeLayout(parentRect, out var rect, out var toParent);
        var toScreen = toParent * parentToScreen;

        var components = go.Components;
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    // The parameter is this call's own copy, so the change reaches this node and
                    // its descendants but not its siblings. Under 0.5, a group of 0.5 gives 0.25,
                    // or 0.5 if it ignores its parents.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case Mask { Enabled: true } m:
                    mask = m;
                    break;
            }
        }
        if (alpha <= 0.002f) return;

        if (mask is null || mask.ShowMaskGraphic) DrawGraphics(components, rect, toScreen, alpha);
        // Pushed after the node's own graphics, so they are clipped by outer masks only; the Pop
        // below must stay paired with it.
        if (mask is not null) _scissors.Push(rect.Transform(toScreen));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) DrawNode(child, rect, toScreen, alpha);
        if (mask is not null) _scissors.Pop();
    }

    private void DrawGraphics(IReadOnlyList<Component> components, in Rect rect, in Matrix3x2 toScreen, float alpha)
    {
        ElementFrame? frame = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic) continue;
            frame ??= new ElementFrame(rect, toScreen);
            // A non-maskable graphic is drawn with clipping suspended, then Resume restores it for
            // the graphics and children that follow.
            var escapes = !graphic.Maskable && _scissors.Depth > 0;
            if (escapes) _scissors.Suspend();
            switch (graphic)
            {
                case Image image:
                    if (image.Texture is { } picture) TexturePainter.Draw(image, _textures.Get(picture), frame.Value, alpha, rect);
                    else ShapePainter.Draw(image, frame.Value, alpha, _scissors, _atlas, rect, toScreen);
                    break;
                case Text text:
                    TextPainter.Draw(text, frame.Value, rect, alpha, _fonts!);
                    break;
            }
            if (escapes) _scissors.Resume();
        }
    }
}
