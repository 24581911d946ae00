using System.Numerics;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Content.Creative;

/// <summary>
/// Switches the environment look between presets for recording footage. F2 switches the creative
/// tools on and off (off at start, so Space and the number keys stay the game's); while on, the
/// number keys pick a preset and the software cursor shows. Each level builds its own arena and
/// sky, so the controller finds the ruins and the ground again whenever a level has loaded and
/// applies the active preset to them.
/// </summary>
public sealed class CreativeController : Behaviour
{
    public const Key ToggleKey = Key.F2;
    public const string BuildingName = "Arch";
    public const string GroundName = "Ground";

    // Above the grass patches, below the path's surface.
    private const float SeaAboveGround = 0.007f;

    private readonly List<GameObject> _buildings = new();
    private readonly List<(MeshRenderer Renderer, Color Authored)> _insideBuildings = new();
    private (MeshRenderer Renderer, Color Authored)? _buildingsGround;
    private Sky? _levelSky;
    private int _activeIndex = -1;

    public bool IsOn { get; private set; }

    public int ActiveIndex => _activeIndex;

    /// <summary>Authoring: the looks the number keys pick.</summary>
    public List<CreativePreset> Presets { get; set; } = new();

    /// <summary>Authoring: the water plane that seaside looks show.</summary>
    public MeshRenderer? SeaRenderer { get; set; }

    /// <summary>Authoring: the software cursor.</summary>
    public FakeCursor? SoftwareCursor { get; set; }

    /// <summary>Authoring: the look applied when the tools are switched on.</summary>
    public int DefaultIndex { get; set; }

    /// <summary>Authoring: whether looks may use fog.</summary>
    public bool UseFog { get; set; } = true;

    public GameObject? Sea => SeaRenderer?.GameObject;

    /// <summary>The ruins of the loaded arena that presets show, hide and tint.</summary>
    public IReadOnlyList<GameObject> Buildings => _buildings;

    public void SwitchOn(bool on)
    {
        IsOn = on;
        if (SoftwareCursor is not null) SoftwareCursor.Enabled = on;
    }

    /// <summary>Applies preset number <paramref name="value"/>; an index outside the list is ignored.</summary>
    public void SetThem(int value)
    {
        if ((uint)value >= (uint)Presets.Count) return;
        var preset = Presets[value];
        preset.HasFog = UseFog;

        for (var i = 0; i < _buildings.Count; i++) _buildings[i].SetActive(preset.HasBuildings);
        if (preset.HasBuildings)
        {
            for (var i = 0; i < _insideBuildings.Count; i++)
                _insideBuildings[i].Renderer.Color = _insideBuildings[i].Authored * preset.BuildingMaterial;
            if (_buildingsGround is { } ground) ground.Renderer.Color = ground.Authored * preset.BuildingsGroundColor;
        }

        if (Sea is not null)
        {
            Sea.SetActive(preset.HasSea);
            if (preset.HasSea && SeaRenderer is not null) SeaRenderer.Color = preset.SeaMaterial;
        }

        var sky = Copy(preset.SkyboxMaterial ?? _levelSky ?? RenderSettings.Skybox);
        if (!preset.HasFog) sky.FogEnd = 0f;
        else if (preset.FogColor is { } fog) sky.HorizonColor = fog;
        RenderSettings.Skybox = sky;
        _activeIndex = value;
    }

    private void OnLevelLoaded(bool isTrainingLevel) => BindToLevel();

    protected override void OnEnable() => LevelBehaviour.Loaded += OnLevelLoaded;

    protected override void OnDisable() => LevelBehaviour.Loaded -= OnLevelLoaded;

    protected override void Start()
    {
        _levelSky = RenderSettings.Skybox;
        SetThem(DefaultIndex);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) SwitchOn(!IsOn);
        if (!IsOn) return;
        var count = Math.Min(Presets.Count, 9);
        for (var i = 0; i < count; i++)
            if (Input.GetKeyDown(Key.Digit1 + i)) SetThem(i);
    }

    private void BindToLevel()
    {
        _buildings.Clear();
        _insideBuildings.Clear();
        _buildingsGround = null;
        // The level has just built its arena and set its sky.
        _levelSky = RenderSettings.Skybox;
        if (World.Current.FindObjectOfType<LevelBehaviour>() is { } level) Collect(level.Transform);
        // The water floods the arena's ground (the views end in fog before its edges), leaving the
        // path, the platform, the ruins and the trees standing in it.
        if (_buildingsGround is { } ground && Sea is not null)
            Sea.Transform.Position = ground.Renderer.Transform.Position + new Vector3(0f, SeaAboveGround, 0f);
        SetThem(Math.Max(_activeIndex, 0));
    }

    private void Collect(Transform node)
    {
        var go = node.GameObject;
        if (go.Name == BuildingName)
        {
            _buildings.Add(go);
            foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) _insideBuildings.Add((renderer, renderer.Color));
            return;
        }
        if (_buildingsGround is null && go.Name == GroundName && go.GetComponent<MeshRenderer>() is { } ground)
            _buildingsGround = (ground, ground.Color);
        foreach (var child in node.Children) Collect(child);
    }

    private static Sky Copy(Sky sky) => new()
    {
        TopColor = sky.TopColor,
        HorizonColor = sky.HorizonColor,
        AmbientColor = sky.AmbientColor,
        GroundAmbientColor = sky.GroundAmbientColor,
        FogStart = sky.FogStart,
        FogEnd = sky.FogEnd,
    };
}
