namespace Moonbrook.Engine.Animation;

/// <summary>Writes a procedural pose for <paramref name="time"/> seconds into the state (or layer); the pose starts at rest.</summary>
public delegate void PoseFunction(Pose pose, float time);
