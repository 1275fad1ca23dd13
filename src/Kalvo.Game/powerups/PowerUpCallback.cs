namespace Kalvo;

/// <summary>Listener of a power-up use.</summary>
public delegate void PowerUpCallback(PUType powerUpType);
