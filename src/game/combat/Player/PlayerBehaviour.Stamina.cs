using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

// Stamina: spent while the meter fills and per release, refilled from empty in 3 s otherwise. It
// sets the meter's difficulty, the stamina bar, the sweat and the flush of a tired wizard.
public sealed partial class PlayerBehaviour
{
    /// <summary>Seconds to refill an empty reserve.</summary>
    public const float RefillSeconds = 3f;

    private MeshRenderer? _bodyMaterial;
    private Color _bodyColor;
    private Color _shownBodyColor;
    private Color _bodyEmission;
    private float _progressValue;

    /// <summary>The body's tiredness shown on its material: 0 rested, 1 exhausted.</summary>
    public float ProgressValue => _progressValue;

    public bool IsSweating => SweatingParticle is { IsPlaying: true };

    protected override void Update()
    {
        var fillBar = FillBarController.Instance;
        if (fillBar is null || InGameController.Instance?.CurrentLevel is { LevelCompleted: true }) return;
        var max = MaxStamina;
        if (max <= 0f) return;

        var dt = Time.DeltaTime;
        ChangeStamina(fillBar.Fill ? -dt * StaminaDecreaseSpeed : dt * max / RefillSeconds);
        var f = CurrentStamina / max;
        StaminaProgressBar?.SetFillAmountByLerp(f);
        fillBar.UpdateScaleMultiplier(TimingMeter.StaminaFactorOf(f));

        var tiredness = 1f - Mathf.Clamp01(2f * f);
        if (SweatingParticle is not null)
        {
            if (tiredness > 0.5f && !SweatingParticle.IsPlaying) SweatingParticle.Play();
            else if (tiredness <= 0.5f && SweatingParticle.IsPlaying) SweatingParticle.Stop();
        }
        SetProgressValue(tiredness);
    }

    private void TakeBodyMaterial()
    {
        if (_bodyMaterial is not null || BodyModel is null) return;
        _bodyMaterial = BodyModel.GameObject.GetComponent<MeshRenderer>() ?? BodyModel.GameObject.GetComponentInChildren<MeshRenderer>(true);
        if (_bodyMaterial is null) return;
        _bodyColor = _shownBodyColor = _bodyMaterial.Color;
        _bodyEmission = _bodyMaterial.Emission;
    }

    private void SetProgressValue(float value)
    {
        _progressValue = value;
        if (_bodyMaterial is null) return;
        // A robe repainted since (a new outfit) is the colour the flush starts from.
        if (_bodyMaterial.Color != _shownBodyColor) _bodyColor = _bodyMaterial.Color;
        var flush = TiredFlush.Strength(value, Time.UnscaledTime);
        _shownBodyColor = Color.Lerp(_bodyColor, TiredFlush.Robe, flush);
        _bodyMaterial.Color = _shownBodyColor;
        _bodyMaterial.Emission = Color.LerpUnclamped(_bodyEmission, TiredFlush.Glow, flush);
    }
}
