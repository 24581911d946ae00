namespace Moonbrook.Game.Screens;

/// <summary>
/// Deletes every stored preference and quits, so the next launch starts as a fresh install. The
/// quit itself stores a few values (dirty stats, the last-active time); the store is wiped again
/// after those writes and before it is flushed.
/// </summary>
public static class PreferenceWipe
{
    private static bool _pending;

    public static void DeleteAllAndQuit()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        if (!_pending)
        {
            _pending = true;
            Application.Quitting += WipeAgain;
        }
        Application.Quit();
    }

    private static void WipeAgain()
    {
        Application.Quitting -= WipeAgain;
        _pending = false;
        PlayerPrefs.DeleteAll();
    }
}
