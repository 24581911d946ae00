using Moonbrook.Engine;

namespace Moonbrook.Game.Combat;

public sealed partial class PlayerBehaviour
{
    // Orders between the fire animation and the landing; landed ones are reused, so a shot makes no closure.
    private readonly Stack<ShotOrder> _idleOrders = new();

    private ShotOrder TakeOrder(FillBarSuccessType grade)
    {
        var order = _idleOrders.Count > 0 ? _idleOrders.Pop() : new ShotOrder(this);
        order.Grade = grade;
        order.FiredAt = null;
        return order;
    }

    /// <summary>One shot from the fill bar's grade to its landing, with the delegates the delayed call and the projectile call.</summary>
    private sealed class ShotOrder
    {
        private readonly PlayerBehaviour _owner;

        public ShotOrder(PlayerBehaviour owner)
        {
            _owner = owner;
            Fire = () => _owner.Shoot(this);
            LandedAt = point =>
            {
                var (grade, firedAt) = (Grade, FiredAt!);
                FiredAt = null;
                _owner._idleOrders.Push(this);
                _owner.Landed(grade, firedAt, point);
            };
        }

        /// <summary>The fill bar's grade until the shot is fired, then the grade it lands with.</summary>
        public FillBarSuccessType Grade { get; set; }

        public EnemyBase? FiredAt { get; set; }

        public Action Fire { get; }

        public Action<Transform> LandedAt { get; }
    }
}
