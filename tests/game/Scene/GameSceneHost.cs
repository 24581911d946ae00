using Moonbrook.Game.Content.Scene;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Screens;
using Moonbrook.Gm.Settings;
using TambleLog;

namespace Moonbrook.Game.Tests.Scenes;

/// <summary>The real game scene on a headless host, offline, with the level events recorded in order.</summary>
public sealed class GameSceneHost : IDisposable
{
    public GameSceneHost()
    {
        TamLog.IsDebugModeOn = true;
        Log.WriteToConsole = false;
        Log.MessageLogged += Catch;
        Host = new HeadlessHost { FrameSeconds = 1f / 60f };
        LevelBehaviour.Loaded += training => Record($"Loaded({training})");
        LevelBehaviour.Started += training => Record($"Started({training})");
        LevelBehaviour.LevelComplete += won => Record($"LevelComplete({won})");
        LevelBehaviour.Completed += won => Record($"Completed({won})");
        LevelBehaviour.Disposing += () => Record("Disposing");
        InGameController.GameStarted += () => Record("GameStarted");
        InGameController.GameEnded += won => Record($"GameEnded({won})");
        Rig = GameScene.Build(new GmSettings { Offline = true });
        Rig.Panels.Opening += contentType => Record("Panel " + contentType);
    }

    public HeadlessHost Host { get; }

    public GameSceneRig Rig { get; }

    /// <summary>Each level event, with whether the fade cover was fully closed when it happened.</summary>
    public List<(string Event, bool Covered)> Events { get; } = new();

    public List<(LogChannel Channel, string Text)> Lines { get; } = new();

    public IEnumerable<string> EventNames => Events.Select(e => e.Event);

    /// <summary>The events without the panel changes, whose place depends on whether a panel was open.</summary>
    public IEnumerable<string> LevelEvents => EventNames.Where(e => !e.StartsWith("Panel ", StringComparison.Ordinal));

    public LevelBehaviour? Level => Rig.InGame.CurrentLevel;

    public bool Covered => Rig.Crossfade.GameObject.ActiveSelf && Rig.Crossfade.Image.Color.A >= 0.999f;

    /// <summary>Runs until the first level is waiting for its first touch and the fade is gone.</summary>
    public GameSceneHost UntilPlayable()
    {
        Assert.True(Host.StepUntil(() => EventNames.Contains("GameStarted") && !Rig.Crossfade.GameObject.ActiveSelf, 20f), "the first level never became playable");
        return this;
    }

    public void TouchToStart()
    {
        Host.Press();
        Host.Step(3);
        Host.Release();
        Host.Step(3);
    }

    /// <summary>Waits for the game-over panel to take presses and taps "no thanks", taking the base reward.</summary>
    public void TakeTheBaseReward()
    {
        Button? NoThanks() => (Rig.Panels.ActivePanelView as GameOverPanel)?.Layout?.RejectButton;
        Assert.True(Host.StepUntil(() => NoThanks() is { } b && b.IsInteractable() && b.Transform.LocalScale.X >= 1f, 15f), "the game-over panel never took presses");
        Host.Tap(((RectTransform)NoThanks()!.Transform).ScreenRect.Center);
    }

    /// <summary>Holds <paramref name="key"/> down for one frame and lets it go.</summary>
    public void PressKey(Key key)
    {
        Host.SetKey(key, true);
        Host.Step();
        Host.SetKey(key, false);
        Host.Step();
    }

    public int Count(string name) => Events.Count(e => e.Event == name);

    public void Dispose()
    {
        // The sound switch sets the process-wide sound; the next scene starts with a fresh launch's.
        Audio.Muted = false;
        Audio.Volume = 1f;
        Log.MessageLogged -= Catch;
        Log.WriteToConsole = true;
        TamLog.IsDebugModeOn = false;
    }

    private void Record(string name) => Events.Add((name, Covered));

    private void Catch(LogChannel channel, string text) => Lines.Add((channel, text));
}
