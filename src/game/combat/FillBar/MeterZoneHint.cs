using System.Numerics;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Teaches where to let go: during the first level's first holds a glow behind the green zone
/// pulses, faster and brighter as the needle climbs towards the zone, and fades once it has passed.
/// </summary>
public sealed class MeterZoneHint : Behaviour
{
    /// <summary>Holds of the first level that get the hint.</summary>
    public const int TaughtHolds = 8;

    /// <summary>How far below the green zone, as a fraction of the meter, the glow starts to wake.</summary>
    public const float Reach = 0.4f;

    private const float Margin = 14f;

    private bool _wasFilling;
    private bool _teaching;

    /// <summary>Authoring: the meter it teaches.</summary>
    public FillBarController Meter { get; set; } = null!;

    /// <summary>Authoring: the glow, hung from the same point of the track as the zones and drawn just under the green one.</summary>
    public Image Glow { get; set; } = null!;

    /// <summary>Holds of the first level seen so far.</summary>
    public int HoldsSeen { get; private set; }

    /// <summary>How near the needle is to the green zone now, 0 (far or taught out) to 1 (inside it).</summary>
    public float Nearness { get; private set; }

    protected override void Update()
    {
        var filling = Meter.Fill;
        if (filling && !_wasFilling)
        {
            _teaching = PlayerData.Instance.PlayerLevel <= 1 && HoldsSeen < TaughtHolds;
            if (_teaching) HoldsSeen++;
        }
        _wasFilling = filling;

        Nearness = filling && _teaching ? NearnessOf(Meter.Value * Meter.MeterHeight) : 0f;
        if (Nearness <= 0f)
        {
            if (Glow.GameObject.ActiveSelf) Glow.GameObject.SetActive(false);
            return;
        }
        if (!Glow.GameObject.ActiveSelf) Glow.GameObject.SetActive(true);
        var green = Meter.GreenZone.RectTransform;
        var swell = Margin + 26f * Nearness;
        Glow.RectTransform.AnchoredPosition = green.AnchoredPosition;
        Glow.RectTransform.SizeDelta = new Vector2(green.SizeDelta.X + swell * 2f, Meter.GreenHeight + swell * 2f);
        var beat = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * (8f + 16f * Nearness));
        Glow.Color = Glow.Color.WithAlpha(Nearness * (0.45f + 0.55f * beat));
    }

    // Rises as the needle climbs to the zone, full inside it, gone once it is past.
    private float NearnessOf(float height)
    {
        var half = Meter.GreenHeight / 2f;
        var below = Meter.GreenCentre - half - height;
        if (height > Meter.GreenCentre + half) return 0f;
        if (below <= 0f) return 1f;
        var near = 1f - below / (Reach * Meter.MeterHeight);
        return near <= 0f ? 0f : near * near;
    }
}
