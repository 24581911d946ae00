using System.Numerics;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Content.Hud;

/// <summary>Every number and word of the heads-up display that an editor would have set.</summary>
public static class HudTuning
{
    /// <summary>Seconds without a shown success before the combo banner ends.</summary>
    public const float ComboEndDuration = 2.5f;

    /// <summary>The banner's words by combo count; the smallest key is where the banner starts.</summary>
    public static ComboTextDictionary ComboWords() => new(new Dictionary<int, ComboTextData>
    {
        [2] = new("NICE!", Color.FromHex("#7CF2FF")),
        [3] = new("GREAT!", Color.FromHex("#3DDC84")),
        [5] = new("AWESOME!", Color.FromHex("#FFD23F")),
        [8] = new("UNSTOPPABLE!", Color.FromHex("#FF7A3D")),
        [12] = new("LEGENDARY!", Color.FromHex("#FF4FD8")),
    });

    public const float FloatingTextSeconds = 1.1f;
    public const float FloatingTextSize = 70f;
    public const float FloatingTextRise = 220f;
    public const int FloatingTextPoolSize = 12;
    public static readonly (int Min, int Max) FloatingTextSwing = (-25, 25);

    /// <summary>The banner's word size; its count is drawn at 60, so the first combo's scale lifts both to read from afar.</summary>
    public const float ComboBannerFontSize = 84f;

    public const float ComboBannerFirstScale = 1.4f;

    /// <summary>The widest the banner's words grow: inside the canvas with a margin.</summary>
    public const float ComboBannerMaxWidth = 1000f;

    /// <summary>Where the stamina bar's bottom edge rides, above the wizard's feet: clear of the hat's tip.</summary>
    public static readonly Vector3 StaminaBarOverWizard = new(0f, 2.05f, 0f);
}
