using System.Numerics;
using Moonbrook.Engine.UI.Core;
using Raylib_cs;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>
/// Where one element lands on screen: the pixel position of its rect's top-left corner, the
/// rotation, and pixels per canvas unit along its axes. Drawing happens in a local pixel frame
/// whose origin is that corner; only a rotated element pays for a pushed matrix.
/// </summary>
internal readonly struct ElementFrame
{
    public readonly Vector2 Origin;
    public readonly float RotationDegrees;
    public readonly float ScaleX;
    public readonly float ScaleY;
    public readonly float Width;
    public readonly float Height;

    public ElementFrame(in Rect rect, in Matrix3x2 pivotToScreen)
    {
        // From a y-down frame at the rect's top-left to the pivot space (y up), then to the screen.
        var corner = new Matrix3x2(1f, 0f, 0f, -1f, rect.XMin, rect.YMax) * pivotToScreen;
        Origin = corner.Translation;
        var axisX = new Vector2(corner.M11, corner.M12);
        var axisY = new Vector2(corner.M21, corner.M22);
        ScaleX = axisX.Length();
        ScaleY = axisY.Length();
        var angle = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        RotationDegrees = MathF.Abs(angle) < 0.01f ? 0f : angle;
        Width = rect.Width * ScaleX;
        Height = rect.Height * ScaleY;
    }

    public bool IsRotated => RotationDegrees != 0f;

    /// <summary>Pixels per canvas unit for lengths that do not follow one axis (radii, strokes).</summary>
    public float UnitScale => MathF.Min(ScaleX, ScaleY);

    /// <summary>The element's rect in the drawing frame: at the origin when rotated, on screen otherwise.</summary>
    public Rectangle Local => IsRotated ? new Rectangle(0f, 0f, Width, Height) : new Rectangle(Origin.X, Origin.Y, Width, Height);

    /// <summary>Maps a point of the rect (units from its top-left, y down) into the drawing frame.</summary>
    public Vector2 Point(float x, float y)
    {
        var local = Local;
        return new Vector2(local.X + x * ScaleX, local.Y + y * ScaleY);
    }

    public void Begin()
    {
        if (!IsRotated) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(Origin.X, Origin.Y, 0f);
        Rlgl.Rotatef(RotationDegrees, 0f, 0f, 1f);
    }

    public void End()
    {
        if (IsRotated) Rlgl.PopMatrix();
    }
}
