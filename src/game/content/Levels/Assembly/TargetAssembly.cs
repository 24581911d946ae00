/*
 * Finishes crystals and props that the art models have already built, adding the combat behaviours
 * and linking them to the model parts. CrystalTarget poses the rig, prepares its shards through
 * Fragments and its flames, then hands them all to one EnemyBase. Prop does the smaller job for a
 * breakable, which needs just its whole and shattered models.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Art;

namespace Moonbrook.Game.Content.Levels;

/// <summary>Turns the art's crystals and props into targets and breakable props.</summary>
public static class TargetAssembly
{
    public static EnemyBase CrystalTarget(Transform parent, Transform spot, int points, SpawnAnimationType spawn, bool rivalSide)
    {
        var rig = CrystalTargetModel.Build(parent);
        rig.Root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        // Has to agree with the Model set below, which also starts as the player's model.
        rig.ShowLook(playerSide: true);

        var playerShards = Fragments(rig.PlayerFragments, rig.PlayerModel, rig.FragmentImpulse);
        // Only a duel has a rival to aim at a target; a training target keeps the player's look.
        var rivalShards = rivalSide ? Fragments(rig.OpponentFragments, rig.OpponentModel, rig.FragmentImpulse) : null;
        var flames = Shapes.Node(rig.Root.Transform, "Fire");
        var fire = flames.AddComponent<FireParticlesBehaviour>();
        fire.FireParticles.AddRange(ParticlePresets.FireSet(flames.Transform, TrainingTuning.TargetFlames));

        var target = rig.Root.AddComponent<EnemyBase>();
        target.HeadTransform = rig.Head;
        target.SuccessTransforms = [.. rig.SuccessPoints];
        target.FailTransforms = [.. rig.FailPoints];
        target.AimTransform = rig.Aim;
        // With 3 points for a success and 1 for a near miss, a target of 6 takes two successes.
        target.PointsNeededToDisable = points;
        target.PlayerModel = rig.PlayerModel;
        target.OpponentModel = rig.OpponentModel;
        target.Model = rig.PlayerModel;
        target.TargetFragmentBehaviour = playerShards;
        target.TargetFragmentBehaviourOpponent = rivalShards;
        target.SpawnAnimationType = spawn;
        return target;
    }

    public static BreakableObjectBehavour Prop(PropRig rig, Transform spot)
    {
        rig.Root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        var prop = rig.Root.AddComponent<BreakableObjectBehavour>();
        prop.Model = rig.Model;
        prop.ShatteredModel = rig.Shattered;
        return prop;
    }

    /// <summary>
    /// The behaviour sits on the shards' own object and keeps a link to the intact model those
    /// shards replace.
    /// </summary>
    private static TargetFragmentBehaviour Fragments(GameObject shards, GameObject intact, float impulse)
    {
        var fragments = shards.AddComponent<TargetFragmentBehaviour>();
        fragments.IntactTargetObject = intact;
        fragments.ForcePower = impulse;
        return fragments;
    }
}
