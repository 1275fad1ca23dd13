using System.Numerics;

namespace Kalvo;

/// <summary>
/// Three items of <paramref name="Kind"/> met and merged at <paramref name="Position"/> (world space, where they
/// vanish). <paramref name="Combo"/> counts the merges in a row, each within <see cref="DockBehavior.ComboWindow"/>
/// seconds of the one before: 1 for a merge on its own, 2 for the second of a quick pair, and so on.
/// </summary>
public readonly record struct MergeEvent(string Kind, Vector3 Position, int Combo);
