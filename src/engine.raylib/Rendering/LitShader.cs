/*
 * Compiles the scene's shader, looks up its uniforms once and feeds them while drawing. Load must
 * run first, on a live graphics context, since the other methods work from the locations and the
 * IsLit flag it leaves behind. Each frame then goes through SetFrame once, followed by SetEmission
 * before each surface that may glow differently. When IsLit is false both return at once, so
 * callers need no separate path for the unlit fallback.
 */
using System.Numerics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Moonbrook.Engine.Mathematics.Color;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>
/// The scene's lighting, per vertex: a wrapped sun for soft terminators, a sky/ground ambient, up
/// to four point lights with a smooth range fade, a rim from behind in the horizon colour, and fog
/// towards the horizon; emission is added per pixel. Colours are taken from sRGB into linear light and back (with gamma 2, close enough and cheap). When the
/// shader does not compile the scene is drawn unlit with raylib's default shader.
/// </summary>
internal sealed class LitShader
{
    /// <summary>
    /// The shader text spells this 4 out in its three point arrays and its loop bound, so all of
    /// them have to change together.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The sun term reaches zero at a dot product of -0.3 rather than 0: a surface edge-on to the
    /// sun gets 0.3 / 1.3 = 0.23, squared to about 0.05. A point light at half its range fades to
    /// 0.5 * 0.5 = 0.25, and a surface facing away from it still keeps a quarter of that. A fog end
    /// of 0.001 or less switches fog off. The names mvp, matModel, matNormal, vertexPosition and
    /// vertexNormal are raylib's own, which it binds by name when it loads and draws.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec3 light;
        out float rim;
        out float fog;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = viewPos - position;
            float eyeDistance = length(toEye);

