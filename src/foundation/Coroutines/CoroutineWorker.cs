namespace TambleCoroutine;

/// <summary>The hidden, scene-surviving object every registered routine runs on.</summary>
public sealed class CoroutineWorker : Behaviour
{
    public const string ObjectName = "_CoroutineWorker";

    private static CoroutineWorker? _instance;

    static CoroutineWorker()
    {
        // The worker belongs to one world; a new world gets a new one on first use.
        World.Created += static _ => Forget();
    }

    /// <summary>The one worker of the current world, created on first access.</summary>
    public static CoroutineWorker Instance
    {
        get
        {
            if (_instance is null || !_instance.IsAlive || _instance.GameObject.World != World.Current) Create();
            return _instance!;
        }
    }

    /// <summary>Keys of the registered routines that are running, for inspection.</summary>
    public List<string> ActiveCoroutines { get; } = new();

    private static void Create()
    {
        Forget();
        var gameObject = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(gameObject);
        var worker = gameObject.AddComponent<CoroutineWorker>();
        CoroutineController.CoroutineStarted += worker.OnCoroutineStarted;
        CoroutineController.CoroutineFinished += worker.OnCoroutineFinished;
        _instance = worker;
    }

    private static void Forget()
    {
        if (_instance is null) return;
        CoroutineController.CoroutineStarted -= _instance.OnCoroutineStarted;
        CoroutineController.CoroutineFinished -= _instance.OnCoroutineFinished;
        _instance = null;
    }

    private void OnCoroutineStarted(TamCoroutine routine) => ActiveCoroutines.Add(routine.Key);

    private void OnCoroutineFinished(TamCoroutine routine, bool stopped) => ActiveCoroutines.Remove(routine.Key);
}
