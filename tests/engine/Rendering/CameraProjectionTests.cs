/*
 * Checks that the camera's ways of going between world and screen agree with one another:
 * WorldToScreenPoint, the view and projection matrices, and ScreenPointToRay. The expected pixels
 * come from the size given to the HeadlessHost, which each test creates before its camera. Screen
 * coordinates start at the top left with Y growing downwards, and Z is the distance in front of
 * the camera. The last test covers which camera counts as the main one.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera PlaceCamera(Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        var go = new GameObject("camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 5f },
        { new Vector3(0, 3, -6), new Vector3(20, 0, 0), 7.5f },
        { new Vector3(4, 1, 2), new Vector3(-10, 135, 0), 0.5f },
        { new Vector3(-3, 8, 1), new Vector3(60, 250, 15), 40f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_lands_at_the_screen_centre_at_its_distance(Vector3 position, Vector3 euler, float distance)
    {
        var host = new HeadlessHost(540, 1170);
        var camera = PlaceCamera(position, euler);

        var screen = camera.WorldToScreenPoint(position + camera.Transform.Forward * distance);

        // Half of 540 and half of 1170, whatever the pose. Z comes back in world units, not as a
        // normalised depth.
        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(585f, screen.Y, 2);
        Assert.Equal(distance, screen.Z, 3);
    }

    [Fact]
    public void Right_is_right_up_is_up_and_the_frustum_edge_is_the_screen_edge()
    {
        var host = new HeadlessHost(540, 1170);
        var camera = PlaceCamera(Vector3.Zero, Vector3.Zero, 90f);

        // With a 90 degree vertical view, a point as high as it is far sits on the top edge.
        var top = camera.WorldToScreenPoint(new Vector3(0, 4, 4));
        // The view is narrower than it is high: at depth 4 the half height is 4, and the half
        // width is 4 x 540 / 1170, about 1.85.
        var right = camera.WorldToScreenPoint(new Vector3(4 * 540f / 1170f, 0, 4));

        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(540f, right.X, 2);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-1, -1, 4)) is { X: < 270, Y: > 585 });
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_render_matrices_agree_with_world_to_screen(Vector3 position, Vector3 euler, float distance)
    {
        var host = new HeadlessHost(540, 1170);
        var camera = PlaceCamera(position, euler);
        // Off both axes, so a swapped sign or scale shows up. The offsets grow with the distance
        // to keep the same angle in each pose. At 60 degrees the half width is about 0.27 of the
        // distance, so 0.3 lies just past the right edge; X and Y are compared, not held to the
        // screen.
        var point = position + camera.Transform.Forward * distance + camera.Transform.Right * 0.3f * distance + camera.Transform.Up * -0.2f * distance;

        // Vectors are rows here, so the view matrix comes first in the product and the projection
        // second.
        var clip = Vector4.Transform(new Vector4(point, 1), camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = camera.WorldToScreenPoint(point);

        Assert.Equal(screen.X, (ndc.X * 0.5f + 0.5f) * 540f, 1);
        // Y is flipped because it points up in clip space and down on the screen: an ndc.Y of 1
        // gives pixel 0.
        Assert.Equal(screen.Y, (0.5f - ndc.Y * 0.5f) * 1170f, 1);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_ray_through_a_pixel_passes_through_what_is_drawn_there(Vector3 position, Vector3 euler, float distance)
    {
        var host = new HeadlessHost(540, 1170);
        var camera = PlaceCamera(position, euler);
        var point = position + camera.Transform.Forward * distance + camera.Transform.Right * (0.2f * distance);
        var screen = camera.WorldToScreenPoint(point);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The dot product finds the spot on the ray nearest to the point, which takes a direction
        // of length 1. The allowed miss grows with the distance: 0.04 at 40 units.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f * distance);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_for_it()
    {
        var host = new HeadlessHost();
        var other = new GameObject("other").AddComponent<Camera>();
        // With no tagged camera, an untagged one still serves; once the tagged one is disabled,
        // the choice falls back to it.
        Assert.Same(other, Camera.Main);

        var main = PlaceCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Same(other, Camera.Main);
    }
}
