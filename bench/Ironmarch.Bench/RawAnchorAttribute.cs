namespace Ironmarch.Bench;

/// <summary>
/// Marks a benchmark that measures a bare library (Raylib-cs, Aether) beside our layer over it.
/// Only marked types may use those libraries directly; the architecture test holds it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RawAnchorAttribute : Attribute;
