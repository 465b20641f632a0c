namespace Crib.Engine;

/// <summary>Writes the pose of a clip at <paramref name="time"/> seconds; <paramref name="pose"/> starts at rest.</summary>
public delegate void PoseFunction(float time, Pose pose);
