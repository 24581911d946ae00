using System.Collections;

namespace Moonbrook.Game.Combat;

/// <summary>A growing run of particle effects, one more for each duel success of either wizard in a row.</summary>
public sealed class ComboParticleController : Behaviour
{
    private Coroutine? _timerRoutine;
    private int _comboCount;
    private float _lastComboTime;

    /// <summary>Authoring: one effect per combo step.</summary>
    public List<ParticleSystem> Particles { get; } = new();

    /// <summary>Authoring: seconds without a success after which the run ends.</summary>
    public float ComboEndDuration { get; set; } = 3f;

    public int ComboCount => _comboCount;

    protected override void OnEnable() => CharacterBase.SuccessShotFired += OnSuccessShotFired;

    protected override void OnDisable()
    {
        CharacterBase.SuccessShotFired -= OnSuccessShotFired;
        _timerRoutine = null;
    }

    private void OnSuccessShotFired(Transform shooter)
    {
        var before = _comboCount;
        _comboCount++;
        if (before >= Particles.Count) return;
        _lastComboTime = Time.UnscaledTime;
        Particles[_comboCount - 1].Play();
        if (_timerRoutine is not { IsDone: false }) _timerRoutine = StartCoroutine(Watch());
    }

    private IEnumerator Watch()
    {
        while (Time.UnscaledTime < _lastComboTime + ComboEndDuration) yield return WaitForEndOfFrame.Instance;
        for (var i = 0; i < Particles.Count; i++) Particles[i].Stop();
        _comboCount = 0;
        _timerRoutine = null;
    }
}
