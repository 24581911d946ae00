namespace TambleFacebook;

/// <summary>The calls the game makes on the social network's SDK.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK; <paramref name="onInitComplete"/> runs when it has finished, successfully or
    /// not, and <paramref name="onVisibilityChanged"/> whenever the SDK's own screens cover the
    /// game (false) or leave it (true).
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onVisibilityChanged);

    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>Logs the app-activation event.</summary>
    void ActivateApp();
}
