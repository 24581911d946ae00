/*
 * Runs a repeating clock that breaks the registered sets apart, plays the effects and later puts
 * everything back. Models are registered through the Add methods while still whole; Update then
 * calls Burst once the clock reaches BurstAt and Restore at CycleSeconds, with a flag keeping it
 * to one burst per cycle. Both walk the pieces' children in order, so those must not be added,
 * removed or reordered after registration.
 */
using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>Keeps a showcase moving: every few seconds the shattered sets burst from a point, then come back whole.</summary>
public sealed class ArtShowcaseDirector : Behaviour
{
    private readonly List<(GameObject Intact, GameObject Pieces, float Impulse)> _sets = new();
    /// <summary>
    /// Rest poses of all sets in one flat list, in the order of the sets and then of their
    /// children.
    /// </summary>
    private readonly List<Pose3> _rest = new();
    private readonly List<ParticleSystem> _effects = new();
    private float _clock;
    private bool _burst;

    public float CycleSeconds { get; set; } = 4f;

    /// <summary>
    /// Keep this below CycleSeconds: with 5 against a cycle of 4, the clock is normally reset
    /// before a burst is due.
    /// </summary>
    public float BurstAt { get; set; } = 1f;

    /// <summary>Where the bursts come from.</summary>
    public Vector3 Source { get; set; }

    /// <summary>
    /// Takes the pieces' present local poses as their rest poses, so call it before they have
    /// moved.
    /// </summary>
    public void AddSet(GameObject intact, GameObject pieces, float impulse)
    {
        _sets.Add((intact, pieces, impulse));
        var children = pieces.Transform.Children;
        for (var i = 0; i < children.Count; i++) _rest.Add(new Pose3(children[i].LocalPosition, children[i].LocalRotation));
    }

    private readonly List<WandEffectRig> _wandEffects = new();

    /// <summary>An effect played with every burst.</summary>
    public void AddEffect(ParticleSystem effect) => _effects.Add(effect);

    /// <summary>A wand effect shown and played (at five times its clips' speed) with every burst.</summary>
    public void AddWandEffect(WandEffectRig effect) => _wandEffects.Add(effect);

    /// <summary>
    /// With the defaults the pieces fly for about three seconds, from 1 to 4. One frame long enough
    /// to pass both marks bursts and restores at once.
    /// </summary>
    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (!_burst && _clock >= BurstAt) Burst();
        if (_clock < CycleSeconds) return;
        _clock = 0;
        Restore();
    }

    private void Burst()
    {
        _burst = true;
        foreach (var effect in _effects) effect.Play();
        foreach (var wand in _wandEffects)
        {
            wand.WandFx.SetActive(true);
            wand.SpiralPlayer.Speed = wand.FireBoltPlayer.Speed = 5f;
            wand.SpiralPlayer.Play(wand.SpiralClip);
            wand.FireBoltPlayer.Play(wand.FireBoltClip);
            wand.SpiralParticles.Play();
        }
        foreach (var (intact, pieces, impulse) in _sets)
        {
            intact.SetActive(false);
            pieces.SetActive(true);
            var children = pieces.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var body = children[i].GameObject.GetComponent<Rigidbody>()!;
                // Comes before the push, because a kinematic body does not respond to forces.
                body.IsKinematic = false;
                body.UseGravity = true;
                // Normalising gives every piece of a set the same impulse however far it is from
                // Source; only the direction differs.
                body.AddForce(VectorMath.Normalized(body.Position - Source) * impulse, ForceMode.Impulse);
            }
        }
    }

    private void Restore()
    {
        _burst = false;
        foreach (var wand in _wandEffects) wand.WandFx.SetActive(false);
        // Runs on across sets: if the first has 3 pieces, the second starts at _rest[3].
        var k = 0;
        foreach (var (intact, pieces, _) in _sets)
        {
            var children = pieces.Transform.Children;
            for (var i = 0; i < children.Count; i++, k++)
            {
                var body = children[i].GameObject.GetComponent<Rigidbody>()!;
                body.IsKinematic = true;
                body.UseGravity = false;
                // Clears the leftover motion, so the next burst starts from rest.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                children[i].LocalPosition = _rest[k].Position;
                children[i].LocalRotation = _rest[k].Rotation;
            }
            pieces.SetActive(false);
            intact.SetActive(true);
        }
    }

    private readonly record struct Pose3(Vector3 Position, Quaternion Rotation);
}