            light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float wrapped = clamp((dot(n, sunDirection) + 0.3) / 1.3, 0.0, 1.0);
            light += sunColor * wrapped * wrapped;
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosition[i] - position;
                float distance = length(d);
                float fade = clamp(1.0 - distance / pointRange[i], 0.0, 1.0);
                float facing = max(dot(n, d / max(distance, 1e-4)), 0.0) * 0.75 + 0.25;
                light += pointColor[i] * fade * fade * facing;
            }

            float edge = 1.0 - max(dot(n, toEye / max(eyeDistance, 1e-4)), 0.0);
            rim = edge * edge * edge * 0.3;
            fog = fogRange.y > 0.001 ? clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting is worked out per vertex: on a software rasteriser the per-pixel work is what costs.
    private const string FragmentSource = """
        #version 330
        in vec3 light;
        in float rim;
        in float fog;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 rimColor;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            // Gamma 2 stands in for sRGB: squares and square roots are cheap.
            vec3 color = colDiffuse.rgb * colDiffuse.rgb * light + rimColor * rim + emission;
            // Gentle shoulder so flashes bloom into colour instead of clipping to white.
            color = color / (1.0 + max(max(color.r, color.g), color.b) * 0.18);
            finalColor = vec4(sqrt(mix(color, fogColor, fog)), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Uniform locations, valid just for the program that the last successful Load built.
    /// </summary>
    private int _emission;
    private int _viewPosition;
    private int _sunDirection;
    private int _sunColor;
    private int _skyAmbient;
    private int _groundAmbient;
    private int _rimColor;
    private int _fogColor;
    private int _fogRange;
    private int _pointCount;
    private int _pointPosition;
    private int _pointColor;
    private int _pointRange;
    /// <summary>
    /// The last emission sent, compared before its conversion to linear; it means something only
    /// while _emissionSent is true.
    /// </summary>
    private Color _lastEmission;
    private bool _emissionSent;

    /// <summary>
    /// Holds a usable shader after Load whichever way compilation went.
    /// </summary>
    public Shader Shader { get; private set; }

    /// <summary>False when compilation failed and the default shader stands in.</summary>
    public bool IsLit { get; private set; }

    public void Load()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib answers a failed compile with its default shader, which passes as valid, so the
        // id has to be compared as well.
        IsLit = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Log.Warning("The scene lighting shader did not compile; the scene is drawn unlit with the default shader");
            Shader = DefaultShader();
            return;
        }
        Shader = shader;
        // These strings must match the uniform names in the shader sources. A misspelt name gives
        // location -1, and values sent there are dropped without an error.
        _emission = RL.GetShaderLocation(shader, "emission");
        _viewPosition = RL.GetShaderLocation(shader, "viewPos");
        _sunDirection = RL.GetShaderLocation(shader, "sunDirection");
        _sunColor = RL.GetShaderLocation(shader, "sunColor");
        _skyAmbient = RL.GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = RL.GetShaderLocation(shader, "groundAmbient");
        _rimColor = RL.GetShaderLocation(shader, "rimColor");
        _fogColor = RL.GetShaderLocation(shader, "fogColor");
        _fogRange = RL.GetShaderLocation(shader, "fogRange");
        _pointCount = RL.GetShaderLocation(shader, "pointCount");
        _pointPosition = RL.GetShaderLocation(shader, "pointPosition");
        _pointColor = RL.GetShaderLocation(shader, "pointColor");
        _pointRange = RL.GetShaderLocation(shader, "pointRange");
    }

    /// <summary>
    /// Borrows the id and location table that raylib itself owns, so this value must not be
    /// unloaded here.
    /// </summary>
    private static unsafe Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public void Unload()
    {
        // Only a shader compiled by Load is released; clearing IsLit makes a second call harmless
        // and turns SetFrame and SetEmission into no-ops.
        if (IsLit) RL.UnloadShader(Shader);
        IsLit = false;
    }

    /// <summary>Sets what every surface of this frame shares.</summary>
    public void SetFrame(Vector3 viewPosition, SceneLights lights, Sky sky)
    {
        if (!IsLit) return;
        // Makes the first SetEmission of the frame send its value even if it equals the last one
        // of the previous frame.
        _emissionSent = false;
        Set(_viewPosition, viewPosition);
        Set(_sunDirection, lights.SunDirection);
        // Sun and point light colours go out as SceneLights holds them, while the sky's colours
        // are squared into linear light first.
        Set(_sunColor, lights.SunColor);
        Set(_skyAmbient, ColorSpace.Linear(sky.AmbientColor));
        Set(_groundAmbient, ColorSpace.Linear(sky.GroundAmbientColor));
        Set(_rimColor, ColorSpace.Linear(sky.HorizonColor));
        // The fragment shader mixes fog in after its shoulder and then takes the square root, so a
        // fully fogged pixel comes out as exactly the horizon colour.
        Set(_fogColor, ColorSpace.Linear(sky.HorizonColor));
        RL.SetShaderValue(Shader, _fogRange, new Vector2(sky.FogStart, sky.FogEnd), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _pointCount, lights.PointCount, ShaderUniformDataType.Int);
        // With a count of zero the shader leaves its loop at once, so whatever the arrays still
        // hold from an earlier frame is not read.
        if (lights.PointCount == 0) return;
        // The count is in elements, not floats: each array must hold at least PointCount entries,
        // and the shader has room for MaxPointLights.
        RL.SetShaderValueV(Shader, _pointPosition, lights.PointPositions, ShaderUniformDataType.Vec3, lights.PointCount);
        RL.SetShaderValueV(Shader, _pointColor, lights.PointColors, ShaderUniformDataType.Vec3, lights.PointCount);
        RL.SetShaderValueV(Shader, _pointRange, lights.PointRanges, ShaderUniformDataType.Float, lights.PointCount);
    }

    /// <summary>Sets a surface's own light; most surfaces share black, so an unchanged value is not sent again.</summary>
    public void SetEmission(Color emission)
    {
        // For surfaces coloured black, black, red, black this sends three times: the second black
        // is skipped, the last is not.
        if (!IsLit || (_emissionSent && emission == _lastEmission)) return;
        _emissionSent = true;
        _lastEmission = emission;
        Set(_emission, ColorSpace.Linear(emission));
    }

    private void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
