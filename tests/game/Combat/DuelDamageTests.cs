/*
 * Checks what a hit costs a wizard and how it is shown: hit points, death and damage reports, the
 * size of the reaction, the floating number and the flames. The tests start from Duel, which
 * builds two linked wizards and a target and records the static CharacterBase events in the
 * fields. Some then call Damage directly, while others Fire and step the host to follow the bolt.
 * xUnit makes a new instance for each case, so the recorded lists start empty.
 */
using System.Numerics;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Combat;

public sealed class DuelDamageTests
{
    /// <summary>
    /// Holds the flag CharacterDied passes on: true when the rival died, false when the player did.
    /// </summary>
    private readonly List<bool> _deaths = new();
    private readonly List<Transform> _successesFired = new();
    private int _damaged;

    private (CombatScene Scene, TestWizard Player, TestRival Rival, EnemyBase Target) Duel(bool trainingLevel, int rivalHp = 200)
    {
        var scene = new CombatScene(trainingLevel);
        var player = scene.AddWizard<TestWizard>("Player", new Vector3(0, 0, -8), tag: "Player");
        var rival = scene.AddWizard<TestRival>("Rival", new Vector3(6, 0, -8), maxHp: rivalHp);
        // A duel hit is charged to the other wizard, so the link is set both ways.
        player.OtherCharacterBase = rival;
        rival.OtherCharacterBase = player;
        // Far more points than a test here takes off, so the target stays whole and can't disturb
        // the checks on the wizards.
        var target = scene.AddTarget(Vector3.Zero, pointsNeeded: 50);
        player.OnFireSuccessType += target.OnFireSuccessType;
        scene.Host.Step();
        // The handlers join after the first step, so the lists hold nothing that start-up may have
        // raised.
        CharacterBase.CharacterDied += _deaths.Add;
        CharacterBase.SuccessShotFired += _successesFired.Add;
        CharacterBase.CharacterDamaged += () => _damaged++;
        return (scene, player, rival, target);
    }

    /// <summary>
    /// The rows cover a hit that takes exactly the last points, two that leave some, and one larger
    /// than what is left: 5 - 8 stops at 0 instead of going to -3.
    /// </summary>
    [Theory]
    [InlineData(20, 20, true, 0)]
    [InlineData(25, 20, false, 5)]
    [InlineData(200, 8, false, 192)]
    [InlineData(5, 8, true, 0)]
    public void Damage_takes_hit_points_and_reaching_zero_kills(int hp, int amount, bool dies, int left)
    {
        var (_, _, rival, _) = Duel(trainingLevel: false, rivalHp: hp);
        rival.Damage(amount, 1);
        Assert.Equal(left, rival.CurrentHp);
        Assert.Equal(dies ? new[] { true } : [], _deaths);
        // A killing hit is still reported as damage, once.
        Assert.Equal(1, _damaged);
    }

    /// <summary>
    /// The first hit takes the player from 200 to 0. The second has nothing left to take but adds
    /// another false to the list, so a listener to CharacterDied must cope with being called more
    /// than once for the same wizard.
    /// </summary>
    [Fact]
    public void A_dead_wizard_hit_again_reports_the_death_again()
    {
        var (_, player, _, _) = Duel(trainingLevel: false);
        player.Damage(200, 1);
        player.Damage(8, 1);
        Assert.Equal(new[] { false, false }, _deaths);
        Assert.Equal(0, player.CurrentHp);
    }

    /// <summary>
    /// Writing -5 stores 0 and raises Died, writing 250 stops at the maximum of 200, and 120 is
    /// stored as it is.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, true)]
    [InlineData(250, 200, false)]
    [InlineData(120, 120, false)]
    public void Written_hit_points_are_clamped_and_zero_raises_died(int written, int stored, bool died)
    {
        var (_, player, _, _) = Duel(trainingLevel: false);
        var changes = new List<int>();
        var deaths = 0;
        player.HpChanged += changes.Add;
        player.Died += () => deaths++;
        player.CurrentHp = written;
        Assert.Equal(stored, player.CurrentHp);
        // Listeners get the clamped value, and get it even in the 250 row, where the player
        // already stood at 200.
        Assert.Equal(new[] { stored }, changes);
        Assert.Equal(died ? 1 : 0, deaths);
    }

    /// <summary>
    /// Starting from 200, a success takes 20 and leaves 180, a near miss that hits takes 8 and
    /// leaves 192, and a fail takes nothing. Only the success raises SuccessShotFired.
    /// </summary>
    [Theory]
    [InlineData(FillBarSuccessType.Success, 180, 1)]
    [InlineData(FillBarSuccessType.NotBad, 192, 0)]
    [InlineData(FillBarSuccessType.Fail, 200, 0)]
    public void In_a_duel_a_hit_damages_the_other_wizard_as_it_leaves(FillBarSuccessType grade, int rivalHp, int successesFired)
    {
        var (scene, player, rival, target) = Duel(trainingLevel: false);
        player.Fire(grade, target, nearMissHits: true);
        // No time has passed since Fire, so the damage has to be applied as the shot leaves and
        // not when the bolt lands.
        Assert.Equal(rivalHp, rival.CurrentHp);
        Assert.Equal(successesFired, _successesFired.Count);
        if (successesFired > 0) Assert.Same(player.Transform, _successesFired[0]);
        Assert.Equal(200, player.CurrentHp);
        // Long enough for the bolt to arrive; a fail lands somewhere too, so each row expects one
        // landing.
        scene.Host.StepSeconds(0.4f);
        Assert.Single(player.Landed);
    }

