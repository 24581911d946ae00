using System.Numerics;

namespace Moonbrook.Game.Content.Levels;

/// <summary>
/// A backdrop that is drawn only from the side it faces (its +z): a camera swinging round to it
/// from behind sees nothing of it until it comes level with its face, so it never looms up
/// back to front between the camera and what it frames.
/// </summary>
public sealed class FrontOnlyBackdrop : Behaviour
{
    private readonly List<MeshRenderer> _renderers = new();

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        // Until the first late update has looked where the camera is.
        Show(false);
    }

    // Late, and made after the main camera, so the camera has taken this frame's pose.
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        Show(Vector3.Dot(camera.Transform.Position - Transform.Position, Transform.Forward) > 0f);
    }

    private void Show(bool shown)
    {
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Visible = shown;
    }
}
