namespace Moonbrook.Foundation;

/// <summary>Keeps its object on the target's world position and rotation, every frame.</summary>
public sealed class Follower : Behaviour
{
    public Transform? Target { get; set; }

    protected override void Update()
    {
        if (Target is null) return;
        Transform.SetPositionAndRotation(Target.Position, Target.Rotation);
    }
}
