using TambleUtils;

namespace Moonbrook.Game.Flow;

/// <summary>Keeps exactly one of the scene's virtual cameras live, chosen by index.</summary>
public sealed class CameraController : SingletonBehaviour<CameraController>
{
    private static int _currentIndex;
    private readonly List<VirtualCamera> _virtualCameras = new();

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
    public void SetCameras(IEnumerable<VirtualCamera> cameras)
    {
        _virtualCameras.Clear();
        _virtualCameras.AddRange(cameras);
    }

    protected override void OnAwake() => UpdateCamera();

    public void UpdateCamera()
    {
        if (_virtualCameras.Count == 0) return;
        foreach (var camera in _virtualCameras) camera.GameObject.SetActive(false);
        _virtualCameras[_currentIndex % _virtualCameras.Count].GameObject.SetActive(true);
    }
}
