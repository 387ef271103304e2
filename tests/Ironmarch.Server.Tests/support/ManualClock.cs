namespace Ironmarch.Server.Tests;

/// <summary>A clock the test sets and moves.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>The time it reads.</summary>
    public DateTimeOffset Now { get; set; } = start;

    /// <summary>The time in Unix seconds.</summary>
    public long Seconds => Now.ToUnixTimeSeconds();

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => Now;
}
