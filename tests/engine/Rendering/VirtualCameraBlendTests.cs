/*
 * Checks how virtual cameras drive the main camera: which one goes live, how the view blends
 * between two, and how following and framing set the pose. Each test creates a HeadlessHost first,
 * builds its cameras, then advances frames with Step and reads the main camera's transform. The
 * pose is only compared after a step, because a step is what moves the main camera. Place supplies
 * the fixed cameras, while the follow tests set up their own VirtualCamera.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Rendering;

public class VirtualCameraBlendTests
{
    /// <summary>
    /// Position is set before LookAt because the aim is worked out from where the object stands.
    /// The camera is active as soon as it is added, so two calls in a row also fix which was
    /// enabled last.
    /// </summary>
    private static VirtualCamera Place(string name, Vector3 position, Vector3 lookAt, int priority = 10, float fieldOfView = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fieldOfView;
        return v;
    }

    [Fact]
    public void The_main_camera_cuts_to_the_first_live_camera_then_blends_smoothly_to_a_new_one()
    {
        var host = new HeadlessHost();
        var camera = new GameObject("main") { Tag = "MainCamera" }.AddComponent<Camera>();
        var wide = Place("wide", new Vector3(0, 3, -6), Vector3.Zero, fieldOfView: 60f);
        var close = Place("close", new Vector3(2, 1.5f, -2), new Vector3(0, 1, 0), priority: 20, fieldOfView: 40f);
        // With priority 20 against 10, "close" would win the first step, so it is switched off
        // until the cut to "wide" has been checked.
        close.GameObject.SetActive(false);

        host.Step();
        Assert.Equal(wide.Transform.Position, camera.Transform.Position);
        Assert.Same(wide, camera.LiveVirtualCamera);

        close.GameObject.SetActive(true);
        var path = new List<float>();
        // Index 29 is the thirtieth step, taken below as half a second, so 66 steps run a little
        // past a one-second blend and leave it settled for the final checks.
        for (var i = 0; i < 66; i++)
        {
            host.Step();
            path.Add(Vector3.Distance(camera.Transform.Position, close.Transform.Position));
        }

        // The offset between the two is (2, -1.5, 4), about 4.72 units. The half-way check
        // therefore accepts roughly 1.4 to 3.3, and after six steps the eye must still be more
        // than 4.48 away.
        var start = Vector3.Distance(wide.Transform.Position, close.Transform.Position);
        Assert.InRange(path[29], 0.3f * start, 0.7f * start); // half-way through the second, near half-way there
        Assert.True(path[5] > 0.95f * start, "the blend eases in");
        for (var i = 1; i < path.Count; i++) Assert.True(path[i] <= path[i - 1] + 1e-5f, "the blend never backs off");
        Assert.Equal(0f, path[^1], 4);
        Assert.Equal(40f, camera.FieldOfView, 3);
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, close.Transform.Rotation) > 0.9999f);
        Assert.False(camera.IsBlending);
    }

    [Fact]
    public void Of_equal_priorities_the_camera_enabled_last_wins_and_switching_off_returns_to_the_other()
    {
        var host = new HeadlessHost();
        var camera = new GameObject("main").AddComponent<Camera>();
        camera.DefaultBlendTime = 0.5f;
        var first = Place("first", new Vector3(0, 2, -5), Vector3.Zero);
        // Both cameras take the default priority of 10, so only the order of enabling can decide
        // between them.
        var second = Place("second", new Vector3(5, 2, 0), Vector3.Zero);
        host.Step();
        Assert.Same(second, camera.LiveVirtualCamera);

        second.Enabled = false;
        // 0.6 seconds outlasts the 0.5-second blend set above, so the camera must have arrived at
        // "first" and not merely be heading there.
        host.StepSeconds(0.6f);
        Assert.Same(first, camera.LiveVirtualCamera);
        Assert.Equal(0f, Vector3.Distance(first.Transform.Position, camera.Transform.Position), 4);
    }

    [Fact]
    public void A_following_camera_tracks_its_target_and_looks_at_it()
    {
        var host = new HeadlessHost();
        var camera = new GameObject("main").AddComponent<Camera>();
        var player = new GameObject("player");
        var follow = new GameObject("follow").AddComponent<VirtualCamera>();
        follow.Follow = player.Transform;
        follow.FollowOffset = new Vector3(0, 3, -6);
        follow.LookAt = player.Transform;

        player.Transform.Position = new Vector3(4, 0, 10);
        host.Step();

        // The target's (4, 0, 10) plus the offset (0, 3, -6). Since LookAt names the same
        // transform, the target must also project to the middle of the screen.
        Assert.Equal(new Vector3(4, 3, 4), camera.Transform.Position);
        var screen = camera.WorldToScreenPoint(player.Transform.Position);
        Assert.Equal(Screen.Width / 2f, screen.X, 2);
        Assert.Equal(Screen.Height / 2f, screen.Y, 2);
    }

    [Fact]
    public void A_blend_to_a_camera_framing_a_subject_swings_around_it_instead_of_through_it()
    {
        var host = new HeadlessHost();
        var camera = new GameObject("main").AddComponent<Camera>();
        var subject = new GameObject("subject");
        subject.Transform.Position = new Vector3(0, 1, 0);
        // This camera looks along +z past the subject from about 6.02 units away. "front" stands
        // about 3.01 away on the other side, so a straight path between them would cross the
        // subject.
        Place("behind", new Vector3(0, 1.5f, -6), new Vector3(0, 1, 6));
        var front = Place("front", new Vector3(0, 1.2f, 3), subject.Transform.Position, priority: 20);
        front.LookAt = subject.Transform;
        front.GameObject.SetActive(false);
        host.Step();

        front.GameObject.SetActive(true);
        var nearest = float.MaxValue;
        // The step comes before the test because the newly activated camera is only picked up by a
        // step; checking IsBlending first could end the loop before the blend began.
        do
        {
            host.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(camera.Transform.Position, subject.Transform.Position));
            var seen = camera.WorldToScreenPoint(subject.Transform.Position);
            Assert.True(seen.Z > 0f, "the subject went behind the camera");
        }
        while (camera.IsBlending);
        // Straight across, the eye would have passed through the subject.
        Assert.True(nearest > 2.9f, $"the eye came within {nearest:0.00} of the subject");
        Assert.Equal(0f, Vector3.Distance(camera.Transform.Position, front.Transform.Position), 3);
    }

    /// <summary>
    /// FieldOfView is vertical, so the minimum width is converted through the aspect ratio. At 540
    /// by 1170, 2 * atan(tan(15.5°) / 0.4615) is about 62 degrees, which beats 55. At 1280 by 720
    /// the same width needs only about 18, so 55 stands, and a minimum of 0 asks for nothing.
    /// </summary>
    [Theory]
    [InlineData(540, 1170, 31f, 62f)]
    [InlineData(1280, 720, 31f, 55f)]
    [InlineData(540, 1170, 0f, 55f)]
    public void A_minimum_width_widens_the_view_only_on_screens_too_narrow_for_it(int width, int height, float minimumWidth, float expected)
    {
        _ = new HeadlessHost(width, height);
        var view = new GameObject("view").AddComponent<VirtualCamera>();
        view.FieldOfView = 55f;
        view.MinHorizontalFieldOfView = minimumWidth;
        Assert.Equal(expected, view.Pose.FieldOfView, 1);
    }

    [Fact]
    public void A_follow_that_holds_its_height_lets_the_target_rise_in_the_frame()
    {
        var host = new HeadlessHost();
        var camera = new GameObject("main").AddComponent<Camera>();
        var runner = new GameObject("runner");
        var follow = new GameObject("follow").AddComponent<VirtualCamera>();
        follow.Follow = runner.Transform;
        follow.FollowOffset = new Vector3(0, 3, -6);
        follow.FollowHeight = false;
        host.Step();
        var standing = camera.WorldToScreenPoint(runner.Transform.Position).Y;

        runner.Transform.Position = new Vector3(1, 0.9f, 2);
        host.Step();
        // X and z follow the runner, 1 + 0 and 2 - 6, while y stays at the offset's 3 and ignores
        // the 0.9 rise.
        Assert.Equal(new Vector3(1, 3, -4), camera.Transform.Position);
        // Screen y shrinks towards the top of the frame, so a hop shows as a smaller value. The
        // runner keeps the same x and z distance from the camera, which leaves height as the only
        // cause of the change.
        Assert.True(camera.WorldToScreenPoint(runner.Transform.Position).Y < standing - 50f, "the hop does not show");
    }
}
