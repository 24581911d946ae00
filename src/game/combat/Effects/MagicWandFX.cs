namespace Moonbrook.Game.Combat;

/// <summary>
/// One wand shot effect: a spiral and a fire bolt clip with two fading lights. While it plays its
/// visible part is left in world space, so the wand can move on; afterwards it hangs back on the wand.
/// </summary>
public sealed class MagicWandFX : Behaviour
{
    public const float ClipSpeed = 5f;
    public const float ShotSeconds = 2.8f;
    public const float LightFadeDelay = 0.5f;
    public const float LightFadeSeconds = 0.5f;
    public const float FireBoltLightIntensity = 4f;
    public const float WandFireLightIntensity = 5f;
    public const float HitStopDelay = 0.2f;

    /// <summary>Authoring: the effect's visible part.</summary>
    public GameObject? wand_FX { get; set; }

    /// <summary>Authoring: carries the clip "spiral".</summary>
    public GameObject? spiralAnimNode { get; set; }

    /// <summary>Authoring: carries the clip "firebolt".</summary>
    public GameObject? fireBoltAnimNode { get; set; }

    /// <summary>Authoring: where the visible part hangs between shots.</summary>
    public GameObject? wandParent { get; set; }

    /// <summary>Authoring: position and orientation of the visible part between shots.</summary>
    public GameObject? wand_FX_LocationNode { get; set; }

    /// <summary>Authoring: the flash of the bolt.</summary>
    public Light? fireBoltLight { get; set; }

    /// <summary>Authoring: the flash at the wand.</summary>
    public Light? wandFireLight { get; set; }

    /// <summary>Authoring: the clip of the spiral node.</summary>
    public AnimationClip? spiralClip { get; set; }

    /// <summary>Authoring: the clip of the fire bolt node.</summary>
    public AnimationClip? fireBoltClip { get; set; }

    private ClipPlayer? animA;
    private ClipPlayer? animB;
    private bool _hitPending;

    /// <summary>A shot effect is running.</summary>
    public bool wandMagicActive { get; private set; }

    protected override void Awake()
    {
        wand_FX?.SetActive(false);
        animA = spiralAnimNode?.GetComponent<ClipPlayer>();
        animB = fireBoltAnimNode?.GetComponent<ClipPlayer>();
        SetClipSpeeds();
    }

    protected override void Update()
    {
        // One reaction per hit while the flag stays up, not one per frame.
        if (!FireBoltCollision.wandHit || _hitPending) return;
        _hitPending = true;
        Log.Info("Collision!");
        CallAfter(HitStopDelay, this, static fx => fx.StopAfterHit());
    }

    /// <summary>
    /// Plays one shot: the visible part goes out into the world and plays both clips, the lights
    /// flash and fade from 0.5 s on, and after 2.8 s it hangs back on the wand.
    /// </summary>
    public void Play()
    {
        wandMagicActive = true;
        if (wand_FX is not null)
        {
            wand_FX.SetActive(true);
            wand_FX.Transform.SetParent(null);
        }
        SetClipSpeeds();
        if (animA is not null && spiralClip is not null) animA.Play(spiralClip);
        if (animB is not null && fireBoltClip is not null) animB.Play(fireBoltClip);
        if (fireBoltLight is not null || wandFireLight is not null) CallAfter(LightFadeDelay, this, static fx => fx.FadeLights());
        CallAfter(ShotSeconds, this, static fx => fx.EndShot());
    }

    // A deactivated effect stops where it is, as its timed steps do.
    protected override void OnDisable() => Tweens.Kill(this);

    // Out in the world the visible part is no longer among this effect's children, so it would
    // outlive a level torn down mid-shot, lights and particles still on.
    protected override void OnDestroy()
    {
        if (wand_FX is { IsDestroyed: false } fx && !fx.Transform.IsChildOf(Transform)) Destroy(fx);
    }

    private void EndShot()
    {
        if (wand_FX is not null)
        {
            var fx = wand_FX.Transform;
            fx.SetParent(wandParent?.Transform);
            if (wand_FX_LocationNode is not null) fx.SetPositionAndRotation(wand_FX_LocationNode.Transform.Position, wand_FX_LocationNode.Transform.Rotation);
            wand_FX.SetActive(false);
        }
        wandMagicActive = false;
    }

    // Both flashes fade on one clock, from the frame the delay ends: the seconds faded so far run to the fade's length.
    private void FadeLights() =>
        Tweens.Value(0f, LightFadeSeconds, LightFadeSeconds, this, static (fx, faded) => fx.ShowLights(faded)).SetEase(Ease.Linear).SetTarget(this);

    private void ShowLights(float faded)
    {
        if (fireBoltLight is not null) fireBoltLight.Intensity = Mathf.Lerp(FireBoltLightIntensity, 0f, 2f * faded);
        if (wandFireLight is not null) wandFireLight.Intensity = Mathf.Lerp(WandFireLightIntensity, 0f, 2f * faded);
    }

    private void StopAfterHit()
    {
        animA?.Stop();
        animB?.Stop();
        FireBoltCollision.wandHit = false;
        _hitPending = false;
    }

    private void SetClipSpeeds()
    {
        if (animA is not null) animA.Speed = ClipSpeed;
        if (animB is not null) animB.Speed = ClipSpeed;
    }
}
