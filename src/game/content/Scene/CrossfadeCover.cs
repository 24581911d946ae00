/*
 * Builds the fade cover as one stretched image on its own canvas and returns the behaviour that
 * fades it, with its timings already set.
 */
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Content.Scene;

/// <summary>The fade cover over everything else: a full-screen night-violet picture.</summary>
public static class CrossfadeCover
{
    /// <summary>
    /// Must stay above the sorting order of the other canvases, or they would show through the
    /// fade.
    /// </summary>
    public const int SortingOrder = 100;
    public const float FadeInSeconds = 0.35f;
    public const float FadeOutSeconds = 0.45f;
    public static readonly Color CoverColor = Color.FromHex("#141027");

    public static CrossfadeBehaviour Build()
    {
        var canvas = UiFactory.CreateCanvas("CrossfadeCanvas", SortingOrder);
        var cover = UiFactory.CreateImage(canvas.Transform, "Cover", CoverColor);
        cover.RectTransform.Stretch();
        var crossfade = cover.GameObject.AddComponent<CrossfadeBehaviour>();
        crossfade.CrossfadeIn = FadeInSeconds;
        crossfade.CrossfadeOut = FadeOutSeconds;
        return crossfade;
    }
}
