/*
 * Plays the victory confetti on request from anywhere through static events. Launch raises
 * LaunchBegin, which enabled instances answer by running their waves in a coroutine; LaunchEnd
 * follows the last wave and its closing pause. With no instance enabled, Launch does nothing and
 * LaunchEnd never comes, so a caller that waits for it must check SceneHasConfetti first.
 */
using System.Collections;
using Moonbrook.Game.Media;

namespace Moonbrook.Game.Flow;

/// <summary>The victory confetti: waves of particle systems played in order when a duel is won.</summary>
public sealed class ConfettiBehaviour : Behaviour
{
    public static event Action? LaunchBegin;
    public static event Action? LaunchEnd;

    private Coroutine? _launchRoutine;

    static ConfettiBehaviour()
    {
        // Static events outlive a world, so handlers left from the previous one are dropped here.
        World.Created += static _ =>
        {
            LaunchBegin = null;
            LaunchEnd = null;
        };
    }

    /// <summary>Authoring: the waves, played in order.</summary>
    public ConfettiBatch[] Batches { get; set; } = [];

    /// <summary>Authoring: the pause after the last wave.</summary>
    public float DelayAfterSequence { get; set; }

    public static bool SceneHasConfetti => LaunchBegin is not null;

    public static void Launch() => LaunchBegin?.Invoke();

    protected override void OnEnable() => LaunchBegin += OnLaunchBegin;

    protected override void OnDisable() => LaunchBegin -= OnLaunchBegin;

    private void OnLaunchBegin()
    {
        // A relaunch starts again at the first wave; the stopped run raises no LaunchEnd.
        if (_launchRoutine is not null) StopCoroutine(_launchRoutine);
        _launchRoutine = StartCoroutine(LaunchRoutine());
    }

    private IEnumerator LaunchRoutine()
    {
        foreach (var batch in Batches)
        {
            if (batch.Delay > 0.01f) yield return new WaitForSeconds(batch.Delay);
            Audio.Play(GameSounds.ConfettiPop);
            foreach (var confetti in batch.Confettis)
            {
                confetti.Stop(clear: true);
                confetti.Play();
            }
        }
        if (DelayAfterSequence > 0.01f) yield return new WaitForSeconds(DelayAfterSequence);
        // Cleared before the event, so a handler may launch again without stopping this routine.
        _launchRoutine = null;
        LaunchEnd?.Invoke();
    }
}
