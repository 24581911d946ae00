using Moonbrook.Engine;

namespace Moonbrook.App.Autoplay;

/// <summary>A button as the bot saw it this frame.</summary>
/// <param name="Rect">Where it is drawn, in window pixels.</param>
/// <param name="LooksPressable">Neither dimmed nor showing its gray face.</param>
/// <param name="OnTop">Nothing else is drawn over its centre.</param>
/// <param name="StillSince">Bot time since which it has not moved or changed size.</param>
internal readonly record struct SeenButton(Button Button, string Caption, Rect Rect, bool LooksPressable, bool OnTop, float StillSince);
