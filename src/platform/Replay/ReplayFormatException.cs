namespace Ironmarch.Platform;

/// <summary>The one error a replay that cannot be read gives; the message says why in a line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
