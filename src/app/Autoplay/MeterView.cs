using Moonbrook.Engine;

namespace Moonbrook.App.Autoplay;

/// <summary>
/// The timing meter as drawn: whether it shows, how high its column stands (0 at the bottom, 1 at
/// the top) and where its green and yellow zones lie, in the same fractions of the meter height.
/// </summary>
internal sealed class MeterView
{
    public const string RootName = "FillBar";

    private const float ShownAlpha = 0.6f;

    private RectTransform? _root;
    private RectTransform? _background;
    private Image? _column;
    private RectTransform? _green;
    private RectTransform? _yellow;

    public bool Shown { get; private set; }

    public float Needle { get; private set; }

    public (float Low, float High) Green { get; private set; }

    public (float Low, float High) Yellow { get; private set; }

    public void Forget() => Shown = false;

    public void See(RectTransform root)
    {
        if (root != _root) Learn(root);
        if (_background is null || _column is null || _green is null || _yellow is null) return;
        Shown = CanvasGroup.GetAlphaInHierarchy(root.GameObject) >= ShownAlpha;
        if (!Shown) return;
        var scale = _background.ScreenRect;
        Needle = _column.FillAmount;
        Green = Band(_green.ScreenRect, scale);
        Yellow = Band(_yellow.ScreenRect, scale);
    }

    // Screen y grows downwards; the meter counts up from its bottom edge.
    private static (float, float) Band(Rect zone, Rect scale) =>
        ((scale.YMax - zone.YMax) / scale.Height, (scale.YMax - zone.YMin) / scale.Height);

    private void Learn(RectTransform root)
    {
        _root = root;
        _background = Child(root, "Frame") is { } frame ? Child(frame, "Background") : null;
        _column = _background is null ? null : Child(_background, "Fill")?.GameObject.GetComponent<Image>();
        _green = _background is null ? null : Child(_background, "Green");
        _yellow = _background is null ? null : Child(_background, "Yellow");
    }

    private static RectTransform? Child(Transform parent, string name) => parent.Find(name) as RectTransform;
}
