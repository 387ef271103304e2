using System.Reflection;

namespace Ironmarch.Platform;

/// <summary>The fields a copy of a template takes from each component: what a template authors, for whoever needs to read it as data.</summary>
public static class TemplateFields
{
    /// <summary>The copied fields of components of <paramref name="componentType"/>, in the copier's order (shared: do not change the array).</summary>
    public static IReadOnlyList<FieldInfo> Of(Type componentType) => TemplateCopier.PlanFor(componentType);
}
