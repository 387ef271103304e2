namespace Ironmarch.Platform;

/// <summary>
/// Marks run-time state of a component that a template copy must not take over (native
/// handles, caches). The copy keeps the value its constructor gave the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
