using Moonbrook.Foundation;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

// What every shot and hit would otherwise make anew: landings, rig weight setters and delayed hit reactions.
public abstract partial class CharacterBase
{
    private readonly Stack<HitReaction> _idleHitReactions = new();
    private readonly Stack<ShotLanding> _idleLandings = new();

    /// <summary>
    /// The callback a graded shot lands with. The target and combo are read as the shot lands; a
    /// target forgotten meanwhile falls back to <paramref name="firedAt"/>.
    /// </summary>
    protected Action<Transform> LandingFor(FillBarSuccessType grade, EnemyBase firedAt)
    {
        var landing = _idleLandings.Count > 0 ? _idleLandings.Pop() : new ShotLanding(this);
        landing.Grade = grade;
        landing.FiredAt = firedAt;
        return landing.LandedAt;
    }

    private Action TakeHitReaction(int comboCount)
    {
        var reaction = _idleHitReactions.Count > 0 ? _idleHitReactions.Pop() : new HitReaction(this);
        reaction.ComboCount = comboCount;
        return reaction.Run;
    }

    // Made when a rig is assigned, so the recoil and damage tweens of every shot share it.
    private static Action<float>? WeightSetter(RigLayer? rig) => rig is { } layer ? w => layer.Weight = w : null;

    /// <summary>One shot in the air with its grade and target; back in the pool once it has landed.</summary>
    private sealed class ShotLanding
    {
        public ShotLanding(CharacterBase owner)
        {
            LandedAt = point =>
            {
                var (grade, firedAt) = (Grade, FiredAt!);
                FiredAt = null;
                owner._idleLandings.Push(this);
                owner.RaiseFireSuccessType(grade, owner.CurrentEnemy ?? firedAt, point, CurrentCombo);
            };
        }

        public FillBarSuccessType Grade { get; set; }

        public EnemyBase? FiredAt { get; set; }

        public Action<Transform> LandedAt { get; }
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
