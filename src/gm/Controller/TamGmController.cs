using Moonbrook.Gm.Settings;
using TambleGM;

namespace TambleGames;

/// <summary>The game's backend controller; the hooks keep the base behaviour.</summary>
public sealed class TamGmController : TamGmControllerBase
{
    public const string ObjectName = "TamGmController";

    /// <summary>
    /// Builds the controller's object with its settings filled in before it wakes, the way an
    /// authored scene object arrives; the backend starts on the next frame.
    /// </summary>
    public static TamGmController Create(GmSettings settings, GameSettings? gameSettings = null)
    {
        var root = World.Current.Build(() =>
        {
            var gameObject = new GameObject(ObjectName);
            var controller = gameObject.AddComponent<TamGmController>();
            controller.Settings = settings;
            if (gameSettings is not null) controller.GameSettings = gameSettings;
            return gameObject;
        });
        return root.GetComponent<TamGmController>()!;
    }

    protected override void OnAwake() => base.OnAwake();

    protected override void OnApplicationPause(bool paused) => base.OnApplicationPause(paused);

    protected override void OnApplicationFocus(bool focused) => base.OnApplicationFocus(focused);

    protected override void OnQualitySettingsApplied(int qualitySetting) => base.OnQualitySettingsApplied(qualitySetting);
}
