/*
 * Refills one reused set of light values each frame, without allocating. SceneRenderer calls
 * Gather before handing the object to the shader and the particle painter, so both read the same
 * frame's lights. Gather takes the sun from the first shining directional light and passes the
 * other shining lights to Insert, which keeps the strongest.
 */
using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Rendering;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>The lights of one frame: the sun and the brightest point lights the shader takes.</summary>
internal sealed class SceneLights
{
    /// <summary>
    /// Direction the light travels, so Gather negates it to point towards the sun.
    /// </summary>
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.7f, -1f, 0.5f));

    /// <summary>
    /// Parallel arrays: one slot index describes one light. Slots from PointCount up hold leftovers
    /// from earlier frames.
    /// </summary>
    public readonly Vector3[] PointPositions = new Vector3[LitShader.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[LitShader.MaxPointLights];
    public readonly float[] PointRanges = new float[LitShader.MaxPointLights];
    private readonly float[] _strengths = new float[LitShader.MaxPointLights];

    /// <summary>Unit vector from surfaces towards the sun.</summary>
    public Vector3 SunDirection { get; private set; }

    /// <summary>Linear colour times intensity.</summary>
    public Vector3 SunColor { get; private set; }

    public int PointCount { get; private set; }

    public void Gather(SceneGraphics graphics, Vector3 viewPosition)
    {
        PointCount = 0;
        var sunFound = false;
        var lights = graphics.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsShining) continue;
            if (light.Type == LightType.Directional)
            {
                if (sunFound) continue;
                sunFound = true;
                SunDirection = -VectorMath.Normalized(light.Transform.Forward);
                SunColor = ColorSpace.Linear(light.Color) * light.Intensity;
                continue;
            }
            // With intensity 2 and range 10, a light 10 units away scores 2 / (1 + 1) = 1. The
            // 0.01 floor keeps a zero range from dividing by zero.
            var position = light.Transform.Position;
            // Nearer and brighter lights matter more when more than four shine.
            var strength = light.Intensity / (1f + Vector3.Distance(position, viewPosition) / MathF.Max(light.Range, 0.01f));
            Insert(position, ColorSpace.Linear(light.Color) * light.Intensity, MathF.Max(light.Range, 0.01f), strength);
        }
        if (sunFound) return;
        SunDirection = -DefaultSunDirection;
        SunColor = new Vector3(0.9f, 0.8f, 0.65f);
    }

    private void Insert(Vector3 position, Vector3 color, float range, float strength)
    {
        var slot = PointCount;
        if (slot == LitShader.MaxPointLights)
        {
            // All slots are taken, so find the weakest; the newcomer replaces it only when
            // strictly stronger, and a tie keeps the earlier light.
            slot = 0;
            for (var i = 1; i < PointCount; i++)
                if (_strengths[i] < _strengths[slot]) slot = i;
            if (_strengths[slot] >= strength) return;
        }
        else
        {
            PointCount++;
        }
        PointPositions[slot] = position;
        PointColors[slot] = color;
        PointRanges[slot] = range;
        _strengths[slot] = strength;
    }
}
