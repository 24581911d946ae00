namespace Moonbrook.Game.Combat;

/// <summary>Values of a wizard animator's integer parameter "State".</summary>
public enum AnimationStateType
{
    IDLE = 0,
    RUN = 1,
    AIM = 2,
    WIN = 3,
    LOSE = 4,
    WALKLEFT = 5,
    WALKRIGHT = 6,
}
