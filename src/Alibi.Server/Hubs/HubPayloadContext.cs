using System.Text.Json.Serialization;
using Alibi.Db.Remote;

namespace Alibi.Server.Hubs;

/// <summary>
/// What the hub sends, serialized by generated code: through reflection, each reply and change allocated about twice
/// its own size. Its options are SignalR's own for payloads, so that the generated code is taken and the wire stays the same.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ReplyWire<WriteWire>))]
[JsonSerializable(typeof(ReplyWire<UnitWire>))]
[JsonSerializable(typeof(ReplyWire<UnitWire[]>))]
[JsonSerializable(typeof(ReplyWire<bool>))]
[JsonSerializable(typeof(ChangeWire))]
internal sealed partial class HubPayloadContext : JsonSerializerContext;
