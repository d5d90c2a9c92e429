using System.Text.Json.Serialization;

namespace Alibi.Game.Platform.Files;

/// <summary>The preferences file's JSON, generated at build time: read at every start, before the first screen, it must not wait on reflection.</summary>
[JsonSerializable(typeof(PreferencesContents))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
