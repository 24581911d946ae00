using System.Collections;

namespace Moonbrook.Game.Flow;

/// <summary>The victory confetti: waves of particle systems played in order when a duel is won.</summary>
public sealed class ConfettiBehaviour : Behaviour
{
    public static event Action? LaunchBegin;
    public static event Action? LaunchEnd;

    private ConfettiBatch[] _batches = [];
    private float _delayAfterSequence;
    private Coroutine? _launchRoutine;

    static ConfettiBehaviour()
    {
        World.Created += static _ =>
        {
            LaunchBegin = null;
            LaunchEnd = null;
        };
    }

    public static bool SceneHasConfetti => LaunchBegin is not null;

    public static void Launch() => LaunchBegin?.Invoke();

    /// <summary>Authoring: the waves and the pause after the last one.</summary>
    public void Configure(ConfettiBatch[] batches, float delayAfterSequence)
    {
        _batches = batches;
        _delayAfterSequence = delayAfterSequence;
    }

    protected override void OnEnable() => LaunchBegin += OnLaunchBegin;

    protected override void OnDisable() => LaunchBegin -= OnLaunchBegin;

    private void OnLaunchBegin()
    {
        if (_launchRoutine is not null) StopCoroutine(_launchRoutine);
        _launchRoutine = StartCoroutine(LaunchRoutine());
    }

    private IEnumerator LaunchRoutine()
    {
        foreach (var batch in _batches)
        {
            if (batch.Delay > 0.01f) yield return new WaitForSeconds(batch.Delay);
            foreach (var confetti in batch.Confettis)
            {
                confetti.Stop(clear: true);
                confetti.Play();
            }
        }
        if (_delayAfterSequence > 0.01f) yield return new WaitForSeconds(_delayAfterSequence);
        _launchRoutine = null;
        LaunchEnd?.Invoke();
    }
}
