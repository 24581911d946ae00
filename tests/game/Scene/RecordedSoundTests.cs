using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using TambleNavigation;

namespace Moonbrook.Game.Tests.Scenes;

/// <summary>
/// The real scene played with the sound recorder as its device: the recording is written as a WAV
/// file, listened to, and every sound heard is held against what the scene did, frame by frame.
/// </summary>
public sealed class RecordedSoundTests : IDisposable
{
    private static readonly SoundEffect[] Known = [.. GameSounds.All, SoundEffect.ButtonClick];

    private readonly TempFolder _folder = new();
    private readonly SoundRecorder _recorder = new();

    public RecordedSoundTests() => Audio.Output = _recorder;

    public void Dispose()
    {
        Audio.Output = null;
        _folder.Dispose();
    }

    [Fact]
    public void Training_sounds_every_grade_hit_payout_combo_and_click_at_its_frame_and_nothing_while_the_switch_is_off()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        var witness = SoundWitness.Watch(scene);
        witness.WatchClicks("SettingsButton");
        witness.WatchClicks("SoundSwitch");
        scene.TouchToStart();
        foreach (var grade in (FillBarSuccessType[])[FillBarSuccessType.Fail, FillBarSuccessType.NotBad, FillBarSuccessType.Success, FillBarSuccessType.Success, FillBarSuccessType.Success])
            Shoot(scene, grade);

        var off = SwitchSound(scene);
        var heardBefore = witness.Expected.Count;
        Shoot(scene, FillBarSuccessType.Success);
        var on = SwitchSound(scene);
        Assert.True(witness.Expected.Count - heardBefore >= 5, "nothing was played while the sound was off");
        Shoot(scene, FillBarSuccessType.Success);

        var heard = Listen();
        // While the switch is off, nothing is heard, whatever the game does.
        Assert.True(heard.SilentBetween(off, on), "heard while the sound was off:\n" + heard);
        var expected = witness.Expected.Where(e => e.Seconds < off || e.Seconds >= on).ToList();
        AssertHeard(expected, heard);
        foreach (var sound in (SoundEffect[])[GameSounds.Charge, GameSounds.Missed, GameSounds.NearMiss, GameSounds.Perfect, GameSounds.Release,
                     GameSounds.Hit, GameSounds.Coin, GameSounds.Combo(2), SoundEffect.ButtonClick])
            Assert.Contains(sound, heard.Sounds.Select(s => s.Effect));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_duel_sounds_both_wizards_bolts_and_ends_with_the_confetti_and_the_fanfare_of_its_result(bool won)
    {
        // 44 rivals beaten make a rival that lands only successes and fells a player who does not shoot.
        using var scene = new GameSceneHost().UntilPlayable();
        Flow.PlayerData.Instance.DefeatedOpponentCount = won ? 0 : 44;
        if (Screens.UIDuelStartScreen.Instance is null) new GameObject("DuelStartScreen").AddComponent<Screens.UIDuelStartScreen>();
        var witness = SoundWitness.Watch(scene);
        scene.TouchToStart();
        scene.Rig.Game.LoadDuelLevel();
        Assert.True(scene.Host.StepUntil(() => scene.Count("GameStarted") == 2 && !scene.Rig.Crossfade.GameObject.ActiveSelf, 10f), "the duel never loaded");
        scene.TouchToStart();

        while (won && !scene.Level!.LevelCompleted) Shoot(scene, FillBarSuccessType.Success);
        Assert.True(scene.Host.StepUntil(() => scene.Rig.Panels.CompareActiveContentType(GameContentTypes.GameOverPanel), 60f), "the duel was never decided");
        scene.Host.StepSeconds(1.5f);

        var heard = Listen();
        AssertHeard(witness.Expected, heard);
        // The result screen's fanfare ends it; only a won duel throws the confetti, at its decision.
        Assert.Equal(won ? GameSounds.Victory : GameSounds.Defeat, heard.Sounds[^1].Effect);
        Assert.DoesNotContain(won ? GameSounds.Defeat : GameSounds.Victory, heard.Sounds.Select(s => s.Effect));
        Assert.Equal(won ? 1 : 0, heard.Sounds.Count(s => s.Effect == GameSounds.ConfettiPop));
        Assert.Contains(GameSounds.Release, heard.Sounds.Select(s => s.Effect));
        Assert.Contains(GameSounds.Hit, heard.Sounds.Select(s => s.Effect));
        // A run of successes climbs the combo's notes.
        if (won) Assert.Subset(heard.Sounds.Select(s => s.Effect).ToHashSet(), new HashSet<SoundEffect> { GameSounds.Combo(2), GameSounds.Combo(3), GameSounds.Combo(4) });
    }

    private HeardSounds Listen()
    {
        var path = _folder.File("heard.wav");
        _recorder.Save(path);
        return HeardSounds.FromWav(path, Known);
    }

    // Each sound the scene should have played is heard at its frame, and nothing else is heard.
    private static void AssertHeard(List<(SoundEffect Effect, double Seconds)> expected, HeardSounds heard)
    {
        var left = heard.Sounds.ToList();
        var missing = new List<string>();
        foreach (var (effect, seconds) in expected)
        {
            var match = left.FindIndex(s => s.Effect == effect && Math.Abs(s.Seconds - seconds) < 0.0005);
            if (match < 0) missing.Add($"{seconds:0.000} {effect}");
            else left.RemoveAt(match);
        }
        Assert.True(missing.Count == 0 && left.Count == 0 && heard.Unexplained.Count == 0,
            $"not heard when it happened: {string.Join(", ", missing)}\nheard without a cause: {string.Join(", ", left.Select(s => $"{s.Seconds:0.000} {s.Effect}"))}\nheard:\n{heard}");
    }

    // Waits until the wizard stands ready, then holds until the meter shows the grade and lets go.
    private static void Shoot(GameSceneHost scene, FillBarSuccessType grade)
    {
        var meter = FillBarController.Instance!;
        Assert.True(scene.Host.StepUntil(() => PlayerBehaviour.Instance is { IsMoving: false } && InputController.Instance!.IsActive, 20f), "the wizard never stood ready");
        scene.Host.Press();
        scene.Host.Step(2);
        Assert.True(meter.Fill, "the meter did not take the press");
        Assert.True(scene.Host.StepUntil(() => meter.Calculate() == grade, 5f), $"the meter never showed {grade}");
        scene.Host.Release();
        // The bolt flies, lands and pays.
        scene.Host.StepSeconds(1.6f);
    }

    // Opens the settings and flips the sound switch; returns the second of the flip.
    private static float SwitchSound(GameSceneHost scene)
    {
        Tap(scene, "SettingsButton");
        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is SettingsPopup { IsCloseButtonShown: true }, 2f));
        Tap(scene, "SoundSwitch");
        var flipped = Time.UnscaledTime;
        CloseSettings(scene);
        return flipped;
    }

    private static void CloseSettings(GameSceneHost scene)
    {
        scene.PressKey(Key.Escape);
        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is null, 2f), "the back key left the settings open");
        // The dim fades out over a few frames, taking presses until it is gone.
        var centre = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Assert.True(scene.Host.StepUntil(() => EventSystem.Current!.Raycast(centre) == InputController.Instance!.GetComponent<Image>(), 1f), "the dim stayed");
    }

    private static void Tap(GameSceneHost scene, string name) => scene.Host.Tap(GameObject.Find(name)!.RectTransform!.ScreenRect.Center);
}
