using System.Numerics;

namespace Kalvo;

/// <summary>An orientation an item can settle in on a flat floor, and the share of drops expected to end in it.</summary>
public readonly record struct RestingPose(Quaternion Rotation, float Share);
