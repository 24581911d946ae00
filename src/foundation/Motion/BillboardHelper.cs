namespace Moonbrook.Foundation;

/// <summary>Turns its object to the main camera's rotation every frame, so it always faces the view.</summary>
public sealed class BillboardHelper : Behaviour
{
    // Late, so the camera has taken this frame's pose.
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is not null) Transform.Rotation = camera.Transform.Rotation;
    }
}
