/*
 * Lets a path be watched; its slash-led Id differs from query Ids.
 */
namespace Alibi.Db.Client;

internal sealed record PathTarget(DbRef Ref) : SyncTarget
{
    public override string Id => "/" + Ref.Path;

    public string? Unit => Ref.Unit;

    public string[] Relative => Ref.BelowUnit;
}
