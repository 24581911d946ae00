using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib;

/// <summary>
/// The scene's lighting: a wrapped sun for soft terminators, a sky/ground ambient, up to four
/// point lights with a smooth range fade, a rim from behind in the horizon colour, emission, and
/// fog towards the horizon. Colours are taken from sRGB into linear light and back. When the
/// shader does not compile the scene is drawn unlit with raylib's default shader.
/// </summary>
internal sealed class LitShader
{
    public const int MaxPointLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 rimColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 albedo = toLinear(colDiffuse.rgb);

            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float wrapped = clamp((dot(n, sunDirection) + 0.3) / 1.3, 0.0, 1.0);
            light += sunColor * wrapped * wrapped;
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosition[i] - fragPosition;
                float distance = length(d);
                float fade = clamp(1.0 - distance / pointRange[i], 0.0, 1.0);
                float facing = max(dot(n, d / max(distance, 1e-4)), 0.0) * 0.75 + 0.25;
                light += pointColor[i] * fade * fade * facing;
            }

            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 color = albedo * light + rimColor * rim * 0.3 + emission;
            // Gentle shoulder so flashes bloom into colour instead of clipping to white.
            color = color / (1.0 + max(max(color.r, color.g), color.b) * 0.18);

            float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, fog * step(0.001, fogRange.y));
            finalColor = vec4(pow(color, vec3(1.0 / 2.2)), colDiffuse.a);
        }
        """;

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

    public Shader Shader { get; private set; }

    /// <summary>False when compilation failed and the default shader stands in.</summary>
    public bool IsLit { get; private set; }

    public void Load()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsLit = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Log.Warning("The scene lighting shader did not compile; the scene is drawn unlit with the default shader");
            Shader = DefaultShader();
            return;
        }
        Shader = shader;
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

    private static unsafe Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public void Unload()
    {
        if (IsLit) RL.UnloadShader(Shader);
        IsLit = false;
    }

    /// <summary>Sets what every surface of this frame shares.</summary>
    public void SetFrame(Vector3 viewPosition, SceneLights lights, Sky sky)
    {
        if (!IsLit) return;
        Set(_viewPosition, viewPosition);
        Set(_sunDirection, lights.SunDirection);
        Set(_sunColor, lights.SunColor);
        Set(_skyAmbient, ColorSpace.Linear(sky.AmbientColor));
        Set(_groundAmbient, ColorSpace.Linear(sky.GroundAmbientColor));
        Set(_rimColor, ColorSpace.Linear(sky.HorizonColor));
        Set(_fogColor, ColorSpace.Linear(sky.HorizonColor));
        RL.SetShaderValue(Shader, _fogRange, new Vector2(sky.FogStart, sky.FogEnd), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _pointCount, lights.PointCount, ShaderUniformDataType.Int);
        if (lights.PointCount == 0) return;
        RL.SetShaderValueV(Shader, _pointPosition, lights.PointPositions, ShaderUniformDataType.Vec3, lights.PointCount);
        RL.SetShaderValueV(Shader, _pointColor, lights.PointColors, ShaderUniformDataType.Vec3, lights.PointCount);
        RL.SetShaderValueV(Shader, _pointRange, lights.PointRanges, ShaderUniformDataType.Float, lights.PointCount);
    }

    public void SetEmission(Color emission)
    {
        if (IsLit) Set(_emission, ColorSpace.Linear(emission));
    }

    private void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
