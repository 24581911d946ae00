using Moonbrook.Engine;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Content.Levels;

/// <summary>
/// Decides the duel level until the rival and the duel clock exist: once play starts, the duel
/// ends after a fixed time as a win, so the game-over panel and the way back can be seen.
/// </summary>
public sealed class DuelStandIn : Behaviour
{
    public const float DuelSeconds = 4f;
    public const float CompleteDelay = 1.5f;

    private float _remaining = -1f;
    private UIProgressBar? _staminaBar;

    /// <summary>Authoring: the HUD's stamina bar, which belongs to the training wizard and is left showing otherwise.</summary>
    public void Configure(UIProgressBar staminaBar) => _staminaBar = staminaBar;

    protected override void OnEnable() => LevelBehaviour.Started += OnStarted;

    protected override void Start() => _staminaBar?.Toggle(false);

    protected override void OnDisable() => LevelBehaviour.Started -= OnStarted;

    private void OnStarted(bool isTrainingLevel)
    {
        if (!isTrainingLevel) _remaining = DuelSeconds;
    }

    protected override void Update()
    {
        if (_remaining < 0f) return;
        _remaining -= Time.DeltaTime;
        if (_remaining >= 0f) return;
        GameObject.GetComponent<LevelBehaviour>()!.Complete(true, CompleteDelay);
    }
}
