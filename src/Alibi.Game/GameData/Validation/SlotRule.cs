using Alibi.GameData;
namespace Alibi.Game.GameData.Validation;

/// <summary>
/// A template must offer enough of something for the largest cast: the entries of a list field, or, when
/// <see cref="Presenter"/> is given, the blocks with that presenter that the template includes.
/// </summary>
internal sealed record SlotRule(string Template, string Field, string What, int LessThanCast, string? Presenter = null)
{
    public int Needed(int largestCast) => largestCast - LessThanCast;
}
