namespace Moonbrook.Foundation;

/// <summary>
/// Cooldown timers per (object, id), completed by the frame loop once game time passes their end.
/// The controller lives on an object of its own, created on first use.
/// </summary>
public sealed class CooldownController : Behaviour
{
    public const string ObjectName = "CooldownController";

    private static CooldownController? _instance;

    private readonly Dictionary<GameObject, Dictionary<int, CooldownData>> _cooldowns = new();
    private readonly List<CooldownData> _due = new();
    private readonly List<GameObject> _gone = new();

    private static CooldownController Instance
    {
        get
        {
            if (_instance is null || !_instance.IsAlive || _instance.GameObject.World != World.Current)
                _instance = new GameObject(ObjectName).AddComponent<CooldownController>();
            return _instance;
        }
    }

    /// <summary>Starts the (object, id) timer now; <paramref name="action"/> runs when it completes.</summary>
    public static void SetCooldown(GameObject gameObject, int id, float cooldown, Action? action)
    {
        var data = Instance.Entry(gameObject, id);
        var now = Time.TimeSinceStart;
        data.IsEnded = false;
        data.StartTime = now;
        data.EndTime = now + cooldown;
        data.Duration = cooldown;
        data.OnCooldownComplete = action;
    }

    /// <summary>Ends the timer now and empties it; the completion action runs only when asked.</summary>
    public static void SetComplete(GameObject gameObject, int id, bool callCompleteCallBack)
    {
        var data = Instance.Entry(gameObject, id);
        var action = data.OnCooldownComplete;
        // Emptied first, so an action that starts the timer again keeps its new run.
        data.Clear();
        if (callCompleteCallBack) action?.Invoke();
    }

    /// <summary>Seconds until the timer ends; 0 once its end has passed.</summary>
    public static float GetRemainingTime(GameObject gameObject, int id)
    {
        var data = Instance.Entry(gameObject, id);
        var now = Time.TimeSinceStart;
        return data.EndTime < now ? 0f : data.EndTime - now;
    }

    /// <summary>The (object, id) timer as it stands.</summary>
    public static CooldownData GetCooldownData(GameObject gameObject, int id) => Instance.Entry(gameObject, id);

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        foreach (var (owner, timers) in _cooldowns)
        {
            if (owner.IsDestroyed)
            {
                _gone.Add(owner);
                continue;
            }
            foreach (var (_, data) in timers)
                if (!data.IsEnded && data.EndTime < now) _due.Add(data);
        }
        for (var i = 0; i < _gone.Count; i++) _cooldowns.Remove(_gone[i]);
        _gone.Clear();

        // Actions run after the walk: they may start or end other timers.
        for (var i = 0; i < _due.Count; i++)
        {
            var data = _due[i];
            if (data.IsEnded || data.EndTime >= now) continue;
            data.IsEnded = true;
            data.OnCooldownComplete?.Invoke();
        }
        _due.Clear();
    }

    protected override void OnDestroy() => _cooldowns.Clear();

    private CooldownData Entry(GameObject gameObject, int id)
    {
        if (!_cooldowns.TryGetValue(gameObject, out var timers))
        {
            timers = new Dictionary<int, CooldownData>();
            _cooldowns.Add(gameObject, timers);
        }
        if (!timers.TryGetValue(id, out var data))
        {
            data = new CooldownData();
            timers.Add(id, data);
        }
        return data;
    }
}
