using System.Numerics;
using Moonbrook.Engine.Dynamics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Rendering;

/// <summary>
/// The eye the scene is drawn from. The world is left-handed (x right, y up, z forward); the view
/// matrix maps it into the usual right-handed view space by flipping z, a mirror, which is why the
/// renderer culls the other face. The main camera also follows the winning
/// <see cref="VirtualCamera"/>, easing over <see cref="DefaultBlendTime"/> when the winner changes.
/// </summary>
public sealed class Camera : Behaviour
{
    private VirtualCamera? _live;
    private Transform? _blendPivot;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Whether this camera, as the main one, takes the pose of the live virtual camera.</summary>
    public bool FollowVirtualCameras { get; set; } = true;

    public float DefaultBlendTime { get; set; } = 1f;

    /// <summary>Blends count real time instead of game time.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsBlending => _blendDuration > 0 && _blendElapsed < _blendDuration;

    /// <summary>An offset in the camera's own axes laid over the followed pose, for a shake; blends never take it in.</summary>
    public Vector3 Jolt { get; set; }

    /// <summary>The virtual camera followed now, if any.</summary>
    public VirtualCamera? LiveVirtualCamera => _live;

    public float Aspect => Screen.Width / (float)Screen.Height;

    public CameraPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent) return null;
            var cameras = World.Current.Graphics.Cameras;
            Camera? first = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>World to right-handed view space (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotation = Transform.Rotation;
            var r = Vector3.Transform(Vector3.UnitX, rotation);
            var u = Vector3.Transform(Vector3.UnitY, rotation);
            var f = Vector3.Transform(Vector3.UnitZ, rotation);
            var c = Transform.Position;
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(r, c), -Vector3.Dot(u, c), Vector3.Dot(f, c), 1);
        }
    }

    /// <summary>An OpenGL perspective projection (clip depth -1..1) for <paramref name="aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var n = NearClipPlane;
        var far = FarClipPlane;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2f * far * n / (n - far), 0);
    }

    /// <summary>Window pixels (top-left origin) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rotation = Transform.Rotation;
        var d = world - Transform.Position;
        var x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rotation));
        var y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rotation));
        var z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rotation));
        var tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = x / (depth * tan * Aspect);
        var ndcY = y / (depth * tan);
        return new Vector3((ndcX * 0.5f + 0.5f) * Screen.Width, (0.5f - ndcY * 0.5f) * Screen.Height, z);
    }

    /// <summary>The ray from the camera through a window pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rotation = Transform.Rotation;
        var tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = 1f - screen.Y / Screen.Height * 2f;
        var direction = Vector3.Transform(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f), rotation);
        return new Ray(Transform.Position, direction);
    }

    internal override void OnAttached() => GameObject.World.Graphics.Add(this);

    internal override void OnRemoved() => GameObject.World.Graphics.Remove(this);

    protected internal override void LateUpdate()
    {
        if (!FollowVirtualCameras || Main != this) return;
        var live = VirtualCamera.FindLive(GameObject.World.Graphics);
        if (live != _live)
        {
            if (_live is null)
            {
                _blendDuration = 0;
            }
            else
            {
                _blendFrom = new CameraPose(Transform.Position - Vector3.Transform(Jolt, Transform.Rotation), Transform.Rotation, FieldOfView);
                _blendElapsed = 0;
                _blendDuration = live?.BlendTime ?? DefaultBlendTime;
                // A camera framing a subject is reached (or left) around that subject, not through it.
                _blendPivot = live?.LookAt ?? _live.LookAt;
            }
            _live = live;
        }
        if (_live is null) return;

        var target = _live.Pose;
        if (IsBlending)
        {
            _blendElapsed += IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
            var t = SmoothStep(Mathf.Clamp01(_blendElapsed / _blendDuration));
            target = _blendPivot is { GameObject.IsDestroyed: false } pivot
                ? CameraPose.Orbit(_blendFrom, target, t, pivot.Position)
                : CameraPose.Lerp(_blendFrom, target, t);
        }
        Transform.SetPositionAndRotation(target.Position + Vector3.Transform(Jolt, target.Rotation), target.Rotation);
        FieldOfView = target.FieldOfView;
    }

    // Ease in and out (cubic), so a blend neither jerks off nor snaps in.
    private static float SmoothStep(float t) => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
}
