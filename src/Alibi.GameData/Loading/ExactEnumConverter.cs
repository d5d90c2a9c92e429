using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.Serialization;

namespace Alibi.GameData.Loading;

/// <summary>
/// Reads enumerations by their exact name only: numbers, other cases and unknown names are errors,
/// so a typo in an asset is reported instead of becoming a value no table knows.
/// </summary>
internal sealed class ExactEnumConverter : IYamlTypeConverter
{
    public bool Accepts(Type type) => type.IsEnum;

    public object? ReadYaml(IParser parser, Type type, ObjectDeserializer rootDeserializer)
    {
        var scalar = parser.Consume<Scalar>();
        if (Enum.GetNames(type).Contains(scalar.Value, StringComparer.Ordinal))
            return Enum.Parse(type, scalar.Value);
        throw new YamlException(scalar.Start, scalar.End,
            $"'{scalar.Value}' is not a {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    public void WriteYaml(IEmitter emitter, object? value, Type type, ObjectSerializer serializer) =>
        emitter.Emit(new Scalar(value?.ToString() ?? ""));
}
