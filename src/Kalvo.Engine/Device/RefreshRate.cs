namespace Kalvo.Engine;

/// <summary>A display refresh rate as a ratio; both parts are 0 when the display does not report one.</summary>
public readonly record struct RefreshRate(uint Numerator, uint Denominator)
{
    public bool IsKnown => Numerator != 0 && Denominator != 0;

    public double Value => IsKnown ? (double)Numerator / Denominator : 0d;
}
