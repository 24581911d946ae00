/*
 * Checks the wizard's rig in three respects: where its attachment points sit, how its animator
 * poses the bones, and how outfits change its clothes. Animation tests set the state parameter or
 * a trigger, step the host so that the pose takes effect, and then compare bone rotations by
 * angle. State numbers are indexes into WizardAnimation.States, and 2 is the AIM state. Outfit
 * tests apply an outfit and read colours and visibility, and the cape test also samples the robe's
 * surface in each state.
 */
using System.Numerics;
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Tests.Art;

public sealed class WizardModelTests
{
    private readonly HeadlessHost _host = new();

    public static TheoryData<string> Looks => new() { "Player", "Rival" };

    /// <summary>
    /// Any name other than Player gives the rival's look.
    /// </summary>
    private static WizardLook LookNamed(string name) => name == "Player" ? WizardLook.Player : WizardLook.Rival;

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_attachment_point_is_built_where_it_belongs(string lookName)
    {
        var rig = WizardModel.Build(LookNamed(lookName));
        var root = rig.Root.Transform;
        Transform[] points = [rig.AnimationModel, rig.BodyModel, rig.Chest, rig.Head, rig.Hat, rig.WandArm, rig.OffArm, rig.Wand, rig.WandTip, rig.LocatorsParent, rig.Overhead];
        // A point left outside the root would stay behind when the wizard moves.
        foreach (var point in points) Assert.True(point.IsChildOf(root), $"{point.Name} is not part of the wizard");
        Assert.NotNull(rig.BodyRenderer);
        Assert.Same(rig.BodyModel, rig.BodyRenderer.Transform);
        Assert.Same(rig.Animator, rig.AnimationModel.GameObject.GetComponent<Animator>());
        Assert.Equal(Quaternion.Identity, rig.AnimationModel.LocalRotation);

        // Standing order, feet to hat.
        Assert.InRange(rig.Head.Position.Y, 1.1f, 1.5f);
        Assert.True(rig.Hat.Position.Y > rig.Head.Position.Y);
        Assert.True(rig.Overhead.Position.Y > rig.Hat.Position.Y + 0.3f);
        Assert.True(rig.WandArm.Position.X > 0 && rig.OffArm.Position.X < 0, "the wand is held in the right hand");

        // The tip sits at the far end of the wand, beyond the hand.
        Assert.True(rig.WandTip.IsChildOf(rig.Wand));
        var shoulder = rig.WandArm.Position;
        // Measured from the shoulder, the tip must be at least 0.3 farther out than the wand's own
        // origin, so a tip placed at the grip fails.
        Assert.True(Vector3.Distance(rig.WandTip.Position, shoulder) > Vector3.Distance(rig.Wand.Position, shoulder) + 0.3f);
        Assert.NotNull(rig.WandTip.Find("TipGlow")?.GameObject.GetComponent<MeshRenderer>());

        Assert.InRange(rig.Locators.Count, 4, 8);
        foreach (var locator in rig.Locators)
        {
            Assert.Same(rig.LocatorsParent, locator.Parent);
            Assert.InRange(locator.Position.Y, 0.3f, 1.6f);
            Assert.InRange(ArtAssert.Horizontal(locator.Position, root.Position), 0.1f, 0.5f);
        }
    }

    [Fact]
    public void Each_state_value_shows_its_own_pose()
    {
        var rig = WizardModel.Build(WizardLook.Player);
        var bones = rig.Animator.Rig!;
        var poses = new List<(Vector3 Position, Quaternion Rotation)[]>();
        // The same rig runs through the states in order, so each pose is reached from the previous
        // one rather than from a fresh build.
        for (var value = 0; value < WizardAnimation.States.Count; value++)
        {
            rig.Animator.SetInteger(AnimatorController.StateParameter, value);
            // Gives the change of state time to finish, so that the snapshot holds the new pose
            // and not a blend with the last one.
            _host.StepSeconds(0.7f);
            Assert.Equal(WizardAnimation.States[value], rig.Animator.CurrentStateName);
            // Values are copied out because the bones themselves move on with the next state.
            var pose = new (Vector3, Quaternion)[bones.BoneCount];
            for (var b = 0; b < bones.BoneCount; b++) pose[b] = (bones[b].LocalPosition, bones[b].LocalRotation);
            poses.Add(pose);
        }

        // Starting b at a + 1 compares each pair once and never a pose with itself.
        for (var a = 0; a < poses.Count; a++)
        for (var b = a + 1; b < poses.Count; b++)
        {
            // One bone turned by more than 8 degrees is enough to tell two poses apart, so the
            // largest difference counts, not the average. Only rotations are compared.
            var largest = 0f;
            for (var bone = 0; bone < bones.BoneCount; bone++) largest = MathF.Max(largest, ArtAssert.Angle(poses[a][bone].Rotation, poses[b][bone].Rotation));
            Assert.True(largest > 8f, $"{WizardAnimation.States[a]} and {WizardAnimation.States[b]} differ by {largest:0.0}° at most");
        }
    }

