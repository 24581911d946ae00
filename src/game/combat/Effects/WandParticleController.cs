namespace Moonbrook.Game.Combat;

/// <summary>
/// Hands out a character's wand shot effects by combo size; the effects of each list take turns,
/// and the one handed out keeps facing the aim point for a while.
/// </summary>
public sealed class WandParticleController : Behaviour
{
    public const float FacingSeconds = 2f;

    // The effects handed out lately, each kept facing the aim point on every physics step for a while.
    private readonly List<(MagicWandFX Effect, float Start)> _facing = new();

    /// <summary>Authoring: effects below combo 2.</summary>
    public List<MagicWandFX> ParticleList1 { get; } = new();

    /// <summary>Authoring: effects for combo 2 to 4.</summary>
    public List<MagicWandFX> ParticleList2 { get; } = new();

    /// <summary>Authoring: effects from combo 5 on.</summary>
    public List<MagicWandFX> ParticleList3 { get; } = new();

    /// <summary>The current aim point, written by the character before each shot.</summary>
    public Transform? Target { get; set; }

    public MagicWandFX? GetWandParticle(int comboCount) => comboCount switch
    {
        >= 5 => GetParticle(ParticleList3),
        >= 2 => GetParticle(ParticleList2),
        _ => GetParticle(ParticleList1),
    };

    /// <summary>The list's next effect, turned to the aim point and kept turned; it goes to the back of the list.</summary>
    public MagicWandFX? GetParticle(List<MagicWandFX> list)
    {
        if (list.Count == 0) return null;
        var effect = list[0];
        if (Target is not null)
        {
            effect.Transform.LookAt(Target.Position);
            _facing.Add((effect, Time.TimeSinceStart));
        }
        list.RemoveAt(0);
        list.Add(effect);
        return effect;
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < _facing.Count; i++)
        {
            var (effect, start) = _facing[i];
            if (Target is not null && effect.IsAlive) effect.Transform.LookAt(Target.Position);
            if (Time.TimeSinceStart - start <= FacingSeconds) continue;
            _facing.RemoveAt(i);
            i--;
        }
    }

    // Switched off, the effects stop following the aim point for good.
    protected override void OnDisable() => _facing.Clear();
}
