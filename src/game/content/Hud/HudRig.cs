using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Content.Hud;

/// <summary>The built heads-up display of play, which the levels' objects are wired to.</summary>
public sealed record HudRig(
    InputController Input,
    FillBarController FillBar,
    UIProgressBar StaminaBar,
    GoalBarElement GoalBar,
    CrosshairElement Crosshair,
    ComboTextController Combo,
    FloatingTextController FloatingTexts,
    Prefab FloatingTextPrefab,
    CurrencyBar Currency,
    DuelButtonElement DuelButton,
    KillCountController DuelHud,
    CoverableLayer Layer);
