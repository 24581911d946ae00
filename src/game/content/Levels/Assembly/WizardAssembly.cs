/*
 * Builds the two fighting wizards from the same art rig, so that they differ only in look,
 * placement and role. Player and Rival both follow one order: build the rig, let Dress hang the
 * animation bridge, wand effects and flames under it, add the character behaviour, then let Wire
 * set what the two share. Player also gets a body, waypoints and HUD links, while Rival gets its
 * rolled outfit.
 */
using System.Numerics;
using Moonbrook.Foundation;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Content.Hud;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Content.Levels;

/// <summary>Turns the art's wizard into the player's fighting wizard: body, animation bridge, wand effects, fire and HUD links.</summary>
public static class WizardAssembly
{
    /// <summary>
    /// Needs at least one waypoint, since the first is the starting position. A duel passes a
    /// single one and sets the facing itself afterwards, because the wizard is left unrotated here.
    /// </summary>
    public static PlayerBehaviour Player(Transform parent, HudRig hud, CombatAssets assets, IReadOnlyList<Transform> waypoints)
    {
        var rig = WizardModel.Build(WizardLook.Player, parent);
        var root = rig.Root;
        root.Tag = CharacterBase.PlayerTag;
        var start = waypoints[0];
        root.Transform.SetPositionAndRotation(start.Position, Quaternion.Identity);

        // The body that hops obstacles: a kinematic capsule moved by the course tweens.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = TrainingTuning.BodyRadius;
        capsule.Height = TrainingTuning.BodyHeight;
        // Half the height, 1.5 / 2 = 0.75, lifts the capsule so that it stands on the root's
        // origin instead of being centred on it.
        capsule.Center = new Vector3(0f, TrainingTuning.BodyHeight / 2f, 0f);

        // Must come before PlayerBehaviour is added, or the character would find none of these
        // children to collect.
        Dress(rig);
        UpgradeClothController.Attach(rig);
        var player = root.AddComponent<PlayerBehaviour>();
        Wire(player, rig, assets);
        player.Waypoints = [.. waypoints];
        player.StaminaProgressBar = hud.StaminaBar;
        // The stamina bar must carry a WorldAnchor; pointing it at the root makes the bar follow
        // the wizard.
        var anchor = hud.StaminaBar.GameObject.GetComponent<WorldAnchor>()!;
        anchor.Target = root.Transform;
        anchor.Offset = HudTuning.StaminaBarOverWizard;
        player.SweatingParticle = ParticlePresets.Sweat(rig.Head);
        var glow = ParticlePresets.WandGlow(rig.WandTip, ArtPalette.MagicPlain);
        // The glow starts switched off, and the character holds its whole object so it can be
        // turned on later.
        glow.GameObject.SetActive(false);
        player.WandParticle = glow.GameObject;
        // Going through the enum gives each upgrade type its own entry, so a type added later gets
        // a burst without a change here.
        foreach (var type in Enum.GetValues<UpgradeType>())
            player.UpgradeParticles[type] = ParticlePresets.UpgradeBurst(root.Transform, ProjectileModel.ColorOf(ProjectileTier.Combo));
        return player;
    }

    /// <summary>The duel's rival: the rival's look and rolled outfit on the same fighting body, with its charging glow.</summary>
    public static OpponentBehaviour Rival(Transform parent, CombatAssets assets)
    {
        // Built at its default pose; the duel level moves it to the start of the rival's path.
        var rig = WizardModel.Build(WizardLook.Rival, parent);
        Dress(rig);
        RivalLook.Attach(rig);
        var rival = rig.Root.AddComponent<OpponentBehaviour>();
        Wire(rival, rig, assets);
        var glow = ParticlePresets.WandGlow(rig.WandTip, ArtPalette.MagicPlain);
        glow.GameObject.SetActive(false);
        rival.WandParticle = glow.GameObject;
        return rival;
    }

    /// <summary>
    /// Holds the settings common to both wizards, so a change here, to the hit points for example,
    /// alters both sides of a duel.
    /// </summary>
    private static void Wire(CharacterBase character, WizardRig rig, CombatAssets assets)
    {
        character.MaxHp = TrainingTuning.WizardHp;
        character.ProjectileSpawnTransform = rig.WandTip;
        character.LocatorTransformsParent = rig.LocatorsParent;
        character.BodyModel = rig.BodyModel;
        // Each layer pairs the rig's animator with a layer taken from the rig, so recoil and
        // damage can be driven separately.
        character.RecoilRig = new RigLayer(rig.Animator, rig.RecoilRig.Layer);
        character.DamageRig = new RigLayer(rig.Animator, rig.DamageRig.Layer);
        assets.Arm(character);
    }

    // The parts the character collects from its children when it is created.
    private static void Dress(WizardRig rig)
    {
        rig.AnimationModel.GameObject.AddComponent<CharacterAnimationBehaviour>();

        var effects = Shapes.Node(rig.Root.Transform, "WandEffects");
        var wand = effects.AddComponent<WandParticleController>();
        Fill(wand.ParticleList1, effects.Transform, ProjectileTier.Plain);
        Fill(wand.ParticleList2, effects.Transform, ProjectileTier.Combo);
        Fill(wand.ParticleList3, effects.Transform, ProjectileTier.Blaze);

        // Parented to the chest, so the flames move with the body rather than staying at the root.
        var flames = Shapes.Node(rig.Chest, "Fire");
        var fire = flames.AddComponent<FireParticlesBehaviour>();
        fire.FireParticles.AddRange(ParticlePresets.FireSet(flames.Transform, TrainingTuning.WizardFlames));
    }

    /// <summary>
    /// Adds WandEffectsPerTier separate effects to the list; at 2 per tier, the three calls in
    /// Dress give a wizard six.
    /// </summary>
    private static void Fill(List<MagicWandFX> list, Transform parent, ProjectileTier tier)
    {
        for (var i = 0; i < TrainingTuning.WandEffectsPerTier; i++)
        {
            var rig = WandEffectModel.Build(tier, parent);
            var fx = rig.Root.AddComponent<MagicWandFX>();
            fx.wand_FX = rig.WandFx;
            fx.spiralAnimNode = rig.SpiralNode;
            fx.fireBoltAnimNode = rig.FireBoltNode;
            fx.wandParent = rig.Root;
            fx.wand_FX_LocationNode = rig.Root;
            fx.fireBoltLight = rig.FireBoltLight;
            fx.wandFireLight = rig.WandFireLight;
            fx.spiralClip = rig.SpiralClip;
            fx.fireBoltClip = rig.FireBoltClip;
            var collision = rig.FireBoltParticles.GameObject.AddComponent<FireBoltCollision>();
            collision.ps = rig.FireBoltParticles;
            list.Add(fx);
        }
    }
}
