namespace Moonbrook.Game.Combat;

public abstract partial class CharacterBase
{
    // Flights in the air keep their own landing; finished ones are reused, so a shot makes no closure.
    private static readonly Stack<ProjectileFlight> IdleFlights = new();

    /// <summary>One projectile on its way: what its landing needs, and the one delegate the tween calls.</summary>
    private sealed class ProjectileFlight
    {
        private GameObject? _projectile;
        private Transform? _target;
        private bool _showHitFx;
        private Action<Transform>? _callBack;
        private BreakableObjectBehavour? _breakable;

        private ProjectileFlight() => Complete = Arrive;

        public Action Complete { get; }

        public static ProjectileFlight Start(GameObject projectile, Transform target, bool showHitFx, Action<Transform>? callBack, BreakableObjectBehavour? breakable)
        {
            var flight = IdleFlights.Count > 0 ? IdleFlights.Pop() : new ProjectileFlight();
            flight._projectile = projectile;
            flight._target = target;
            flight._showHitFx = showHitFx;
            flight._callBack = callBack;
            flight._breakable = breakable;
            return flight;
        }

        private void Arrive()
        {
            var (projectile, target, showHitFx, callBack, breakable) = (_projectile, _target!, _showHitFx, _callBack, _breakable);
            _projectile = null;
            _target = null;
            _callBack = null;
            _breakable = null;
            IdleFlights.Push(this);
            Land(projectile, target, showHitFx, callBack, breakable);
        }
    }
}
