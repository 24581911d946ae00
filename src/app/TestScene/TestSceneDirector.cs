namespace Moonbrook.App.TestScene;

/// <summary>Plays the test scene's show on a loop: the box bursts with sparks and a flash, then comes back.</summary>
public sealed class TestSceneDirector : Behaviour
{
    private float _cycle;
    private float _cameraClock;

    public BreakableBox? Box { get; set; }

    public ParticleSystem? Burst { get; set; }

    public LightFlash? Flash { get; set; }

    /// <summary>Where the hit comes from (the wand tip).</summary>
    public Transform? Source { get; set; }

    public VirtualCamera? CloseUp { get; set; }

    public float CycleSeconds { get; set; } = 4f;

    public float BreakAt { get; set; } = 0.8f;

    /// <summary>Seconds between camera switches; 0 keeps the overview.</summary>
    public float CameraSeconds { get; set; } = 6f;

    protected override void Update()
    {
        var before = _cycle;
        _cycle += Time.DeltaTime;
        if (before < BreakAt && _cycle >= BreakAt) Hit();
        if (_cycle >= CycleSeconds)
        {
            _cycle -= CycleSeconds;
            Box?.Restore();
        }

        if (CameraSeconds <= 0 || CloseUp is null) return;
        _cameraClock += Time.DeltaTime;
        if (_cameraClock < CameraSeconds) return;
        _cameraClock -= CameraSeconds;
        CloseUp.GameObject.SetActive(!CloseUp.GameObject.ActiveSelf);
    }

    private void Hit()
    {
        if (Box is null) return;
        Box.Break(Source?.Position ?? Box.Transform.Position);
        Burst?.Play();
        Flash?.Flash();
    }
}
