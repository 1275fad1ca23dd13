namespace Kalvo;

/// <summary>A listener of the lives status.</summary>
public delegate void StatusChangedDelegate(LivesStatus status);
