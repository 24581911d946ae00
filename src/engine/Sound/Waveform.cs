namespace Moonbrook.Engine.Sound;

/// <summary>The shape of one period of a synthesised tone.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>Softened, with fewer harsh overtones than a true square.</summary>
    Square,
}
