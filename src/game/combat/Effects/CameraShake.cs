using System.Numerics;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Gives the player's landed successes weight: the main camera jolts briefly, harder with the
/// combo, and settles within a fraction of a second. Real time, so a hit-stop does not stretch it.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public const float Seconds = 0.28f;
    public const float FirstStrength = 0.06f;
    public const float StrengthPerCombo = 0.014f;
    public const int StrongestAtCombo = 10;

    private Camera? _camera;
    private float _startedAt = float.NegativeInfinity;
    private float _strength;

    /// <summary>How far the camera is thrown now, in world units.</summary>
    public float Offset { get; private set; }

    public static float StrengthFor(int comboCount) => FirstStrength + StrengthPerCombo * Math.Clamp(comboCount, 0, StrongestAtCombo);

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable() => CharacterBase.ShotLanded += OnShotLanded;

    protected override void OnDisable()
    {
        CharacterBase.ShotLanded -= OnShotLanded;
        Settle();
    }

    private void OnShotLanded(CharacterBase attacker, FillBarSuccessType grade, int comboCount)
    {
        if (grade != FillBarSuccessType.Success || attacker is not PlayerBehaviour) return;
        var strength = StrengthFor(comboCount);
        // A new hit during a shake restarts it, never weaker than what is left of the last one.
        var left = _strength * Remaining(Time.UnscaledTime - _startedAt);
        _strength = MathF.Max(strength, left);
        _startedAt = Time.UnscaledTime;
    }

    protected override void Update()
    {
        if (_camera is null) return;
        var age = Time.UnscaledTime - _startedAt;
        var remaining = Remaining(age);
        if (remaining <= 0f)
        {
            if (Offset != 0f) Settle();
            return;
        }
        // Mostly up and down with a kick back from the scene: the portrait view has room there,
        // so a shake never pushes a wizard framed at the side out of the picture. Two unrelated
        // frequencies per axis, so the jolt does not read as a wobble.
        var amplitude = _strength * remaining * remaining;
        var up = (MathF.Cos(age * 89f) + 0.5f * MathF.Sin(age * 53f)) / 1.5f;
        var side = 0.25f * (MathF.Sin(age * 71f) + 0.5f * MathF.Sin(age * 113f)) / 1.5f;
        var back = -0.6f * MathF.Abs(MathF.Sin(age * 61f));
        var jolt = new Vector3(side, up, back) * amplitude;
        Offset = jolt.Length();
        _camera.Jolt = jolt;
    }

    private static float Remaining(float age) => age >= Seconds ? 0f : 1f - age / Seconds;

    private void Settle()
    {
        Offset = 0f;
        if (_camera is not null) _camera.Jolt = Vector3.Zero;
    }
}
