namespace Kalvo;

/// <summary>The level database's choice of a real level for a display index (see <see cref="ActiveSession.LevelIndexSource"/>).</summary>
public delegate int RandomLevelIndexSource(int displayIndex, int lastPlayerLevelIndex);
