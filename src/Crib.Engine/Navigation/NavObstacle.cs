using System.Numerics;

namespace Crib.Engine;

/// <summary>A footprint on the floor that agents walk round: a box seen from above, centred at <see cref="Center"/> (y ignored).</summary>
public readonly record struct NavObstacle(Vector3 Center, Vector2 Size, float YawDegrees = 0f);
