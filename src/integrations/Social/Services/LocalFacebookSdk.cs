using System.Collections;
using TambleCoroutine;

namespace TambleFacebook;

/// <summary>
/// Local stand-in for the social network's SDK: it keeps the app activations it would upload,
/// each with the advertiser-tracking flag set at that moment. Like the SDK it finishes
/// initializing a frame after <see cref="Init"/>, and its dialogs cover the game while open.
/// </summary>
public sealed class LocalFacebookSdk : IFacebookSdk
{
    private const string InitRoutineKey = "facebookLocalInit";

    private readonly List<FacebookActivation> _activations = new();
    private Action<bool>? _onVisibilityChanged;

    /// <summary>When set, initialization finishes without the SDK coming up, as on a broken install.</summary>
    public bool FailsToInitialize { get; init; }

    public bool IsInitialized { get; private set; }

    /// <summary>Calls of <see cref="Init"/>; the SDK is started at most once per process by a well-behaved host.</summary>
    public int InitCount { get; private set; }

    public bool? AdvertiserTrackingEnabled { get; private set; }

    public IReadOnlyList<FacebookActivation> Activations => _activations;

    public void Init(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        InitCount++;
        _onVisibilityChanged = onVisibilityChanged;
        CoroutineController.StartCoroutine(FinishInit(onInitComplete), InitRoutineKey, overrideIfExists: true);
    }

    public void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            Log.Warning("[Facebook] not initialized, app activation dropped");
            return;
        }
        _activations.Add(new FacebookActivation(AdvertiserTrackingEnabled));
        Log.Info("[Facebook] app activated");
    }

    /// <summary>One of the SDK's own screens (login, share) opens over the game.</summary>
    public void OpenDialog() => _onVisibilityChanged?.Invoke(false);

    public void CloseDialog() => _onVisibilityChanged?.Invoke(true);

    private IEnumerator FinishInit(Action onInitComplete)
    {
        yield return null;
        IsInitialized = !FailsToInitialize;
        onInitComplete();
    }
}
