using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>What the main game's level is made of, for the scene to wire up further (HUD, pause).</summary>
public sealed record LevelParts(EnemySpawner spawner, CameraController camera, GameObject leftBoundary, GameObject rightBoundary, GameObject goSign);
