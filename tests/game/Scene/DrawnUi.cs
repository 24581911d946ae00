namespace Moonbrook.Game.Tests.Scenes;

/// <summary>
/// What the UI renderer draws this frame, walked the way it walks: canvases bottom first, parents
/// before children, later siblings over earlier ones, canvas-group alpha multiplied in and masks
/// clipping what they hold. The headless host draws nothing, so this is how a scene test sees the screen.
/// </summary>
internal static class DrawnUi
{
    /// <summary>One drawn graphic: where it lands in window pixels and with how much opacity.</summary>
    public readonly record struct Drawn(Graphic Graphic, Rect ScreenRect, float Alpha)
    {
        public string Name => Graphic.GameObject.Name;

        /// <summary>Whether the graphic hangs, at any depth, under the object named <paramref name="rootName"/>.</summary>
        public bool IsUnder(string rootName)
        {
            for (var node = Graphic.Transform; node is not null; node = node.Parent)
                if (node.GameObject.Name == rootName) return true;
            return false;
        }
    }

    /// <summary>Every graphic drawn this frame with some opacity and some area on screen, in draw order.</summary>
    public static List<Drawn> Collect()
    {
        var drawn = new List<Drawn>();
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        var canvases = EventSystem.Current!.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform { Parent: null } root) continue;
            Walk(root, screen, 1f, drawn);
        }
        return drawn;
    }

    /// <summary>How much of <paramref name="graphic"/>'s centre shows: its opacity times what every graphic drawn over that point lets through.</summary>
    public static float Seen(List<Drawn> drawn, Graphic graphic)
    {
        var index = drawn.FindIndex(d => d.Graphic == graphic);
        if (index < 0) return 0f;
        var centre = drawn[index].ScreenRect.Center;
        var seen = drawn[index].Alpha;
        for (var i = index + 1; i < drawn.Count; i++)
        {
            // Text and symbols leave most of their rectangle clear; only plain plates cover what is under them.
            if (drawn[i].Graphic is not Image { Texture: null, Shape: ImageShape.Rectangle or ImageShape.RoundedRectangle } || !drawn[i].ScreenRect.Contains(centre)) continue;
            seen *= 1f - drawn[i].Alpha;
        }
        return seen;
    }

    /// <summary>The graphics drawn this frame from the tree under the object named <paramref name="rootName"/>.</summary>
    public static List<Drawn> Under(string rootName) => Collect().Where(d => d.IsUnder(rootName)).ToList();

    private static void Walk(RectTransform node, Rect clip, float alpha, List<Drawn> drawn)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        Mask? mask = null;
        foreach (var component in go.Components)
        {
            if (component is CanvasGroup { Enabled: true } group) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            else if (component is Mask { Enabled: true } m) mask = m;
        }
        if (alpha <= 0.002f) return;

        var rect = node.ScreenRect;
        if (mask is null || mask.ShowMaskGraphic)
        {
            foreach (var component in go.Components)
            {
                if (component is not Graphic { Enabled: true } graphic) continue;
                var shown = graphic.Maskable ? rect.Intersect(clip) : rect;
                var opacity = alpha * graphic.Color.A;
                if (shown.Width > 0.5f && shown.Height > 0.5f && opacity > 0.002f) drawn.Add(new Drawn(graphic, shown, opacity));
            }
        }
        var childClip = mask is null ? clip : rect.Intersect(clip);
        foreach (var child in node.Children)
            if (child is RectTransform childRect) Walk(childRect, childClip, alpha, drawn);
    }
}
