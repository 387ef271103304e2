using System.Runtime.CompilerServices;

namespace Ironmarch.Platform;

/// <summary>
/// A value kept per engine: the game's single long-lived objects ("the game manager") live in
/// one of these, so engines side by side (tests) or one after another (a restart) never see
/// each other's.
/// </summary>
public sealed class EngineLocal<T> where T : class
{
    sealed class Box { public T? value; }

    readonly ConditionalWeakTable<Engine, Box> slots = new();

    /// <summary>The value for the engine running on this thread (null when none or not set).</summary>
    public T? Value
    {
        get => Engine.CurrentOrNull is { } e && slots.TryGetValue(e, out var b) ? b.value : null;
        set
        {
            var e = Engine.Current;
            slots.GetOrCreateValue(e).value = value;
        }
    }
}
