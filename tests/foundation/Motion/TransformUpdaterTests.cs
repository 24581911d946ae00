/*
 * Stores the local pose of an arm, disturbs it, then plays a TransformUpdater and checks that the
 * arm returns and that two animator layers swap weights. The order matters: the pose must be
 * captured before it is disturbed, and the weights are read once right after Play and again after
 * a short step, because the swap comes later than the call.
 */
using System.Numerics;

namespace Moonbrook.Foundation.Tests.Motion;

public class TransformUpdaterTests : SceneTest
{
    [Fact]
    public void Playing_tweens_back_to_the_stored_pose_and_switches_the_rigs_a_physics_step_later()
    {
        var body = new GameObject("body");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(body.Transform);
        var controller = new AnimatorController()
            .AddState("Idle", static (_, _) => { })
            .AddLayer("Aim", static (_, _) => { }, defaultWeight: 1f)
            .AddLayer("Wave", static (_, _) => { });
        var animator = body.AddComponent<Animator>();
        // The rig moves no bones, so only the tweens place the arm.
        animator.Setup(controller, new Rig([]));

        arm.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        arm.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        arm.Transform.LocalScale = new Vector3(2f);
        var pose = new TransformData { Transform = arm.Transform };
        // Copies the current local position, rotation and scale into the pose; the resets further
        // down must not reach it.
        pose.UpdateTransformDatas();
        var updater = new TransformUpdater { Key = "rest", TransformDatas = { pose } };
        updater.DisabledRigs.Add(new RigLayer(animator, "Aim"));
        updater.EnabledRigs.Add(new RigLayer(animator, "Wave"));

        arm.Transform.LocalPosition = Vector3.Zero;
        arm.Transform.LocalRotation = Quaternion.Identity;
        arm.Transform.LocalScale = Vector3.One;
        Time.TimeScale = 0.5f;
        updater.Play(0.3f);
        // Play must return with the old weight still in place.
        Assert.Equal(1f, animator.GetLayerWeight("Aim"));

        Host.StepSeconds(0.04f);
        Assert.Equal(0f, animator.GetLayerWeight("Aim"));
        Assert.Equal(1f, animator.GetLayerWeight("Wave"));

        // At half speed a 0.3 s tween counted in game time needs 0.6 s of stepping, and the two
        // steps give 0.74 s.
        Host.StepSeconds(0.7f);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), arm.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 90f, 0f), arm.Transform.LocalEulerAngles) < 1e-2f);
        Assert.True(Vector3.Distance(new Vector3(2f), arm.Transform.LocalScale) < 1e-4f);
    }
}
