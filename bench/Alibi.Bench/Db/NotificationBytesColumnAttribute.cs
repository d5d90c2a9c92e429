using BenchmarkDotNet.Attributes;

namespace Alibi.Bench.Db;

/// <summary>Adds the "Bytes" column: the value each benchmark case returns, the size it measured.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NotificationBytesColumnAttribute() : ColumnConfigBaseAttribute(new NotificationBytesColumn());
