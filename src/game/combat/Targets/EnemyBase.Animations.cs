using System.Numerics;

namespace Moonbrook.Game.Combat;

// How a target shakes when hit and how its look comes into view and leaves.
public partial class EnemyBase
{
    public const float AppearSeconds = 0.2f;
    public const float SwingDegrees = 90f;

    private Vector3 _initialRotation;
    private Vector3 _initialScale = Vector3.One;
    private Quaternion _restLocalRotation = Quaternion.Identity;

    /// <summary>The shake of a hit: a bigger combo (up to 5) tips the target further and longer.</summary>
    public static (float Degrees, float Seconds) ShakeFor(int comboCount) =>
        (10f * Math.Clamp(comboCount, 1, 5), 0.15f + Mathf.Clamp(comboCount * 0.025f, 0f, 0.5f));

    public void PlaySpawnAnimation()
    {
        if (Model is null) return;
        var t = Model.Transform;
        Tweens.Kill(t);
        if (SpawnAnimationType == SpawnAnimationType.ScaleUp)
        {
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(_initialScale, AppearSeconds);
        }
        else
        {
            t.LocalEulerAngles = _initialRotation + new Vector3(SwingDegrees, 0f, 0f);
            t.RotateLocalTo(Vector3.Zero, AppearSeconds);
        }
    }

    /// <summary>Only a target that swings in swings out again.</summary>
    public void PlayDisableAnimation()
    {
        if (Model is null || SpawnAnimationType != SpawnAnimationType.Rotate) return;
        var t = Model.Transform;
        Tweens.Kill(t);
        t.RotateLocalTo(_initialRotation + new Vector3(SwingDegrees, 0f, 0f), AppearSeconds);
    }

    private void RecordModelPose()
    {
        _restLocalRotation = Transform.LocalRotation;
        if (Model is null) return;
        _initialRotation = Model.Transform.LocalEulerAngles;
        _initialScale = Model.Transform.LocalScale;
    }

    // Each shake starts from the pose the target was placed in (zero for a target set straight under its parent).
    private void Shake(int comboCount)
    {
        var (degrees, seconds) = ShakeFor(comboCount);
        Tweens.Kill(Transform);
        Transform.LocalRotation = _restLocalRotation;
        Transform.RotateBy(new Vector3(degrees, 0f, 0f), seconds).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InQuad);
    }
}
