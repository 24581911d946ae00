/*
 * Shared colours and lengths, some of which UiFactory copies into the panels, texts, buttons and
 * sliders it creates.
 */
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.UI.Building;

/// <summary>The user interface's colours and measures (canvas units), in one place.</summary>
public static class UiPalette
{
    public static readonly Color Panel = Color.FromHex("#24213F").WithAlpha(0.92f);
    public static readonly Color PanelHighlight = Color.White.WithAlpha(0.10f);
    public static readonly Color ButtonGreen = Color.FromHex("#3DDC84");
    public static readonly Color ButtonGray = Color.FromHex("#8A8FA3");
    public static readonly Color ButtonRed = Color.FromHex("#E5534B");
    public static readonly Color TextOutline = Color.FromHex("#1C1C2B").WithAlpha(0.92f);
    public static readonly Color MeterYellow = Color.FromHex("#FFD23F");
    public static readonly Color MeterGreen = Color.FromHex("#3DDC84");
    public static readonly Color MeterFill = Color.White.WithAlpha(0.85f);
    public static readonly Color MeterFrame = Color.FromHex("#1C1C2B");

    /// <summary>
    /// Constants are compiled into the assemblies that use them, so those need a rebuild after a
    /// change here.
    /// </summary>
    public const float PanelRadius = 28f;
    public const float PanelHighlightWidth = 6f;
    /// <summary>
    /// CreateButton also insets the caption's bottom by half of this: 8 gives 4 units, which moves
    /// the caption's centre up by 2.
    /// </summary>
    public const float ButtonDepth = 8f;
    public const float TextOutlineWidth = 4f;
}
