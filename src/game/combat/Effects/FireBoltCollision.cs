namespace Moonbrook.Game.Combat;

/// <summary>Reports that a fire bolt's particles entered a trigger volume; every running wand effect reacts to it.</summary>
public sealed class FireBoltCollision : Behaviour
{
    /// <summary>Set when any bolt's particles reached a trigger; shared by every wand effect, cleared by the one that reacts.</summary>
    public static bool wandHit;


    /// <summary>Authoring: the bolt's particle system.</summary>
    public ParticleSystem? ps { get; set; }

    static FireBoltCollision()
    {
        World.Created += static _ => wandHit = false;
    }

    protected override void OnEnable()
    {
        if (ps is not null) ps.ParticlesEnteredTrigger += OnParticlesEntered;
    }

    protected override void OnDisable()
    {
        if (ps is not null) ps.ParticlesEnteredTrigger -= OnParticlesEntered;
    }

    private static void OnParticlesEntered(ParticleSystem system, int count)
    {
        if (count > 0) wandHit = true;
    }
}
