using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Bench.Start;

/// <summary>
/// The yardstick: the least a Raylib-cs program does to show a window of the game's size and take
/// a click, printing the same milestones as the game's --timeline.
/// </summary>
internal static class BareWindow
{
    public const string Title = "Moonbrook bare window";

    public static void Run()
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        void Mark(string milestone) => Console.WriteLine($"{StartTimes.Prefix}{milestone} {(DateTime.Now - started).TotalSeconds:0.000} s");

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(540, 1170, Title);
        RL.SetTargetFPS(60);
        var deadline = DateTime.Now.AddSeconds(StartTimes.TimeoutSeconds);
        for (var frame = 0; !RL.WindowShouldClose() && DateTime.Now < deadline; frame++)
        {
            var clicked = RL.IsMouseButtonPressed(MouseButton.Left);
            RL.BeginDrawing();
            RL.ClearBackground(new Color(28, 28, 43, 255));
            RL.EndDrawing();
            if (frame == 0) Mark(StartTimes.FirstFrame);
            if (!clicked) continue;
            Mark(StartTimes.FirstInput);
            break;
        }
        RL.CloseWindow();
    }
}
