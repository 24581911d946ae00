/*
 * Gives the combat tests a world that is wired in code and advanced by hand. The constructor
 * creates the host, then the four prefabs, then builds the pools, level, combo counter and
 * floating texts in one World.Current.Build call; the properties hand these to the tests.
 * AddWizard, AddTarget and AddCrate each build one more object in that world and return its main
 * component. A test adds what it needs, subscribes the target to a shooter where it wants hits
 * counted, and then moves time on with Host.Step or Host.StepSeconds.
 */
using System.Numerics;
using Moonbrook.Foundation;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Tests.Combat;

/// <summary>
/// A small combat scene built in code the way a level asset is: pools for three projectile tiers
/// and the floating text, the level driver with a training or duel level, the combo counter and
/// the floating texts; wizards, targets and crates are added by the tests.
/// </summary>
internal sealed class CombatScene
{
    /// <summary>
    /// Size of each pool, and the figure Lent subtracts from: with 2 of the 3 copies still parked,
    /// Lent gives 1. The result holds only while a pool has exactly this many copies, so giving one
    /// pool a different count would skew it.
    /// </summary>
    public const int PoolSize = 3;
    /// <summary>
    /// Tests scale their waits by this, such as half of it to look at a text in mid-flight.
    /// </summary>
    public const float TextSeconds = 1f;
    /// <summary>
    /// Base size before any factor: a text drawn at 1.5 times this size is expected to measure 60.
    /// </summary>
    public const float TextFontSize = 40f;

    /// <summary>
    /// The flag decides what a hit costs: in a duel level it takes hit points from the other
    /// wizard, in a training level it takes none. When comboWords is null the counter gets words
    /// for 2 and 5, so a single success has no word to show.
    /// </summary>
    public CombatScene(bool trainingLevel, IDictionary<int, ComboTextData>? comboWords = null)
    {
        Host = new HeadlessHost();
        // The templates have to exist before the Build call, because its callback puts these same
        // instances into the pools.
        Plain = ProjectileTemplate("PlainBolt");
        Perfect1 = ProjectileTemplate("PerfectBolt1");
        Perfect2 = ProjectileTemplate("PerfectBolt2");
        // The prefab holds a factory, so the object is described here and made when a copy is
        // wanted. The static lambda can't capture the scene by accident.
        TextTemplate = new Prefab("FloatingText", static () =>
        {
            var go = GameObject.CreateUI("FloatingText");
            go.AddComponent<Text>();
            go.AddComponent<FloatingTextElement>();
            return go;
        });
        // Pooling, Combo and Texts are assigned inside this callback and are null until it has
        // run, which is why their properties start as null!.
        World.Current.Build(() =>
        {
            var systems = new GameObject("Systems");
            Pooling = systems.AddComponent<ObjectPooling>();
            // A template left out of this list would have no pool entry, and Lent looks that entry
            // up by prefab without checking for null.
            foreach (var template in new[] { Plain, Perfect1, Perfect2, TextTemplate })
                Pooling.ObjectDatas.Add(new ObjectData { ObjectPrefab = template, Count = PoolSize });

            var driver = systems.AddComponent<InGameController>();
            var level = new GameObject("Level").AddComponent<WsLevelBehaviour>();
            level.IsTrainingLevel = trainingLevel;
            level.Skybox = Sky.Training();
            driver.CurrentLevel = level;

            Combo = systems.AddComponent<ComboTextController>();
            // Seconds of quiet that end a combo being watched; tests step 0.1 past it to see the
            // end.
            Combo.ComboEndDuration = 2f;
            Combo.ComboTextDictionary = new ComboTextDictionary(comboWords ?? new Dictionary<int, ComboTextData>
            {
                [2] = new("Nice", Color.Yellow),
                [5] = new("Great", Color.Green),
            });
            var hud = UiFactory.CreateCanvas("Hud");
            var banner = GameObject.CreateUI("Banner", hud.Transform);
            Combo.ComboTextElement = banner.AddComponent<ComboTextElement>();
            Combo.ComboTextElement.Text = banner.AddComponent<Text>();

            var texts = GameObject.CreateUI("FloatingTexts", hud.Transform);
            Texts = texts.AddComponent<FloatingTextController>();
            Texts.FloatingTextPrefab = TextTemplate;
            var moving = texts.AddComponent<MovingUpAnimationBehaviour>();
            var rotating = texts.AddComponent<RandomRotatingAnimationBehaviour>();
            // Both styles get the same base figures, so a font size check holds whichever style a
            // text uses.
            foreach (var style in new FloatingTextAnimationBase[] { moving, rotating })
            {
                style.Duration = TextSeconds;
                style.FontSize = TextFontSize;
            }
            Texts.FloatingTextAnimatorDictionary.Add(FloatingTextAnimationType.MovingToUp, moving);
            Texts.FloatingTextAnimatorDictionary.Add(FloatingTextAnimationType.RandomRotating, rotating);
            return systems;
        });
    }

