/*
 * Moves the body and arms by sine waves around the rest pose recorded in Awake; Update recomputes
 * each pose from that rest, so errors do not add up over frames.
 */
using System.Numerics;

namespace Moonbrook.App.TestScene;

/// <summary>The test wizard's idle: a slow breathing bob of the body and a gentle sway of the arms.</summary>
public sealed class WizardIdleBob : Behaviour
{
    private Vector3 _bodyRest;
    private Quaternion _leftRest;
    private Quaternion _rightRest;

    public Transform? Body { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    /// <summary>Seconds of one breath.</summary>
    public float Period { get; set; } = 2.4f;

    public float Height { get; set; } = 0.035f;

    protected override void Awake()
    {
        // Parts must be assigned before this runs; one set later would be posed around zero or
        // identity.
        _bodyRest = Body?.LocalPosition ?? Vector3.Zero;
        _leftRest = LeftArm?.LocalRotation ?? Quaternion.Identity;
        _rightRest = RightArm?.LocalRotation ?? Quaternion.Identity;
    }

    protected override void Update()
    {
        // Period must not be zero. With 2.4, the breath peaks at 0.6 seconds, lifting the body by
        // 0.035.
        var phase = Time.TimeSinceStart / Period * Mathf.Pi * 2f;
        var breath = MathF.Sin(phase);
        if (Body is not null) Body.LocalPosition = _bodyRest + Vector3.UnitY * (breath * Height);
        if (LeftArm is not null) LeftArm.LocalRotation = _leftRest * VectorMath.Euler(0, 0, breath * 4f);
        // Half the phase, so one sway lasts two breaths.
        if (RightArm is not null) RightArm.LocalRotation = _rightRest * VectorMath.Euler(MathF.Sin(phase * 0.5f) * 5f, 0, 0);
    }
}
