namespace Ironmarch.Platform;

/// <summary>Where the world's overlap queries and ray casts find their candidates.</summary>
internal enum PhysicsQueryMode
{
    /// <summary>The lists of solid colliders by layer when the mask selects few, else the broad phase.</summary>
    LayerLists,

    /// <summary>Always the broad phase (the older way).</summary>
    BroadPhase,

    /// <summary>Both, answering from the broad phase and reporting every difference (for tests).</summary>
    Compare,
}
