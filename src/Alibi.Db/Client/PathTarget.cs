using Alibi.Db.Paths;

namespace Alibi.Db.Client;

internal sealed record PathTarget(DbRef Ref) : SyncTarget
{
    public override string Id => "/" + Ref.Path;

    /// <summary>The unit holding the path; null above the units (the root, a whole collection), which is not served.</summary>
    public string? Unit => DbPathExtension.UnitOf(Ref.Segments);

    public string[] Relative => Ref.Segments.Length <= 2 ? [] : Ref.Segments[2..];
}