    [Fact]
    public void In_training_a_success_damages_nobody_but_still_flies_and_lands()
    {
        var (scene, player, rival, target) = Duel(trainingLevel: true);
        player.Fire(FillBarSuccessType.Success, target);
        scene.Host.Step();
        Assert.Equal(1, scene.Lent(scene.Plain));
        Assert.Empty(_successesFired);
        Assert.Equal(200, rival.CurrentHp);
        Assert.Equal(0, _damaged);

        scene.Host.StepSeconds(0.4f);
        Assert.Same(target.HeadTransform, Assert.Single(player.Landed).Point);
        // Training spares the wizards but not the target: a success still takes 3 of its 50
        // points.
        Assert.Equal(47, target.PointsLeft);
    }

    /// <summary>
    /// Templates are given by name because each scene makes its own prefabs, which don't exist yet
    /// when this data is listed.
    /// </summary>
    public static TheoryData<int, string, string> ComboTiers => new()
    {
        { 1, "PlainBolt", "DamageSmall" },
        { 3, "PerfectBolt1", "DamageMedium" },
        { 5, "PerfectBolt2", "DamageBig" },
    };

    [Theory]
    [MemberData(nameof(ComboTiers))]
    public void The_combo_picks_the_projectile_and_the_size_of_the_hit_reaction(int combo, string projectile, string trigger)
    {
        var (scene, player, rival, target) = Duel(trainingLevel: false);
        // Feeds the counter directly instead of firing, so the combo grows without a bolt leaving
        // the pool. The single lent copy checked below then belongs to the one real shot.
        for (var i = 0; i < combo; i++) scene.Combo.OnFireSuccessType(FillBarSuccessType.Success, player, target, target.Transform, i);
        Assert.Equal(combo, scene.Combo.CurrentComboCount);

        player.Fire(FillBarSuccessType.Success, target);
        scene.Host.Step();
        var template = new[] { scene.Plain, scene.Perfect1, scene.Perfect2 }.Single(t => t.Name == projectile);
        Assert.Equal(1, scene.Lent(template));

        var animator = rival.CharacterAnimationBehaviour!.Animator!;
        // The trigger is still unset one step after firing and set 0.3 seconds later, so the
        // reaction follows the shot with a delay although the hit points are already gone.
        Assert.False(animator.IsTriggerSet(trigger));
        scene.Host.StepSeconds(0.3f);
        Assert.True(animator.IsTriggerSet(trigger));
        // The rival's model rocks back, further with a bigger combo.
        Assert.True(Tweens.IsTweening(rival.CharacterAnimationBehaviour.Transform));
    }

    // The player's damage is red; the rival's green, or magenta above a near miss's.
    [Theory]
    [InlineData(20, true, 1.5f, "#FF00FF")]
    [InlineData(8, true, 1f, "#00FF00")]
    [InlineData(20, false, 1.5f, "#FF0000")]
    [InlineData(8, false, 1f, "#FF0000")]
    public void Damage_floats_its_number_above_the_wizard(int amount, bool rivalHit, float fontFactor, string color)
    {
        var (scene, player, rival, _) = Duel(trainingLevel: false);
        CharacterBase victim = rivalHit ? rival : player;
        victim.Damage(amount, 1);
        scene.Host.Step();
        Assert.Equal(1, scene.Lent(scene.TextTemplate));
        // The pool holds three text copies, and only the lent one is active, so Single finds it
        // and would fail if two numbers appeared.
        var text = scene.Pooling.GetObjectDataByPrefab(scene.TextTemplate)!.AllObjects.Single(o => o.ActiveSelf).GetComponent<Text>()!;
        Assert.Equal(amount.ToString(), text.Value);
        // A hit of 20 is drawn at 40 × 1.5 = 60 and a hit of 8 at the plain 40, whoever is hit.
        Assert.Equal(CombatScene.TextFontSize * fontFactor, text.FontSize);
        Assert.Equal(Color.FromHex(color), text.Color);
    }

    [Fact]
    public void A_duel_hit_sets_the_victim_burning()
    {
        var (scene, player, rival, target) = Duel(trainingLevel: false);
        player.Fire(FillBarSuccessType.NotBad, target, nearMissHits: true);
        scene.Host.Step();
        var flames = rival.GetComponentInChildren<FireParticlesBehaviour>()!.FireParticles;
        Assert.All(flames, f => Assert.True(f.IsPlaying));
        Assert.All(player.GetComponentInChildren<FireParticlesBehaviour>()!.FireParticles, f => Assert.False(f.IsPlaying));
        // The burn level rises with the damage. The 8 of a near miss already gives level 3, which
        // is why all three flames were lit above.
        Assert.Equal(3, CharacterBase.BurnLevel(8));
        Assert.Equal(2, CharacterBase.BurnLevel(4));
        Assert.Equal(1, CharacterBase.BurnLevel(1));
    }
}
