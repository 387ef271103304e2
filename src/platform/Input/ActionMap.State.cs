/*
 * Saves and restores, field by field in one shared order, the action state that the next
 * BeginFrame builds on.
 */
namespace Ironmarch.Platform;

// The action layer's own state between frames, for a recording's start.
public sealed partial class ActionMap
{
    internal void CaptureState(StateWriter w)
    {
        // BeginFrame copies held and raw as the previous frame's values; without them a key still
        // down would count as a new press.
        w.Bools(held);
        w.Bools(raw);
        w.Bools(latched);
        w.Bools(onScreen);
        w.Float(walk);
        w.Vector(onScreenStick);
    }

    internal void RestoreState(ref StateReader r)
    {
        r.Bools(held);
        r.Bools(raw);
        r.Bools(latched);
        r.Bools(onScreen);
        walk = r.Float();
        onScreenStick = r.Vector();
        // Not in the stream: the next BeginFrame clears tapped and sets down afresh.
        Array.Clear(tapped);
        Array.Clear(down);
        playing = false;
    }
}
