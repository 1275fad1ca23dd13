using Kalvo.Engine;

namespace Kalvo;

/// <summary>An element of the coin fly-in that draws itself; plain images have their alpha animated instead.</summary>
public interface ICurrencyCloudFlyable
{
    void SetIcon(Sprite? sprite);
    void SetAlpha(float alpha);
    void OnFlightStart();
    void OnFlightEnd();
}
