namespace Kalvo;

/// <summary>A popup page started or stopped counting as open.</summary>
public delegate void PopupCallback(UIPage page);
