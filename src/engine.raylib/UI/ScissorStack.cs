/*
 * Keeps the nested clips, innermost last, and sets Raylib's single scissor rectangle from the last
 * one. Each Push needs its Pop, while Suspend and Resume switch clipping off and on without
 * changing the list.
 */
using Moonbrook.Engine.UI.Core;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>Nested clip rectangles in window pixels; each push clips to its overlap with the one outside it.</summary>
internal sealed class ScissorStack
{
    private readonly List<Rect> _stack = new(8);

    public int Depth => _stack.Count;

    public void Push(Rect screenRect)
    {
        // The stored clip is already the overlap with its outer ones, so going back to it needs no
        // recalculation.
        var clip = _stack.Count > 0 ? screenRect.Intersect(_stack[^1]) : screenRect;
        _stack.Add(clip);
        Apply(clip);
    }

    public void Pop()
    {
        // Throws when the stack is empty. Raylib does not nest scissors, so the outer clip must be
        // set again.
        _stack.RemoveAt(_stack.Count - 1);
        if (_stack.Count > 0) Apply(_stack[^1]);
        else Raylib_cs.Raylib.EndScissorMode();
    }

    /// <summary>Draws unclipped until <see cref="Resume"/>, keeping the stack.</summary>
    public void Suspend()
    {
        if (_stack.Count > 0) Raylib_cs.Raylib.EndScissorMode();
    }

    public void Resume()
    {
        if (_stack.Count > 0) Apply(_stack[^1]);
    }

    public void Clear()
    {
        if (_stack.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        _stack.Clear();
    }

    private static void Apply(Rect clip)
    {
        // Rounds outwards so partly covered pixels stay: 10.4 to 20.2 gives x 10 and width 11.
        var x = (int)MathF.Floor(clip.XMin);
        var y = (int)MathF.Floor(clip.YMin);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
    }
}
