namespace Moonbrook.Game.Content.Art;

/// <summary>
/// The wizard's animator controller, shared by every wizard: one state per value of the "State"
/// parameter (IDLE 0 to WALKRIGHT 6), one short state per trigger that returns to whichever state
/// the parameter asks for once it has played, and the additive "Recoil" and "Damage" layers.
/// </summary>
public static class WizardAnimation
{
    public const string RecoilLayer = "Recoil";
    public const string DamageLayer = "Damage";

    /// <summary>State names by "State" value.</summary>
    public static IReadOnlyList<string> States { get; } = ["IDLE", "RUN", "AIM", "WIN", "LOSE", "WALKLEFT", "WALKRIGHT"];

    public static IReadOnlyList<string> Triggers { get; } = ["Fire", "Upgrade1", "Upgrade2", "Upgrade3", "DamageSmall", "DamageMedium", "DamageBig"];

    private const float StateBlend = 0.18f;
    private const float TriggerBlendIn = 0.06f;
    private const float TriggerBlendOut = 0.15f;

    public static AnimatorController Controller { get; } = Create();

    private static AnimatorController Create()
    {
        var c = new AnimatorController();
        PoseFunction[] statePoses = [WizardPoses.Idle, WizardPoses.Run, WizardPoses.Aim, WizardPoses.Win, WizardPoses.Lose, WizardPoses.WalkLeft, WizardPoses.WalkRight];
        float[] stateLengths = [WizardPoses.BreathSeconds, WizardPoses.StrideSeconds, WizardPoses.BreathSeconds, WizardPoses.HopSeconds, 2f, WizardPoses.StepSeconds, WizardPoses.StepSeconds];
        for (var i = 0; i < States.Count; i++) c.AddState(States[i], statePoses[i], stateLengths[i]);

        PoseFunction[] triggerPoses =
        [
            WizardPoses.Fire, WizardPoses.Twirl, WizardPoses.Cheer, WizardPoses.Flourish,
            WizardPoses.DamageSmall, WizardPoses.DamageMedium, WizardPoses.DamageBig,
        ];
        float[] triggerLengths =
        [
            WizardPoses.FireSeconds, WizardPoses.UpgradeSeconds, WizardPoses.UpgradeSeconds, WizardPoses.UpgradeSeconds,
            WizardPoses.DamageSmallSeconds, WizardPoses.DamageMediumSeconds, WizardPoses.DamageBigSeconds,
        ];
        for (var i = 0; i < Triggers.Count; i++) c.AddState(Triggers[i], triggerPoses[i], triggerLengths[i]);

        // Triggers come first so they win over a state change in the same frame.
        foreach (var trigger in Triggers) c.AddTransition(null, trigger, TriggerBlendIn).WhenTrigger(trigger);
        for (var value = 0; value < States.Count; value++)
        {
            // From each state, not from any: an any-state jump would cut the trigger states short.
            foreach (var from in States)
                if (from != States[value]) c.AddTransition(from, States[value], StateBlend).WhenInteger(AnimatorController.StateParameter, value);
            foreach (var from in Triggers)
                c.AddTransition(from, States[value], TriggerBlendOut).WhenInteger(AnimatorController.StateParameter, value).AfterExitTime();
        }

        c.AddLayer(RecoilLayer, WizardPoses.Recoil);
        c.AddLayer(DamageLayer, WizardPoses.HitReaction);
        return c;
    }
}
