/*
 * Has YAML nodes bound for an exact IReadOnlyList type read as arrays, and leaves other types to
 * the remaining node deserializers.
 */
using YamlDotNet.Core;
using YamlDotNet.Serialization;

namespace Alibi.GameData.Loading;

/// <summary>Reads a sequence into an <see cref="IReadOnlyList{T}"/> property, which the stock deserializers cannot fill.</summary>
internal sealed class ReadOnlyListDeserializer : INodeDeserializer
{
    public bool Deserialize(IParser reader, Type expectedType, Func<IParser, Type, object?> nestedObjectDeserializer,
        out object? value, ObjectDeserializer rootDeserializer)
    {
        // Only the interface itself matches; the parser has not been advanced, so the next
        // deserializer can still read the node.
        if (!expectedType.IsGenericType || expectedType.GetGenericTypeDefinition() != typeof(IReadOnlyList<>))
        {
            value = null;
            return false;
        }
        // IReadOnlyList of CharaID is read as CharaID[], which implements it; the nested call lets
        // ExactEnumConverter check each name.
        value = nestedObjectDeserializer(reader, expectedType.GetGenericArguments()[0].MakeArrayType());
        return true;
    }
}
