using System.Collections;

namespace Ironmarch.Platform;

/// <summary>A running routine; pass it to <see cref="Behaviour.StopCoroutine"/> to stop it.</summary>
public sealed class Coroutine
{
    internal Behaviour owner = null!;
    internal readonly List<IEnumerator> stack = new(2);
    internal double resumeAt;
    internal long resumeFrame;
    internal Func<bool>? until;
    internal bool finished;
    internal int generation; // counts the routines this handle has run

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone => finished;
}

/// <summary>Yield from a routine to wait this many seconds of scaled game time. Reusable.</summary>
public sealed class WaitForSeconds
{
    /// <summary>The wait in seconds of scaled game time (set again only by the engine's reusable routines, which own theirs).</summary>
    public float seconds { get; internal set; }

    /// <summary>A wait of <paramref name="seconds"/>.</summary>
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Yield from a routine to wait until <see cref="predicate"/> is true (checked once a frame).</summary>
public sealed class WaitUntil
{
    internal readonly Func<bool> predicate;

    /// <summary>A wait that ends on the first frame <paramref name="predicate"/> is true.</summary>
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}
