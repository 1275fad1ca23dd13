using Kalvo.Engine;

namespace Kalvo;

/// <summary>The main pieces of a built game scene.</summary>
public sealed record GameSceneObjects(GameObject Root, Camera Camera, DockBehavior Dock, Transform ItemsHolder, Canvas Canvas, UIController UI);
