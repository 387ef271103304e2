using System.Collections;

namespace Ironmarch.Platform;

/// <summary>
/// A routine of two steps, wait then continue, that can be started again once it has run: for
/// routines game code starts all the time (a jump's wait, an enemy's arrival), which as
/// iterator methods would each cost an iterator and a wait object. Keep a few and take a free one.
/// </summary>
public abstract class ReusableWait : IEnumerator
{
    WaitForSeconds? wait;
    int step = 2;

    /// <summary>True when the routine is not running and may be started again. One stopped mid-wait (its object deactivated) stays taken.</summary>
    public bool IsFree => step == 2;

    /// <inheritdoc/>
    public object? Current => step == 1 ? wait : null;

    /// <summary>Arms the routine to wait <paramref name="seconds"/> of scaled time, then <see cref="Continue"/>; pass it to StartCoroutine.</summary>
    public IEnumerator Begin(float seconds)
    {
        wait ??= new WaitForSeconds(seconds);
        wait.seconds = seconds;
        step = 0;
        return this;
    }

    /// <summary>What the routine does once the wait is over.</summary>
    protected abstract void Continue();

    /// <inheritdoc/>
    public bool MoveNext()
    {
        if (step == 0) { step = 1; return true; }
        if (step == 1) { step = 2; Continue(); }
        return false;
    }

    /// <inheritdoc/>
    public void Reset() => step = 2;
}
