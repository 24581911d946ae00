using Moonbrook.Engine.Prefs;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Platform;

/// <summary>Process-level state and notifications: pause, focus, quit, version and device hooks.</summary>
public static class Application
{
    /// <summary>Raised after behaviours heard <see cref="Behaviour.OnApplicationPause"/>.</summary>
    public static event Action<bool>? Paused;

    public static event Action<bool>? FocusChanged;

    public static event Action? Quitting;

    public static bool IsPaused { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool QuitRequested { get; private set; }

    /// <summary>True once the game has finished starting up and can be played; hosts measure play apart from start-up.</summary>
    public static bool IsPlayable { get; private set; }

    public static string Version { get; set; } = "1.0.0";

    public static string Identifier { get; set; } = "com.moonbrook.game";

    public static string ProductName { get; set; } = "Moonbrook";

    /// <summary>The folder player data lives in; set by the host before anything is stored.</summary>
    public static string PersistentDataPath { get; set; } = "";

    /// <summary>Opens an address outside the game (the window host wires this to the desktop).</summary>
    public static Action<string> OpenUrlHandler { get; set; } = url => Log.Info("OpenURL: " + url);

    public static void OpenUrl(string url) => OpenUrlHandler(url);

    /// <summary>Start-up is over: the game can be played from this frame on.</summary>
    public static void MarkPlayable() => IsPlayable = true;

    /// <summary>Asks the host to end the process after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    public static void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        World.Current.Broadcast(paused, static (b, p) => b.OnApplicationPause(p));
        if (paused) PlayerPrefs.Save();
        Paused?.Invoke(paused);
    }

    public static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        World.Current.Broadcast(focused, static (b, f) => b.OnApplicationFocus(f));
        FocusChanged?.Invoke(focused);
    }

    public static void NotifyQuit()
    {
        World.Current.Broadcast(true, static (b, _) => b.OnApplicationQuit());
        Quitting?.Invoke();
        PlayerPrefs.Save();
    }

    internal static void Reset()
    {
        IsPaused = false;
        IsFocused = true;
        QuitRequested = false;
        IsPlayable = false;
    }
}
