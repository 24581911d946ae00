using System.Numerics;
using Moonbrook.Game.Content.Creative;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Tests.Scenes;

namespace Moonbrook.Game.Tests.Debug;

/// <summary>The real game scene built as --debug builds it: with the debug console and the creative tools.</summary>
public sealed class DebugSceneHost : IDisposable
{
    public DebugSceneHost()
    {
        DeveloperTools.Enabled = true;
        try
        {
            Scene = new GameSceneHost();
        }
        finally
        {
            DeveloperTools.Enabled = false;
        }
        Console = Scene.Host.World.FindObjectOfType<DebugConsole>(includeInactive: true)!;
        Creative = Scene.Host.World.FindObjectOfType<CreativeController>(includeInactive: true)!;
        Cursor = Scene.Host.World.FindObjectOfType<FakeCursor>(includeInactive: true)!;
    }

    public GameSceneHost Scene { get; }

    public HeadlessHost Host => Scene.Host;

    public DebugConsole Console { get; }

    public CreativeController Creative { get; }

    public FakeCursor Cursor { get; }

    public void PressKey(Key key) => Scene.PressKey(key);

    public DebugConsoleRow Row(string name) => Console.Rows.Single(r => r.Entry?.Name == name);

    /// <summary>Taps the button <paramref name="button"/> of a row (its "Button", "Plus" or "Minus") where it shows on screen.</summary>
    public void Tap(string row, string button)
    {
        var target = Row(row).Root.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == button);
        Host.Tap(((RectTransform)target.Transform).ScreenRect.Center);
    }

    /// <summary>Drags the console's list by <paramref name="pixels"/> (up is positive), starting at <paramref name="from"/>.</summary>
    public void Drag(Vector2 from, float pixels)
    {
        Host.Press(from);
        Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Host.MovePointer(from - new Vector2(0f, pixels * i / 10f));
            Host.Step();
        }
        Host.Release();
        Host.Step();
    }

    public void Dispose()
    {
        Scene.Dispose();
        Moonbrook.Engine.Platform.Cursor.Visible = true;
    }
}