    public HeadlessHost Host { get; }

    public ObjectPooling Pooling { get; private set; } = null!;

    public ComboTextController Combo { get; private set; } = null!;

    public FloatingTextController Texts { get; private set; } = null!;

    public Prefab Plain { get; }

    public Prefab Perfect1 { get; }

    public Prefab Perfect2 { get; }

    public Prefab TextTemplate { get; }

    /// <summary>Copies of <paramref name="template"/> out of the pool right now.</summary>
    public int Lent(Prefab template) => PoolSize - Pooling.GetObjectDataByPrefab(template)!.PooledObjects.Count;

    /// <summary>A wizard at <paramref name="position"/> facing +z, with a wand tip, an animated model and three locators.</summary>
    public T AddWizard<T>(string name, Vector3 position, int maxHp = 200, string tag = "Untagged") where T : CharacterBase, new()
    {
        // The component is made inside the callback and carried out through this captured local.
        // The return at the end relies on Build having run the callback by then.
        T wizard = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject(name) { Tag = tag };
            root.Transform.Position = position;
            var tip = Child(root, "WandTip", new Vector3(0.3f, 1.4f, 0.6f));
            var model = Child(root, "Model", Vector3.Zero);
            model.GameObject.AddComponent<Animator>();
            // The animation behaviour sits on the Model child, so a hit reaction that tweens its
            // transform rocks the model and leaves the root where the test put it.
            model.GameObject.AddComponent<CharacterAnimationBehaviour>();
            var locators = Child(root, "Locators", Vector3.Zero);
            // Gives locators at local heights 0, 1 and 2.
            for (var i = 0; i < 3; i++) Child(locators.GameObject, "Locator" + i, new Vector3(0, i, 0));
            Flames(root);
            root.AddComponent<WandParticleController>();
            wizard = root.AddComponent<T>();
            wizard.MaxHp = maxHp;
            wizard.MaxStamina = 10f;
            wizard.ProjectileSpawnTransform = tip;
            // These must be the very prefabs the pools were filled with, since pool entries are
            // looked up by prefab; another template of the same name wouldn't do.
            wizard.ProjectilePrefab = Plain;
            wizard.PerfectProjectile1 = Perfect1;
            wizard.PerfectProjectile2 = Perfect2;
            wizard.LocatorTransformsParent = locators;
            return root;
        });
        return wizard;
    }

    /// <summary>
    /// A target with a head, two success and two fail points, two looks and a shard set of three
    /// pieces per look (authored inactive, as the art builds them).
    /// </summary>
    public EnemyBase AddTarget(Vector3 position, int pointsNeeded, SpawnAnimationType spawn = SpawnAnimationType.ScaleUp, float yaw = 0f)
    {
        EnemyBase target = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("Target");
            root.Transform.SetPositionAndRotation(position, VectorMath.Euler(0f, yaw, 0f));
            // Only the player's look starts active, in step with target.Model below. SetTargeted
            // switches between the two looks later.
            var playerLook = Child(root, "PlayerLook", Vector3.Zero).GameObject;
            var rivalLook = Child(root, "RivalLook", Vector3.Zero).GameObject;
            rivalLook.SetActive(false);
            Flames(root);
            target = root.AddComponent<EnemyBase>();
            target.HeadTransform = Child(root, "Head", new Vector3(0, 2f, 0));
            // Success points lie within 0.2 of the target's middle, while the fail points stand
            // 1.5 to either side, so the landing point alone tells a hit from a miss. As children
            // of the root they turn with yaw.
            target.SuccessTransforms = [Child(root, "Body0", new Vector3(0.2f, 1f, 0)), Child(root, "Body1", new Vector3(-0.2f, 1.2f, 0))];
            target.FailTransforms = [Child(root, "Beside0", new Vector3(1.5f, 0.5f, 0)), Child(root, "Beside1", new Vector3(-1.5f, 0.5f, 0))];
            target.AimTransform = target.SuccessTransforms[0];
            target.PointsNeededToDisable = pointsNeeded;
            target.PlayerModel = playerLook;
            target.OpponentModel = rivalLook;
            target.Model = playerLook;
            // Each shard set is paired with the look it replaces, so the pieces that fly match the
            // look that was showing.
            target.TargetFragmentBehaviour = Shards(root, "PlayerShards", playerLook);
            target.TargetFragmentBehaviourOpponent = Shards(root, "RivalShards", rivalLook);
            target.SpawnAnimationType = spawn;
            return root;
        });
        return target;
    }

    /// <summary>A crate: tagged, with a box collider, an intact look and four loose pieces.</summary>
    public BreakableObjectBehavour AddCrate(Vector3 position)
    {
        BreakableObjectBehavour crate = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("Crate") { Tag = "BreakableObject" };
            root.Transform.Position = position;
            // The one-argument Vector3 constructor fills all three axes, so this is a cube of side
            // 0.7.
            root.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
            var model = Child(root, "Model", Vector3.Zero).GameObject;
            var shattered = Child(root, "Shattered", Vector3.Zero).GameObject;
            // The low bit of i picks the column and the next bit the row. For i = 3 that gives x =
            // 0.3 - 0.15 = 0.15 and y = 0.2 + 0.3 = 0.5; for i = 0 it gives -0.15 and 0.2.
            for (var i = 0; i < 4; i++) Piece(shattered, "Piece" + i, new Vector3((i & 1) * 0.3f - 0.15f, 0.2f + (i >> 1) * 0.3f, 0));
            shattered.SetActive(false);
            crate = root.AddComponent<BreakableObjectBehavour>();
            crate.Model = model;
            crate.ShatteredModel = shattered;
            return root;
        });
        return crate;
    }

    /// <summary>
    /// The explosion neither starts by itself nor loops, so a test that finds it playing knows a
    /// hit set it off. The name goes to both the prefab and its root object, and tests pick a
    /// template by it.
    /// </summary>
    private static Prefab ProjectileTemplate(string name) => new(name, () =>
    {
        var root = new GameObject(name);
        var explosion = Child(root, "Explosion", Vector3.Zero).GameObject.AddComponent<ParticleSystem>();
        explosion.PlayOnAwake = false;
        explosion.Loop = false;
        root.AddComponent<ProjectileBehaviour>().ExplosionFX = explosion;
        return root;
    });

    /// <summary>Three flames that wait to be lit.</summary>
    private static void Flames(GameObject root)
    {
        // With PlayOnAwake off, a playing flame proves that something lit it. The burn tests count
        // on three flames here: the strongest burn is expected to light them all.
        var fire = Child(root, "Fire", new Vector3(0, 1f, 0)).GameObject.AddComponent<FireParticlesBehaviour>();
        for (var i = 0; i < 3; i++)
        {
            var flame = Child(fire.GameObject, "Flame" + i, Vector3.Zero).GameObject.AddComponent<ParticleSystem>();
            flame.PlayOnAwake = false;
            fire.FireParticles.Add(flame);
        }
    }

    /// <summary>
    /// Builds the three pieces side by side at x = -0.2, 0 and 0.2, then links them to the look
    /// they stand in for. The set is switched off last, so it stays hidden until a burst turns it
    /// on.
    /// </summary>
    private static TargetFragmentBehaviour Shards(GameObject root, string name, GameObject intact)
    {
        var set = Child(root, name, Vector3.Zero).GameObject;
        for (var i = 0; i < 3; i++) Piece(set, "Shard" + i, new Vector3(i * 0.2f - 0.2f, 1f, 0));
        var shards = set.AddComponent<TargetFragmentBehaviour>();
        shards.IntactTargetObject = intact;
        shards.ForcePower = 2f;
        set.SetActive(false);
        return shards;
    }

    /// <summary>
    /// Being kinematic and free of gravity, a piece keeps its place until the game releases it. The
    /// burst tests read that change from IsKinematic.
    /// </summary>
    private static void Piece(GameObject parent, string name, Vector3 at)
    {
        var piece = Child(parent, name, at).GameObject;
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var body = piece.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>
    /// With worldPositionStays false the child takes on its parent's placement, and the offset is
    /// then set in the parent's space. A point on a target turned by yaw therefore turns with it.
    /// </summary>
    private static Transform Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }
}
