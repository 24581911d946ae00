/*
 * Builds a playable level in code and gives tests handles to its parts and to what it logs and
 * grades. The constructor creates the host first, then the interface, the level with its
 * waypoints, the player and the targets, since later parts take references to earlier ones. Tests
 * that need a running level call Start once, then drive the pointer through Host or HoldFrames and
 * read the lists. Dispose ends the log capture.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Scene;
using Moonbrook.Game.Flow;
using Plugins.VelStats;

namespace Moonbrook.Game.Tests.Player;

/// <summary>
/// A small training level built in code: the level driver and a training level, the hold prompt,
/// the touch receiver, the meter, stamina and goal bars, the player wizard on a course of
/// waypoints, and one target per waypoint. Frames last 1/64 s so meter values add up exactly.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary floating point, so 64 frames add up to exactly one second
    /// without rounding drift.
    /// </summary>
    public const float Frame = 1f / 64f;

    /// <summary>The test meter: 1200 units tall with the zones centred, so zone edges fall on whole frames.</summary>
    public const float MeterHeight = 1200f;

    /// <summary>
    /// Needs at least one waypoint when training is false, because the registry takes the first and
    /// the last target; with exactly one waypoint both are the same target.
    /// </summary>
    public PlayerScene(int waypoints = 3, int pointsPerTarget = 3, float spacing = 6f, bool training = true)
    {
        Log.WriteToConsole = false;
        // Attached before the host is built, so that lines logged during construction are caught
        // too.
        Log.MessageLogged += Catch;
        Host = new HeadlessHost { FrameSeconds = Frame };
        PlayerStats.Initialize(Flow.PlayerData.Stats);

        Driver = new GameObject("InGameController").AddComponent<InGameController>();
        TutorialCanvas.Build();
        Input = PlayerHudFactory.CreateInputReceiver();
        var hud = UiFactory.CreateCanvas("Hud", 5);
        Hud = hud.Transform;
        FillBar = CreateTestMeter(hud.Transform);
        StaminaBar = PlayerHudFactory.CreateStaminaBar(hud.Transform);
        GoalBar = PlayerHudFactory.CreateGoalBar(hud.Transform);

        var levelObject = new GameObject("Level");
        Level = levelObject.AddComponent<LevelBehaviour>();
        Level.IsTrainingLevel = training;
        Level.Skybox = Sky.Training();
        Driver.CurrentLevel = Level;

        var course = new Transform[waypoints];
        for (var i = 0; i < waypoints; i++)
        {
            var waypoint = new GameObject("Waypoint" + i);
            waypoint.Transform.SetParent(levelObject.Transform);
            // The course runs along negative x: with the default spacing the waypoints stand at x
            // 0, -6 and -12.
            waypoint.Transform.Position = new Vector3(-spacing * i, 0f, 0f);
            course[i] = waypoint.Transform;
        }

        // A duel's registry hands out its two targets; the wizard finds it when created.
        if (!training) Registry = levelObject.AddComponent<EnemyController>();

        var wizard = new GameObject("Player") { Tag = "Player" };
        wizard.Transform.SetParent(levelObject.Transform);
        Player = wizard.AddComponent<PlayerBehaviour>();
        Player.Waypoints = course;
        Player.StaminaProgressBar = StaminaBar;
        Player.SweatingParticle = AddChild(wizard, "Sweat").AddComponent<ParticleSystem>();
        Player.SweatingParticle.PlayOnAwake = false;
        Player.SweatingParticle.Stop(clear: true);
        wizard.AddComponent<Rigidbody>().IsKinematic = true;
        var body = wizard.AddComponent<CapsuleCollider>();
        body.Height = 1.8f;

        // Target i belongs to waypoint i and stands 3 units further along the course and 3 to the
        // side, so the second default target is at (-9, 0, 3). Tests rely on the two indexes
        // matching.
        for (var i = 0; i < waypoints; i++) Targets.Add(CreateTarget(levelObject.Transform, course[i].Position + new Vector3(-3f, 0f, 3f), pointsPerTarget));
        if (Registry is null) return;
        Registry.PlayerEnemyBase = Targets[0];
        Registry.OpponentEnemyBase = Targets[^1];
    }

    public HeadlessHost Host { get; }

    public InGameController Driver { get; }

    public LevelBehaviour Level { get; }

    public InputController Input { get; }

    public Transform Hud { get; }

    /// <summary>The duel's target registry; null in training.</summary>
    public EnemyController? Registry { get; }

    public FillBarController FillBar { get; }

    public UIProgressBar StaminaBar { get; }

    public GoalBarElement GoalBar { get; }

    public PlayerBehaviour Player { get; }

    public List<EnemyBase> Targets { get; } = new();

    /// <summary>
    /// Holds the text of each message caught since construction or since Start, which empties it.
    /// </summary>
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Collects meter results from a static event, and only once Start has subscribed.
    /// </summary>
    public List<FillBarSuccessType> Grades { get; } = new();

    /// <summary>
    /// Collects the grades the player reports when it fires, from the end of Start on.
    /// </summary>
    public List<FillBarSuccessType> Landed { get; } = new();

    /// <summary>
    /// Counted afresh from Lines at each read, so it drops back to zero when Start clears them.
    /// </summary>
    public int Results => Lines.Count(l => l.StartsWith("Result : ", StringComparison.Ordinal));

    /// <summary>Loads the level, answers the hold prompt with a first tap, lets the player pick its target and the goal bar roll in.</summary>
    public PlayerScene Start()
    {
        FillBarController.OnFillBarResult += Grades.Add;
        Level.Initialize(null);
        Host.Step();
        Host.Press();
        Host.Step();
        Host.Release();
        Host.StepSeconds(1.2f);
        // Attached after the opening tap, so that tap cannot add to Landed. Grades was attached
        // before it and Lines has been filling since construction, so both are cleared to leave
        // the test only its own entries.
        Player.OnFireSuccessType += (grade, _, _, _, _) => Landed.Add(grade);
        Grades.Clear();
        Lines.Clear();
        return this;
    }

    /// <summary>Holds for <paramref name="frames"/> frames and releases: the meter then shows frames/64 of a sweep.</summary>
    public void HoldFrames(int frames)
    {
        Host.Press();
        Host.Step(frames);
        Host.Release();
        Host.Step();
    }

    /// <summary>
    /// The log event is static: a handler left on it would keep this scene alive and go on
    /// collecting lines from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= Catch;
        Log.WriteToConsole = true;
    }

    private void Catch(LogChannel channel, string text) => Lines.Add(text);

    /// <summary>
    /// Later siblings draw over earlier ones, so the creation order puts green over yellow, the
    /// fill over both and the flash on top.
    /// </summary>
    private static FillBarController CreateTestMeter(Transform parent)
    {
        var root = UiFactory.CreateRect(parent, "TestMeter");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // Lets a pointer press pass through the meter to the receiver.
        group.BlocksRaycasts = false;
        var background = UiFactory.CreateImage(root, "Background", Color.Black);
        background.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(100f, MeterHeight));
        var yellow = UiFactory.CreateImage(background.Transform, "Yellow", Color.White);
        var green = UiFactory.CreateImage(background.Transform, "Green", Color.White);
        var fill = UiFactory.CreateImage(background.Transform, "Fill", Color.White);
        fill.FillMethod = FillMethod.Vertical;
        var flash = UiFactory.CreateImage(root, "Flash", Color.White);
        flash.FillMethod = FillMethod.Vertical;
        var meter = root.GameObject.AddComponent<FillBarController>(m =>
        {
            m.CanvasGroup = group;
            m.Background = background;
            m.FillImage = fill;
            m.YellowZone = yellow;
            m.GreenZone = green;
            m.SuccessFlash = flash;
            // Zone heights are in units of the 1200-tall background, so 70 is just under 6 % of it
            // and 16 a little over 1 %.
            m.YellowHeightAtZeroStamina = 70f;
            m.GreenHeightAtZeroStamina = 16f;
        });
        return meter;
    }

    private static EnemyBase CreateTarget(Transform parent, Vector3 position, int points)
    {
        var go = new GameObject("Target");
        go.Transform.SetParent(parent);
        go.Transform.Position = position;
        var target = go.AddComponent<EnemyBase>();
        target.PointsNeededToDisable = points;
        target.HeadTransform = AddChild(go, "Head").Transform;
        target.SuccessTransforms = [AddChild(go, "Success").Transform];
        target.FailTransforms = [AddChild(go, "Fail").Transform];
        var aim = AddChild(go, "Aim");
        // The aim point is 1.2 above the target's own origin and follows it as a child.
        aim.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        target.AimTransform = aim.Transform;
        return target;
    }

    private static GameObject AddChild(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // With worldPositionStays false the child keeps its local pose and so lands on the parent;
        // with true it would stay at the world origin.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
