using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

// The health display: each side's number rolls to the wizard's hit points, its text pulses, and its
// bar fills to hit points / 200.
public sealed partial class KillCountController
{
    /// <summary>The hit points a full bar stands for.</summary>
    public const float FullBarHp = 200f;

    public const float RollSeconds = 1f;
    public const float PulseSeconds = 0.5f;
    public const float HealthFontSize = 260f;
    public const float PulseFontSize = 320f;

    /// <summary>A hit side's bar flashes white and fades back to its colour over this long.</summary>
    public const float FlashSeconds = 0.35f;

    private HealthSide? _playerSide;
    private HealthSide? _opponentSide;

    /// <summary>Authoring: the player's hit points as a number.</summary>
    public Text? PlayerHealthText { get; set; }

    /// <summary>Authoring: the player's hit points as a filled bar.</summary>
    public Image? PlayerHealthBar { get; set; }

    /// <summary>Authoring: the rival's hit points as a number.</summary>
    public Text? OpponentHealthText { get; set; }

    /// <summary>Authoring: the rival's hit points as a filled bar.</summary>
    public Image? OpponentHealthBar { get; set; }

    /// <summary>The value the player's health text is showing (it rolls).</summary>
    public float PlayerShownHp => PlayerSide?.Shown ?? 0f;

    private HealthSide? PlayerSide => _playerSide ??= Side(PlayerHealthText, PlayerHealthBar);

    private HealthSide? OpponentSide => _opponentSide ??= Side(OpponentHealthText, OpponentHealthBar);

    private static HealthSide? Side(Text? text, Image? bar) => text is not null && bar is not null ? new HealthSide(text, bar) : null;

    private void ShowHealth()
    {
        PlayerSide?.Show(_player);
        OpponentSide?.Show(_opponent);
    }

    // Every side whose hit points moved away from the value it rolls to is animated, both when one shot hit both.
    private void OnCharacterDamaged()
    {
        if (_player is not null) PlayerSide?.RollTo(_player.CurrentHp);
        if (_opponent is not null) OpponentSide?.RollTo(_opponent.CurrentHp);
    }

    private sealed class HealthSide(Text text, Image bar)
    {
        private readonly Color _barColor = bar.Color;
        private int _target;
        private Tween _number;
        private Tween _pulse;
        private Tween _fill;
        private Tween _flash;

        public float Shown { get; private set; }

        public void Show(UnitBase? unit)
        {
            CompleteTweens();
            var hp = unit?.CurrentHp ?? 0;
            _target = hp;
            Shown = hp;
            text.Value = DuelTexts.Number(hp);
            text.FontSize = HealthFontSize;
            bar.FillAmount = hp / FullBarHp;
        }

        public void RollTo(int hp)
        {
            if (hp == _target) return;
            CompleteTweens();
            _target = hp;
            _number = Tweens.Value(Shown, hp, RollSeconds, this, static (side, shown) => side.SetShown(shown)).SetTarget(text);
            text.FontSize = HealthFontSize;
            _pulse = Tweens.Sequence()
                .Append(text.FontSizeTo(PulseFontSize, PulseSeconds))
                .Append(text.FontSizeTo(HealthFontSize, PulseSeconds))
                .SetTarget(text);
            _fill = bar.FillTo(hp / FullBarHp, RollSeconds);
            // Only a loss flashes: the hit is what the player should feel.
            if (hp >= Shown) return;
            bar.Color = Color.White;
            _flash = bar.ColorTo(_barColor, FlashSeconds).SetEase(Ease.InQuad);
        }

        private void SetShown(float value)
        {
            Shown = value;
            text.Value = DuelTexts.Number((int)MathF.Round(value, MidpointRounding.ToEven));
        }

        private void CompleteTweens()
        {
            _number.Complete();
            _pulse.Complete();
            _fill.Complete();
            _flash.Complete();
        }
    }
}
