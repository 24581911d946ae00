/*
 * Sets up one of four display scenes under a fresh root, picked by the view passed to Build. Each
 * scene method builds its models, poses them and finishes by adding a camera. The meadow and duel
 * scenes take their standing spots from an arena rig, while the other two lay their models out by
 * hand and add their own ground, sky and sun. Only the targets scene moves things over time, by
 * handing its breakable sets and effects to an ArtShowcaseDirector on the root.
 */
using System.Numerics;
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Content.Art;

/// <summary>Which part of the art a showcase scene shows.</summary>
public enum ArtShowcaseView
{
    /// <summary>The training meadow as the game's camera sees it, dressed with targets and props.</summary>
    Meadow,

    /// <summary>Every animation state side by side, then the outfits.</summary>
    Wizards,

    /// <summary>Both target looks, the props and projectiles, bursting on a loop.</summary>
    Targets,

    /// <summary>
    /// The duel platform from its own camera spot, with both wizards posed and targets on both
    /// halves.
    /// </summary>
    Duel,
}

/// <summary>
/// Scenes for looking at the models: each builds them in the current world with a camera, sky and
/// light, so a window run can show and screenshot them.
/// </summary>
public static class ArtShowcase
{
    public static GameObject Build(ArtShowcaseView view = ArtShowcaseView.Meadow)
    {
        return World.Current.Build(() =>
        {
            var root = new GameObject("ArtShowcase");
            var t = root.Transform;
            switch (view)
            {
                case ArtShowcaseView.Wizards:
                    Wizards(t);
                    break;
                case ArtShowcaseView.Targets:
                    Targets(t);
                    break;
                case ArtShowcaseView.Duel:
                    Duel(t);
                    break;
                // Meadow has no case of its own, so a view added to the enum without a case also
                // shows the meadow.
                default:
                    Meadow(t);
                    break;
            }
            return root;
        });
    }

    private static void Meadow(Transform root)
    {
        var arena = MeadowArena.Build(root);
        for (var i = 0; i < arena.TargetSpots.Count; i++) Place(CrystalTargetModel.Build(root).Root, arena.TargetSpots[i]);
        // Each target has two prop spots in a row, so alternating by index gives every target one
        // crate and one vase.
        for (var i = 0; i < arena.PropSpots.Count; i++) Place((i % 2 == 0 ? PropModels.Crate(root) : PropModels.Vase(root)).Root, arena.PropSpots[i]);
        var start = arena.Waypoints[0];
        var player = WizardModel.Build(WizardLook.Player, root);
        player.Root.Transform.LocalPosition = start.Position;
        // Turned to the first target rather than along the path, which is where the waypoint
        // itself faces. The showcase root is left unmoved, so world positions can be used as local
        // ones here.
        player.Root.Transform.LocalRotation = VectorMath.LookRotation(arena.TargetSpots[0].Position - start.Position);
        player.Animator.SetInteger(AnimatorController.StateParameter, 2);
        // The start is (2, 0, -2.6), so the camera sits at (7.2, 3, -3.5), behind the player, and
        // looks down the course at (-3, 0.6, -1).
        Camera(root, start.Position + new Vector3(5.2f, 3f, -0.9f), start.Position + new Vector3(-5f, 0.6f, 1.6f), 55f);
    }

    private static void Wizards(Transform root)
    {
        RenderSettings.Skybox = Sky.Training();
        SceneLighting.AddSun(root, new Vector3(0.6f, -1f, 0.8f));
        Shapes.Mesh(root, "Ground", PrimitiveShape.Plane, ArtPalette.Meadow, Vector3.Zero, new Vector3(4, 1, 4));
        for (var i = 0; i < WizardAnimation.States.Count; i++)
        {
            var rig = WizardModel.Build(i % 2 == 0 ? WizardLook.Player : WizardLook.Rival, root);
            // The offset of 3 centres a row of seven, from x = -3.45 to 3.45; with another number
            // of states, change it to keep the row centred.
            Face(rig, new Vector3((i - 3) * 1.15f, 0, 0));
            // The parameter is an index into WizardAnimation.States, so each wizard in the row
            // holds a different state.
            rig.Animator.SetInteger(AnimatorController.StateParameter, i);
        }
        // Copied into a new list so that adding the rivals' outfits leaves the shared player list
        // alone.
        var outfits = new List<WizardOutfit>(WizardOutfits.Player);
        outfits.AddRange(WizardOutfits.Rivals);
        for (var i = 0; i < outfits.Count; i++)
        {
            var rig = WizardModel.Build(WizardLook.Player, root);
            rig.ApplyOutfit(outfits[i]);
            // Centred for eight outfits, and further from the camera than the row of states.
            Face(rig, new Vector3((i - 3.5f) * 1.15f, 0, 2.6f));
        }
        Camera(root, new Vector3(0, 2.4f, -7f), new Vector3(0, 0.9f, 1f), 55f);
    }

