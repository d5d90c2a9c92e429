using Alibi.Db.Core.Tree;

namespace Alibi.Server.Storage;

/// <summary>
/// A unit as the SQLite file holds it: its value, the size of its stored form, and how many changes are stored
/// after its last whole row (a reader applies them in order to that row).
/// </summary>
internal sealed record SqliteStoredUnit(UnitValue Unit, int Bytes, int Changes);
