/*
 * Covers the small helpers that relate scene objects to the screen, the camera and the ground. The
 * indicator tests pass screen points straight to the helper, while the camera and follower tests
 * build objects and read the result from their transforms. Screen points are in pixels, with the
 * depth in front of the camera as Z.
 */
using System.Numerics;

namespace Moonbrook.Foundation.Tests.Motion;

public class ScreenHelpersTests : SceneTest
{
    private static readonly Vector3 Centre = new(270f, 585f, 0f);
    /// <summary>
    /// Half-extents measured from the centre, so the border runs from 20 to 520 in X and from 35 to
    /// 1135 in Y.
    /// </summary>
    private static readonly Vector3 Bounds = new(250f, 550f, 0f);

    /// <summary>
    /// The offset from the centre is shrunk until it meets the border. For (1270, 885) it is (1000,
    /// 300); X stops at 250, Y becomes 75, and the arrow sits at (520, 660) with atan(0.3) = 16.7
    /// degrees. A negative Z means a point behind the camera, and its direction is flipped: -630
    /// lies to the left, yet the arrow goes right.
    /// </summary>
    [Theory]
    [InlineData(900f, 585f, 5f, 520f, 585f, 0f)]
    [InlineData(-400f, 585f, 5f, 20f, 585f, 180f)]
    [InlineData(270f, 3000f, 5f, 270f, 1135f, 90f)]
    [InlineData(270f, -3000f, 5f, 270f, 35f, -90f)]
    [InlineData(1270f, 1585f, 5f, 520f, 835f, 45f)]
    [InlineData(1270f, 885f, 5f, 520f, 660f, 16.699244f)]
    [InlineData(-630f, 585f, -5f, 520f, 585f, 0f)]
    public void The_arrow_sits_on_the_border_in_the_target_direction(float x, float y, float z, float arrowX, float arrowY, float degrees)
    {
        var position = new Vector3(x, y, z);
        OffScreenIndicatorHelper.GetArrowIndicatorPositionAndAngle(ref position, out var angle, Centre, Bounds);
        Assert.Equal(arrowX, position.X, 2);
        Assert.Equal(arrowY, position.Y, 2);
        Assert.Equal(Centre.Z, position.Z);
        // The helper returns radians, while the rows are written in degrees.
        Assert.Equal(degrees, angle * Mathf.Rad2Deg, 3);
    }

    /// <summary>
    /// The edges themselves count as outside: X at 0 or 540 and Y at 1170 are not visible.
    /// </summary>
    [Theory]
    [InlineData(270f, 585f, 1f, true)]
    [InlineData(270f, 585f, -1f, false)]
    [InlineData(0f, 585f, 1f, false)]
    [InlineData(540f, 585f, 1f, false)]
    [InlineData(270f, 1170f, 1f, false)]
    public void Only_points_in_front_and_inside_the_window_are_visible(float x, float y, float z, bool visible) =>
        Assert.Equal(visible, OffScreenIndicatorHelper.IsTargetVisible(new Vector3(x, y, z)));

    [Fact]
    public void A_target_ahead_of_the_camera_projects_to_the_window_centre()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(0f, 0f, 10f);
        var screen = OffScreenIndicatorHelper.GetScreenPosition(camera, target);
        Assert.Equal(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 10f), screen);
        Assert.True(OffScreenIndicatorHelper.IsTargetVisible(screen));
    }

    [Fact]
    public void Billboards_take_the_camera_rotation_and_followers_the_target_placement()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var billboard = new GameObject("billboard").AddComponent<BillboardHelper>();
        var target = new GameObject("target").Transform;
        var follower = new GameObject("follower").AddComponent<Follower>();
        follower.Target = target;

        // The poses change after the components were added, so a match shows that they are copied
        // during the frame.
        camera.Transform.Rotation = VectorMath.Euler(30f, 60f, 0f);
        target.SetPositionAndRotation(new Vector3(1f, 2f, 3f), VectorMath.Euler(0f, 0f, 45f));
        Host.Step();

        Assert.Equal(camera.Transform.Rotation, billboard.Transform.Rotation);
        Assert.Equal(target.Position, follower.Transform.Position);
        Assert.Equal(target.Rotation, follower.Transform.Rotation);
    }

    [Fact]
    public void Paths_run_straight_over_the_ground()
    {
        // Heights are dropped from both corners of a normal path.
        Assert.Equal([new Vector3(1f, 0f, 2f), new Vector3(5f, 0f, -3f)], NavmeshHelper.GetPath(new Vector3(1f, 4f, 2f), new Vector3(5f, 1f, -3f)));
        // Points that differ in height alone give a single corner, the end point with its own
        // height kept.
        Assert.Equal([new Vector3(1f, 2f, 3f)], NavmeshHelper.GetPath(new Vector3(1f, 0f, 3f), new Vector3(1f, 2f, 3f)));
    }
}
