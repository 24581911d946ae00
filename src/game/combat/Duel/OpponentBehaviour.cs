using Moonbrook.Engine;

namespace Moonbrook.Game.Combat;

/// <summary>The rival wizard of the duel; its attack routine comes with the duel.</summary>
public class OpponentBehaviour : CharacterBase
{
    static OpponentBehaviour()
    {
        World.Created += static _ => Instance = null;
    }

    /// <summary>The live rival; null outside a duel.</summary>
    public static OpponentBehaviour? Instance { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
