using System.Numerics;

namespace Moonbrook.Bench.Core;

/// <summary>A behaviour doing a little per-frame work, like a typical game script.</summary>
internal sealed class BusyBehaviour : Behaviour
{
    private float _angle;

    protected override void Update()
    {
        _angle += 90f * Time.DeltaTime;
        Transform.LocalPosition = new Vector3(MathF.Sin(_angle), 0f, 0f);
    }
}
