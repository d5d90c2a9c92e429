namespace Alibi.Db.Client;

/// <summary>How a change fits a copy: it follows the value held, it is no newer, or a change between them was missed.</summary>
internal enum ChangeFit
{
    Applied,
    Old,
    Gap,
}
