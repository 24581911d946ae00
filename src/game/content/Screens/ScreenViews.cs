/*
 * Builds the loading and in-game panels in code, each on a full-size root made by View, with the
 * panel component added to that root and returned. Loading needs no wiring, as its caption
 * animates by itself, while InGame hands its level text to the panel.
 */
using System.Numerics;
using Moonbrook.Game.Screens;
using TambleNavigation;

namespace Moonbrook.Game.Content.Screens;

/// <summary>The game's own panels as an editor would have laid them out (1125 x 2436 canvas units).</summary>
public static class ScreenViews
{
    private static readonly Color Night = Color.FromHex("#1B1738");
    private static readonly Color Dusk = Color.FromHex("#4B2F6B");

    public static LoadingPanel Loading(Transform parent)
    {
        var root = View(parent, "LoadingPanel");
        var background = UiFactory.CreateImage(root, "Background", Dusk);
        // The image's own Dusk colour is the upper end of the gradient, which runs down to Night.
        background.GradientBottom = Night;
        background.RectTransform.Stretch();
        var moon = UiFactory.CreateImage(root, "Moon", Color.FromHex("#FFE9A8"), ImageShape.Circle);
        moon.RectTransform.Place(Anchors.Center, new Vector2(0f, 420f), new Vector2(260f, 260f));
        var title = UiFactory.CreateText(root, "Title", "MOONBROOK", 150f);
        title.RectTransform.Place(Anchors.Center, new Vector2(0f, 120f), new Vector2(1000f, 200f));
        var caption = UiFactory.CreateText(root, "Caption", "Loading...", 64f);
        caption.RectTransform.Place(Anchors.Center, new Vector2(0f, -80f), new Vector2(800f, 100f));
        // Fades to 0.35 in 0.8 seconds and back again, so one pulse takes 1.6 seconds; -1 repeats
        // it without end.
        caption.FadeTo(0.35f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetIndependent();
        return root.GameObject.AddComponent<LoadingPanel>();
    }

    public static InGamePanel InGame(Transform parent)
    {
        var root = View(parent, "InGamePanel");
        var text = UiFactory.CreateText(root, "LevelText", "LEVEL 1", 80f);
        text.RaycastTarget = false;
        // Under the currency bar at the top centre.
        text.RectTransform.Place(Anchors.Top, new Vector2(0f, -200f), new Vector2(700f, 120f));
        // LevelText is set after AddComponent, so it is not available while the component is being
        // added.
        var panel = root.GameObject.AddComponent<InGamePanel>();
        panel.LevelText = text;
        // The duel card fades the caption out with the rest of the display.
        root.GameObject.AddComponent<CoverableLayer>();
        return panel;
    }

    /// <summary>
    /// Stretches the root over its parent, which lets children be placed against the edges and
    /// centre of the whole parent area.
    /// </summary>
    private static RectTransform View(Transform parent, string name) => UiFactory.CreateRect(parent, name).Stretch();
}
