using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Keeps a HUD element's pivot over a point of the scene (a height above a character), through
/// the main camera, every frame: the stamina bar rides above the wizard wherever it stands,
/// hops or walks.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    private Camera? _camera;

    /// <summary>Authoring: what the element rides over; nothing keeps it where it was last placed.</summary>
    public Transform? Target { get; set; }

    /// <summary>Authoring: the point over the target, in world units from its position.</summary>
    public Vector3 Offset { get; set; }

    // Late, and created after the main camera, so the camera has taken this frame's pose.
    protected override void LateUpdate() => Place();

    /// <summary>Moves the element over the target now.</summary>
    public void Place()
    {
        if (Target is not { GameObject.IsDestroyed: false } target || Transform is not RectTransform rect) return;
        _camera = _camera is { IsAlive: true } ? _camera : Camera.Main;
        if (_camera is null) return;
        var screen = _camera.WorldToScreenPoint(target.Position + Offset);
        if (screen.Z <= 0f) return;
        rect.SetScreenPosition(new Vector2(screen.X, screen.Y));
    }
}
