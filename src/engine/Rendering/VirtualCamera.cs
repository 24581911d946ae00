using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Rendering;

/// <summary>
/// A camera placement the main camera follows while it is live. Of the live ones (enabled, on an
/// active object) the highest <see cref="Priority"/> wins, ties going to the most recently
/// enabled, so switching cameras is just activating one. The main camera blends to a new winner.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static long _activations;

    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The narrowest horizontal field of view in degrees (0: none). On a screen too narrow for it
    /// the vertical field widens, so what must be seen side to side stays in the frame at any aspect.
    /// </summary>
    public float MinHorizontalFieldOfView { get; set; }

    /// <summary>When set, the camera sits at this target's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    /// <summary>
    /// Whether the camera rises and falls with <see cref="Follow"/>. Off, it holds the offset's
    /// height above the ground (y = 0), so a target leaving the ground (a hop) shows in the frame.
    /// </summary>
    public bool FollowHeight { get; set; } = true;

    /// <summary>When set, the camera turns to face this target.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Seconds of the blend into this camera; null uses the main camera's default.</summary>
    public float? BlendTime { get; set; }

    internal long ActivationOrder { get; private set; }

    public bool IsLive => IsActiveAndEnabled && EnabledCalled;

    public CameraPose Pose
    {
        get
        {
            var position = Transform.Position;
            if (Follow is { GameObject.IsDestroyed: false } follow)
            {
                position = follow.Position + FollowOffset;
                if (!FollowHeight) position.Y = FollowOffset.Y;
            }
            var rotation = LookAt is { GameObject.IsDestroyed: false } look && Vector3.DistanceSquared(look.Position, position) > 1e-10f
                ? VectorMath.LookRotation(look.Position - position)
                : Transform.Rotation;
            return new CameraPose(position, rotation, FieldOfViewFor(Screen.Width / (float)Screen.Height));
        }
    }

    /// <summary>The vertical field of view this camera uses on a screen of <paramref name="aspect"/> (width over height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (MinHorizontalFieldOfView <= 0f || aspect <= 0f) return FieldOfView;
        var fitted = 2f * MathF.Atan(MathF.Tan(MinHorizontalFieldOfView * Mathf.Deg2Rad * 0.5f) / aspect) * Mathf.Rad2Deg;
        return MathF.Max(FieldOfView, fitted);
    }

    protected internal override void OnEnable() => ActivationOrder = ++_activations;

    internal override void OnAttached() => GameObject.World.Graphics.Add(this);

    internal override void OnRemoved() => GameObject.World.Graphics.Remove(this);

    /// <summary>The live camera that wins in <paramref name="graphics"/>, or null when none is live.</summary>
    public static VirtualCamera? FindLive(SceneGraphics graphics)
    {
        VirtualCamera? best = null;
        var list = graphics.VirtualCameras;
        for (var i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsLive) continue;
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationOrder > best.ActivationOrder)) best = v;
        }
        return best;
    }
}
