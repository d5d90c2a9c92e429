/*
 * Converts template text into typed values with the invariant culture, so a file reads the same on
 * every machine. ParseAs sends a single value straight to ParseScalar, and splits text for an
 * array or list at blanks, parses the items and hands them to MakeCollection. Bad input ends in a
 * FormatException that knows nothing of the template; the compiler catches it and adds the place.
 * IsWritable answers beforehand whether a type can be parsed, so IsScalar must list the same types
 * as ParseScalar.
 */
using System.Globalization;
using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Templates;

/// <summary>Reads the values written in templates: numbers, flags, names, "x,y" points, "#RRGGBB" colours, pictures.</summary>
internal static class ParseExtension
{
    private static readonly char[] Blanks = [' ', '\t', '\n', '\r'];

    /// <summary>Whether values of <paramref name="type"/> can be written as one attribute.</summary>
    public static bool IsWritable(this Type type)
    {
        // A string gives true but string[] gives false: splitting at blanks would cut an item such
        // as "two words" in half.
        var element = ElementTypeOf(type);
        return element != null ? IsScalar(element) && element != typeof(string) : IsScalar(type);
    }

    public static object ParseAs(this string text, Type type)
    {
        var itemType = ElementTypeOf(type);
        if (itemType == null || type == typeof(string)) return ParseScalar(text.Trim(), type);
        // For int[], "1  2 3" gives three items and empty text gives none. Points in a list must
        // be written without a space after the comma, since "1, 2" would split into "1," and "2".
        var items = text.Split(Blanks, StringSplitOptions.RemoveEmptyEntries).Select(t => ParseScalar(t, itemType));
        return MakeCollection(type, itemType, items.ToList());
    }

    /// <summary>The item type of an array or list, or null when <paramref name="type"/> is neither.</summary>
    public static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var definition
            && (definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>)))
            return type.GetGenericArguments()[0];
        return null;
    }

    public static object MakeCollection(Type type, Type itemType, IReadOnlyList<object?> items)
    {
        // The array needs the real item type, because reflection would refuse an object[] for an
        // int[] field.
        var array = Array.CreateInstance(itemType, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        if (type.IsArray) return array;
        // A List<T> can be assigned to each of the three generic types that ElementTypeOf accepts.
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
        foreach (var item in array) list.Add(item);
        return list;
    }

    private static bool IsScalar(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(string) || type == typeof(bool) || type == typeof(int) || type == typeof(long)
            || type == typeof(float) || type == typeof(double) || type.IsEnum || type == typeof(Vector2)
            || type == typeof(Rgba) || type == typeof(Picture);
    }

    private static object ParseScalar(string text, Type type)
    {
        // An int? is read as an int, so empty text fails rather than giving null.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return text;
        if (type == typeof(bool))
            return text switch { "true" => true, "false" => false, _ => throw Bad(text, "true or false") };
        if (type == typeof(int))
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : throw Bad(text, "a whole number");
        if (type == typeof(long))
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : throw Bad(text, "a whole number");
        if (type == typeof(float)) return Number(text);
        if (type == typeof(double))
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : throw Bad(text, "a number");
        // Enum.TryParse also takes numbers, so with members 0 to 2 the text "7" would parse;
        // IsDefined refuses it.
        if (type.IsEnum)
            return Enum.TryParse(type, text, ignoreCase: true, out var value) && Enum.IsDefined(type, value!)
                ? value!
                : throw Bad(text, "one of " + string.Join(", ", Enum.GetNames(type)));
        if (type == typeof(Vector2)) return ParseVector(text);
        if (type == typeof(Rgba)) return Rgba.TryParseHex(text, out var colour) ? colour : throw Bad(text, "a colour #RRGGBB or #RRGGBBAA");
        if (type == typeof(Picture))
            return text.EndsWith(".png", StringComparison.Ordinal) && Picture.IsAssetPath(text)
                ? new Picture(text)
                : throw Bad(text, "a .png path inside the assets folder");
        throw new FormatException($"values of type {type.Name} cannot be written in a template");
    }

    /// <summary>"x,y", or one number for both.</summary>
    public static Vector2 ParseVector(string text)
    {
        // "2" gives (2, 2) and "1, 2" gives (1, 2), as Number trims its part; "1,2,3" fails.
        var parts = text.Split(',');
        return parts.Length switch
        {
            1 => new Vector2(Number(parts[0])),
            2 => new Vector2(Number(parts[0]), Number(parts[1])),
            _ => throw Bad(text, "a point x,y"),
        };
    }

    /// <summary>
    /// The finite check is needed because "NaN" parses, and so does "1e40", which overflows a float
    /// to infinity.
    /// </summary>
    public static float Number(string text) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw Bad(text, "a number");

    private static FormatException Bad(string text, string expected) => new($"'{text}' is not {expected}");
}
