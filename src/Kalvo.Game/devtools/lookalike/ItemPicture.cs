using System.Numerics;

namespace Kalvo;

/// <summary>
/// A small CPU rendering of one item: which pixels it covers, their unlit colour (sRGB, as authored) and a simple
/// light factor for pictures meant for people.
/// </summary>
public sealed class ItemPicture
{
    public int Size { get; }
    public bool[] Covered { get; }
    public Vector3[] Albedo { get; }
    public float[] Light { get; }

    public ItemPicture(int size)
    {
        Size = size;
        Covered = new bool[size * size];
        Albedo = new Vector3[size * size];
        Light = new float[size * size];
    }

    public int CoveredCount
    {
        get
        {
            int n = 0;
            foreach (bool c in Covered)
                if (c)
                    n++;
            return n;
        }
    }
}
