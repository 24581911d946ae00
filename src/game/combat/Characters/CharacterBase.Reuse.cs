using Moonbrook.Foundation;

namespace Moonbrook.Game.Combat;

// What every shot and hit would otherwise make anew: rig weight setters and delayed hit reactions.
public abstract partial class CharacterBase
{
    private readonly Stack<HitReaction> _idleHitReactions = new();

    private Action TakeHitReaction(int comboCount)
    {
        var reaction = _idleHitReactions.Count > 0 ? _idleHitReactions.Pop() : new HitReaction(this);
        reaction.ComboCount = comboCount;
        return reaction.Run;
    }

    /// <summary>The weight setter of one rig, made once and made again only for another rig.</summary>
    private sealed class RigWeightSetter
    {
        private RigLayer? _rig;
        private Action<float>? _set;

        public Action<float> For(RigLayer rig)
        {
            if (_set is null || _rig != rig)
            {
                _rig = rig;
                _set = Create(rig);
            }
            return _set;
        }

        // Its own method: a lambda in the caller would make its closure on every call, taken branch or not.
        private static Action<float> Create(RigLayer rig) => w => rig.Weight = w;
    }

    /// <summary>One hit's reaction waiting for its delay; back in the pool once it has played.</summary>
    private sealed class HitReaction
    {
        public HitReaction(CharacterBase owner)
        {
            Run = () =>
            {
                var combo = ComboCount;
                owner._idleHitReactions.Push(this);
                owner.PlayHitReaction(combo);
            };
        }

        public int ComboCount { get; set; }

        public Action Run { get; }
    }
}
