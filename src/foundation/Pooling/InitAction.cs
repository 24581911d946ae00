namespace Moonbrook.Foundation;

/// <summary>When the pooling object builds its pools.</summary>
public enum InitAction
{
    /// <summary>When the pooling object is set up.</summary>
    Awake = 0,

    /// <summary>When the pooling object starts.</summary>
    Start = 1,

    /// <summary>Only when the game calls <see cref="ObjectPooling.InitObjectPooling"/>.</summary>
    Manuel = 2,
}