    private static void Targets(Transform root)
    {
        RenderSettings.Skybox = Sky.Training();
        SceneLighting.AddSun(root, new Vector3(0.6f, -1f, 0.8f));
        Shapes.Mesh(root, "Ground", PrimitiveShape.Plane, ArtPalette.Meadow, Vector3.Zero, new Vector3(3, 1, 3));
        var director = root.GameObject.AddComponent<ArtShowcaseDirector>();
        // Behind the targets and props as the camera sees them, so a burst throws the pieces
        // towards the viewer.
        director.Source = new Vector3(0, 0.3f, 2.5f);

        var player = CrystalTargetModel.Build(root);
        Place(player.Root, new Vector3(-0.9f, 0, 0.6f));
        var rival = CrystalTargetModel.Build(root);
        // The look shown must match the model and fragments given to the director below, because
        // it hides and shows exactly that pair on each cycle.
        rival.ShowLook(playerSide: false);
        Place(rival.Root, new Vector3(0.9f, 0, 0.6f));
        // Not handed to the director, so the flame is not replayed with the bursts.
        ParticlePresets.Flame(rival.Aim, level: 2);
        director.AddSet(player.PlayerModel, player.PlayerFragments, CrystalTargetModel.FragmentImpulse);
        director.AddSet(rival.OpponentModel, rival.OpponentFragments, CrystalTargetModel.FragmentImpulse);
        director.AddEffect(ParticlePresets.Sparks(player.Head, ArtPalette.MagicPlain));
        director.AddEffect(ParticlePresets.Sparks(rival.Head, ArtPalette.MagicBlaze));

        var crate = PropModels.Crate(root);
        Place(crate.Root, new Vector3(-0.9f, 0, -0.9f));
        var vase = PropModels.Vase(root);
        Place(vase.Root, new Vector3(0.9f, 0, -0.9f));
        director.AddSet(crate.Model, crate.Shattered, PropModels.BreakImpulse);
        director.AddSet(vase.Model, vase.Shattered, PropModels.BreakImpulse);

        for (var i = 0; i < 3; i++)
        {
            // The cast relies on the tiers being numbered 0 to 2; they stand left to right at x =
            // -0.8, 0 and 0.8.
            var bolt = ProjectileModel.Build((ProjectileTier)i, root);
            bolt.Root.Transform.LocalPosition = new Vector3((i - 1) * 0.8f, 2.3f, 0);
        }
        for (var i = 0; i < 3; i++)
        {
            var wand = WandEffectModel.Build((ProjectileTier)i, root);
            wand.Root.Transform.LocalPosition = new Vector3((i - 1) * 0.8f, 1.9f, -1.6f);
            director.AddWandEffect(wand);
        }
        var coin = CoinModel.Build(root);
        coin.Transform.LocalPosition = new Vector3(0, 1.35f, -1.2f);
        coin.Transform.LocalRotation = VectorMath.Euler(0, 25, 0);
        var confetti = ParticlePresets.Confetti(root);
        confetti.Transform.LocalPosition = new Vector3(0, 2.6f, 1.5f);
        // The confetti is made of several particle systems, and each has to be registered to play
        // with the burst.
        foreach (var paper in confetti.GetComponentsInChildren<ParticleSystem>()) director.AddEffect(paper);
        Camera(root, new Vector3(0, 2.1f, -5.4f), new Vector3(0, 1.1f, 0.2f), 55f);
    }

    private static void Duel(Transform root)
    {
        var arena = DuelArena.Build(root);
        var player = WizardModel.Build(WizardLook.Player, root);
        Place(player.Root, arena.PlayerSpot);
        player.Animator.SetInteger(AnimatorController.StateParameter, 5);
        var rival = WizardModel.Build(WizardLook.Rival, root);
        Place(rival.Root, arena.RivalSpot);
        rival.Animator.SetInteger(AnimatorController.StateParameter, 2);
        foreach (var spot in arena.PlayerSideTargetSpots)
        {
            var target = CrystalTargetModel.Build(root);
            // Targets on the player's half are the ones the rival shoots, so they wear the rival's
            // look; those on the far half keep the default.
            target.ShowLook(playerSide: false);
            Place(target.Root, spot);
        }
        foreach (var spot in arena.RivalSideTargetSpots) Place(CrystalTargetModel.Build(root).Root, spot);
        var cam = arena.CameraSpot;
        // A point one step along the spot's forward axis makes LookAt reproduce the direction the
        // spot faces.
        Camera(root, cam.Position, cam.Position + cam.Forward, 55f);
    }

    private static void Face(WizardRig rig, Vector3 position)
    {
        rig.Root.Transform.LocalPosition = position;
        rig.Root.Transform.LocalRotation = VectorMath.Euler(0, 180, 0);
    }

    /// <summary>
    /// Copies the world pose, because the model hangs under the showcase root and not under the
    /// spot.
    /// </summary>
    private static void Place(GameObject model, Transform spot) => model.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);

    /// <summary>
    /// Sets a local pose turned half round, so the model's front (+z) faces a camera on the -z
    /// side.
    /// </summary>
    private static void Place(GameObject model, Vector3 position)
    {
        model.Transform.LocalPosition = position;
        model.Transform.LocalRotation = VectorMath.Euler(0, 180, 0);
    }

    private static void Camera(Transform root, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var node = Shapes.Node(root, "Main Camera", position);
        node.Tag = "MainCamera";
        // Must follow the placing of the node, since the direction is taken from where it stands.
        node.Transform.LookAt(lookAt);
        // A type argument looks up types only, so this is the Camera component and not the method
        // it stands in.
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
    }
}
