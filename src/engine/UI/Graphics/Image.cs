using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.UI.Core;

namespace Moonbrook.Engine.UI.Graphics;

/// <summary>
/// A picture drawn procedurally: a shape in a colour, optionally with a vertical gradient, an
/// outline, a darker edge below it for depth, and a fill fraction that shows part of it. A
/// linear fill shrinks a rectangle to its filled part (a rounded one keeps its round ends) and
/// clips any other shape.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>A picture stretched over the rect and tinted by the colour, drawn instead of the shape.</summary>
    public UiTexture? Texture { get; set; }

    /// <summary>Corner radius of a rounded rectangle in canvas units (clamped to half the short side).</summary>
    public float CornerRadius { get; set; } = 28f;

    /// <summary>Band width of a ring in canvas units.</summary>
    public float Thickness { get; set; } = 16f;

    /// <summary>Colour at the bottom of a vertical gradient from <see cref="Graphic.Color"/> at the top; rectangles only.</summary>
    public Color? GradientBottom { get; set; }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White.WithAlpha(0.12f);

    /// <summary>Height of a darker copy of the shape drawn just below it, in canvas units (button depth).</summary>
    public float DepthEdge { get; set; }

    /// <summary>Colour of the depth edge; null darkens the image's colour.</summary>
    public Color? DepthColor { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fraction shown, 0..1; ignored when <see cref="FillMethod"/> is None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public Color EffectiveDepthColor => DepthColor ?? new Color(Color.R * 0.68f, Color.G * 0.68f, Color.B * 0.68f, Color.A);

    /// <summary>Part of <paramref name="rect"/> a linear fill shows; the whole rect for other methods.</summary>
    public Rect GetFilledRect(Rect rect)
    {
        var f = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Vertical when FillOrigin == FillOrigin.Top => new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f),
            FillMethod.Vertical => rect with { Height = rect.Height * f },
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right => new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height),
            FillMethod.Horizontal => rect with { Width = rect.Width * f },
            _ => rect,
        };
    }

    /// <summary>The visible part of the image in its own pivot space.</summary>
    public Rect FilledRect => GetFilledRect(RectTransform.Rect);

    /// <summary>
    /// The pie of a radial fill in canvas convention (degrees counter-clockwise from +x, y up):
    /// where it starts and its signed sweep (negative is clockwise).
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        sweepDegrees = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
    }

    public override bool HitTest(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (!rt.ScreenPointToLocal(screenPoint, out var local)) return false;
        var rect = rt.Rect;
        if (!ImageShapes.IsRound(Shape)) return rect.Contains(local);
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        return Vector2.DistanceSquared(local, rect.Center) <= radius * radius;
    }
}
