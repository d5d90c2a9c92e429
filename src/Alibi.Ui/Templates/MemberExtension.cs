/*
 * Bridges names in templates and members of .NET types through reflection. FindMember resolves a
 * name while a template compiles, ValueType tells which type its text must be parsed as, and
 * SetValue writes the result when an instance is built, so callers handle fields and properties
 * alike.
 */
using System.Reflection;

namespace Alibi.Ui.Templates;

/// <summary>Finds and writes the fields and properties of presenters, records and components by name.</summary>
internal static class MemberExtension
{
    /// <summary>
    /// DeclaredOnly limits a query to one class, so the loops below climb the base types
    /// themselves; that way private members of base classes are found too.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The writable field or property called <paramref name="name"/>, searching base types too.</summary>
    public static MemberInfo? FindMember(this Type type, string name, bool ignoreCase = false)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Instance))
                if (!field.IsInitOnly && string.Equals(field.Name, name, comparison) && !field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                    return field;
            // CanWrite is also true for private and init setters, so such properties can be set
            // from a template.
            foreach (var property in t.GetProperties(Instance))
                if (property.CanWrite && string.Equals(property.Name, name, comparison))
                    return property;
        }
        return null;
    }

    /// <summary>The fields of a game-defined presenter, not those of the framework's base classes.</summary>
    public static IEnumerable<FieldInfo> OwnFields(this Type type)
    {
        // The climb ends at the first class from this assembly.
        for (var t = type; t != null && t.Assembly != typeof(MemberExtension).Assembly; t = t.BaseType)
            foreach (var field in t.GetFields(Instance))
                if (!field.IsInitOnly && !field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                    yield return field;
    }

    public static Type ValueType(this MemberInfo member) =>
        member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    public static void SetValue(this MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo field) field.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }

    /// <summary>
    /// A string field gives true, while string? and value types such as int give false.
    /// </summary>
    public static bool IsNonNullable(this FieldInfo field) =>
        !field.FieldType.IsValueType && new NullabilityInfoContext().Create(field).WriteState == NullabilityState.NotNull;
}
