using TambleUtils;

namespace Moonbrook.Game.Flow;

/// <summary>Keeps exactly one of the scene's virtual cameras live, chosen by index.</summary>
public sealed class CameraController : SingletonBehaviour<CameraController>
{
    private static int _currentIndex;

    public static int CurrentIndex
    {
        get => _currentIndex;
        set
        {
            _currentIndex = value;
            Instance?.UpdateCamera();
        }
    }

    /// <summary>Authoring: the cameras to switch between.</summary>
    public List<VirtualCamera> VirtualCameras { get; } = new();

    protected override void OnAwake() => UpdateCamera();

    public void UpdateCamera()
    {
        if (VirtualCameras.Count == 0) return;
        foreach (var camera in VirtualCameras) camera.GameObject.SetActive(false);
        VirtualCameras[_currentIndex % VirtualCameras.Count].GameObject.SetActive(true);
    }
}
