using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Tests.Scenes;

namespace Moonbrook.Game.Tests.Feel;

/// <summary>The real game scene played as a player would: holds released at a chosen height of the meter.</summary>
public static class PlayScene
{
    /// <summary>Where on the meter a hold is let go, as heights above its bottom edge.</summary>
    public enum Release
    {
        Early,
        Close,
        Green,
        Late,
    }

    public static FillBarController Meter => FillBarController.Instance!;

    /// <summary>A point of the play field, clear of every button.</summary>
    public static Vector2 Field => new(Screen.Width * 0.5f, Screen.Height * 0.45f);

    /// <summary>The first level, started by its first touch, with the hold prompt gone.</summary>
    public static GameSceneHost Started()
    {
        var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        scene.Host.StepSeconds(1.5f);
        return scene;
    }

    /// <summary>Presses, holds until the needle is where <paramref name="release"/> says, and lets go.</summary>
    public static void Hold(this GameSceneHost scene, Release release, Action? whileHeld = null)
    {
        Assert.True(scene.Host.StepUntil(() => PlayerBehaviour.Instance is { IsMoving: false }, 8f), "the wizard never stopped to shoot");
        scene.Host.Press(Field);
        scene.Host.Step();
        Assert.True(Meter.Fill, "the press was not taken");
        Assert.True(scene.Host.StepUntil(() => Reached(release), 4f), $"the needle never reached {release}");
        whileHeld?.Invoke();
        scene.Host.Release();
        scene.Host.Step();
    }

    /// <summary>Lands successes until the target breaks and the wizard sets off to the next one.</summary>
    public static void UntilWalking(this GameSceneHost scene)
    {
        for (var shot = 0; shot < 40; shot++)
        {
            scene.Hold(Release.Green);
            if (scene.Host.StepUntil(() => PlayerBehaviour.Instance!.IsMoving, 1.2f)) return;
        }
        Assert.Fail("the wizard never set off");
    }

    private static bool Reached(Release release)
    {
        var height = Meter.Value * Meter.MeterHeight;
        var centre = Meter.GreenCentre;
        var green = Meter.GreenHeight / 2f;
        var yellow = Meter.YellowHeight / 2f;
        return release switch
        {
            Release.Early => height > 40f && height < centre - yellow - 20f,
            Release.Close => height > centre - yellow + 2f && height < centre - green - 2f,
            Release.Green => MathF.Abs(height - centre) < green - 2f,
            _ => height > centre + yellow + 20f,
        };
    }
}
