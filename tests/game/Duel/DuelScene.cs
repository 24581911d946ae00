/*
 * Brings the game to a loaded duel that has not yet begun, and gives tests the objects and records
 * they check. The constructor goes through training, loads the duel level and waits for it; Start
 * then sends the touch that sets the duel going. From then on tests step the host, act on either
 * wizard and read the lists, which fill through events. Disposing it disposes the scene host.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Tests.Scenes;

namespace Moonbrook.Game.Tests.Duel;

/// <summary>The real game scene taken from training into a running duel, with the duel's decisions and the rival's landed shots recorded.</summary>
internal sealed class DuelScene : IDisposable
{
    public DuelScene(int defeatedOpponents = 0)
    {
        Scene = new GameSceneHost().UntilPlayable();
        // Set before the duel loads, because the rival's strength depends on it: 0 gives accuracy
        // 55, 44 gives 99.
        Flow.PlayerData.Instance.DefeatedOpponentCount = defeatedOpponents;
        // The rival reads its numbers from the duel start screen.
        if (UIDuelStartScreen.Instance is null) new GameObject("DuelStartScreen").AddComponent<UIDuelStartScreen>();
        KillCountController.TimeOver += Decisions.Add;
        Scene.TouchToStart();
        Scene.Rig.Game.LoadDuelLevel();
        // Training raised the first GameStarted and the duel raises the second. The crossfade must
        // be gone too, or the wait could end mid-transition.
        Assert.True(Host.StepUntil(() => Scene.Count("GameStarted") == 2 && !Scene.Rig.Crossfade.GameObject.ActiveSelf, 10f), "the duel never loaded");
        Player = PlayerBehaviour.Instance!;
        Rival = OpponentBehaviour.Instance!;
        Clock = World.Current.FindObjectOfType<KillCountController>(includeInactive: true)!;
        Walks = DuelMoveController.Instance!;
        Rival.OnFireSuccessType += (grade, _, _, _, _) => RivalLanded.Add(grade);
    }

    public GameSceneHost Scene { get; }

    public HeadlessHost Host => Scene.Host;

    public PlayerBehaviour Player { get; }

    public OpponentBehaviour Rival { get; }

    public KillCountController Clock { get; }

    public DuelMoveController Walks { get; }

    public List<bool> Decisions { get; } = new();

    public List<FillBarSuccessType> RivalLanded { get; } = new();

    /// <summary>The player's first touch: the duel starts.</summary>
    public DuelScene Start()
    {
        Scene.TouchToStart();
        Assert.Equal(1, Scene.Count("Started(False)"));
        return this;
    }

    /// <summary>
    /// Inactive objects are searched as well, so the fields can be read while the duel display is
    /// hidden.
    /// </summary>
    public Text HudText(string name) => Clock.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == name);

    public Image HudImage(string name) => Clock.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Name == name);

    public (string, string) ClockShown => (HudText("MinutesText").Value, HudText("SecondsText").Value);

    /// <summary>
    /// Status 1 is logged for a won duel and 0 for a lost one.
    /// </summary>
    public int ProgressStops(int status) => Scene.Lines.Count(l => l.Text.EndsWith("Progress Stopped.Name:L002 Status:" + status, StringComparison.Ordinal));

    /// <summary>Lands the player's successes on the rival until it falls.</summary>
    public void FellTheRival()
    {
        // Ten are enough: a success takes 20 hit points, and the rival starts with 200.
        for (var i = 0; i < 10; i++) Player.SuccessShot(Player.CurrentEnemy!, null);
    }

    public void Dispose() => Scene.Dispose();
}