    [Fact]
    public void Aiming_raises_the_wand_arm_towards_the_front()
    {
        var rig = WizardModel.Build(WizardLook.Player);
        _host.StepSeconds(0.5f);
        // The idle position serves as the baseline, so it has to be read before the state changes.
        var idleTip = rig.WandTip.Position;
        rig.Animator.SetInteger(AnimatorController.StateParameter, 2);
        _host.StepSeconds(0.5f);
        var aimTip = rig.WandTip.Position;
        Assert.True(aimTip.Z > idleTip.Z + 0.4f, $"the tip only came forward from {idleTip} to {aimTip}");
        Assert.True(aimTip.Y > idleTip.Y + 0.3f);
        Assert.InRange(aimTip.Y, 0.9f, 1.4f);
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Upgrade1")]
    [InlineData("Upgrade2")]
    [InlineData("Upgrade3")]
    [InlineData("DamageSmall")]
    public void A_trigger_plays_once_and_returns_to_the_current_state(string trigger)
    {
        var rig = WizardModel.Build(WizardLook.Player);
        // Starts from AIM rather than the default state, so the last check shows a return to the
        // state that was set and not to a fixed one.
        rig.Animator.SetInteger(AnimatorController.StateParameter, 2);
        _host.StepSeconds(0.5f);
        rig.Animator.SetTrigger(trigger);
        // Two frames let the animator take up the trigger while its clip is still running.
        _host.Step(2);
        Assert.Equal(trigger, rig.Animator.CurrentStateName);
        _host.StepSeconds(1.3f);
        Assert.Equal("AIM", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void Bigger_damage_flinches_harder()
    {
        var peaks = new List<float>();
        foreach (var trigger in (string[])["DamageSmall", "DamageMedium", "DamageBig"])
        {
            // A new rig for each trigger keeps one flinch from running into the next and gives
            // each its own resting pose.
            var rig = WizardModel.Build(WizardLook.Player);
            _host.StepSeconds(0.3f);
            var rest = rig.Chest.LocalRotation;
            rig.Animator.SetTrigger(trigger);
            var peak = 0f;
            // A flinch rises and falls again, so each of the 45 frames is sampled and the largest
            // angle kept; a single reading could miss the peak.
            for (var frame = 0; frame < 45; frame++)
            {
                _host.Step();
                peak = MathF.Max(peak, ArtAssert.Angle(rest, rig.Chest.LocalRotation));
            }
            peaks.Add(peak);
            // Removes the wizard at once, so that it is gone before the next one is built.
            GameObject.DestroyImmediate(rig.Root);
        }
        Assert.True(peaks[0] > 4f, $"a small hit barely moves the chest ({peaks[0]:0.0}°)");
        // Each step must grow by a clear factor: with a small peak of 5 degrees, the medium one
        // has to pass 6.5, and a medium one of 7 asks for more than 8.4.
        Assert.True(peaks[1] > peaks[0] * 1.3f && peaks[2] > peaks[1] * 1.2f, $"flinches {string.Join(", ", peaks)}");
    }

    [Fact]
    public void Recoil_and_damage_layers_add_their_pose_by_weight()
    {
        var rig = WizardModel.Build(WizardLook.Player);
        rig.Animator.SetInteger(AnimatorController.StateParameter, 2);
        _host.StepSeconds(0.5f);
        // Freezes the state's own motion, so any later change in the arm or chest comes from the
        // layer weights alone.
        rig.Animator.Speed = 0f;
        _host.Step();
        // Both baselines are taken with the pose frozen and before any weight is raised.
        var arm = rig.WandArm.LocalRotation;
        var chest = rig.Chest.LocalRotation;

        rig.RecoilRig.Weight = 1f;
        // A new weight reaches the bones only on the next step, so each change is followed by one
        // before it is measured.
        _host.Step();
        var recoil = ArtAssert.Angle(arm, rig.WandArm.LocalRotation);
        rig.RecoilRig.Weight = 0.5f;
        _host.Step();
        var halfRecoil = ArtAssert.Angle(arm, rig.WandArm.LocalRotation);
        // Recoil is switched off before damage comes on, so that the flinch is measured by itself.
        rig.RecoilRig.Weight = 0f;
        rig.DamageRig.Weight = 1f;
        _host.Step();
        var flinch = ArtAssert.Angle(chest, rig.Chest.LocalRotation);
        rig.DamageRig.Weight = 0f;
        _host.Step();

        Assert.InRange(recoil, 20f, 60f);
        // Half the weight should give about half the angle: a full recoil of 40 degrees allows 16
        // to 24 here.
        Assert.InRange(halfRecoil, recoil * 0.4f, recoil * 0.6f);
        Assert.True(flinch > 8f);
        Assert.True(ArtAssert.Angle(arm, rig.WandArm.LocalRotation) < 0.01f, "weight 0 leaves the state's pose");
    }

    /// <summary>
    /// The four outfits cover each combination of cape and scarf, so neither accessory can depend
    /// on the other.
    /// </summary>
    [Theory]
    [InlineData("Apprentice", false, false)]
    [InlineData("Adept", false, true)]
    [InlineData("Sorcerer", true, false)]
    [InlineData("RivalWarlock", true, true)]
    public void An_outfit_recolours_the_clothes_and_shows_its_accessories(string name, bool cape, bool scarf)
    {
        // Single throws unless exactly one outfit has the name, so a renamed or duplicated outfit
        // fails here.
        var outfit = WizardOutfits.Player.Concat(WizardOutfits.Rivals).Single(o => o.Name == name);
        var rig = WizardModel.Build(WizardLook.Rival);
        rig.ApplyOutfit(outfit);
        Assert.Equal(outfit.Robe, rig.BodyRenderer.Color);
        Assert.Equal(outfit.Hat, rig.Hat.Find("Crown")!.GameObject.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(outfit.Trim, rig.Hat.Find("Band")!.GameObject.GetComponent<MeshRenderer>()!.Color);
        // ActiveInHierarchy also takes the parents into account, so an accessory under a hidden
        // parent counts as not shown.
        Assert.Equal(cape, rig.Cape.ActiveInHierarchy);
        Assert.Equal(cape, rig.CapeCloth.ActiveInHierarchy);
        Assert.Equal(scarf, rig.Scarf.ActiveInHierarchy);
        Assert.Same(outfit, rig.Outfit);
    }

    /// <summary>
    /// Pairs each caped outfit with each state index, so two outfits and eight states would give 16
    /// cases. New outfits and states join by themselves.
    /// </summary>
    public static TheoryData<string, int> CapedOutfitsInEveryState()
    {
        var data = new TheoryData<string, int>();
        foreach (var outfit in WizardOutfits.Player.Concat(WizardOutfits.Rivals).Where(o => o.Wears(WizardAccessory.Cape)))
            for (var state = 0; state < WizardAnimation.States.Count; state++) data.Add(outfit.Name, state);
        return data;
    }

    // The cape drapes the robe: from behind nothing of the robe shows through it, from the front the robe is not covered.
    [Theory]
    [MemberData(nameof(CapedOutfitsInEveryState))]
    public void A_cape_covers_the_robes_back_and_leaves_its_front_open(string name, int state)
    {
        var rig = WizardModel.Build(WizardLook.Rival);
        rig.ApplyOutfit(WizardOutfits.Player.Concat(WizardOutfits.Rivals).Single(o => o.Name == name));
        rig.Animator.SetInteger(AnimatorController.StateParameter, state);
        // The cape is judged in the settled pose, after the change of state has had time to
        // finish.
        _host.StepSeconds(0.7f);
        var cloth = rig.CapeCloth.GetComponent<MeshRenderer>()!;
        var robe = rig.BodyRenderer;
        // Points are converted into the space of the body's parent, so front and back are told
        // apart relative to the wizard and not to the world.
        var body = rig.BodyModel.Parent!;

        foreach (var point in Scenes.MeshSurface.Points(robe))
        {
            var local = body.InverseTransformPoint(point);
            // The hem's rim is shared by both shapes' bases; the cape's starts just above it.
            if (local.Y < 0.08f) continue;
            // Points between the two limits, from -0.05 to 0.1 in z, are the flanks, where the
            // cape may or may not cover. At the front, x = 0.1 and z = 0.2 must be open, because
            // 0.1 is below 0.8 * 0.2 = 0.16.
            if (local.Z < -0.05f) Assert.True(Scenes.MeshSurface.Inside(cloth, point), $"the robe's back shows through the cape at {local}");
            // The front: within about 40 degrees of straight ahead.
            if (local.Z > 0.1f && MathF.Abs(local.X) < 0.8f * local.Z) Assert.False(Scenes.MeshSurface.Inside(cloth, point), $"the cape covers the robe's front at {local}");
        }
    }
}
