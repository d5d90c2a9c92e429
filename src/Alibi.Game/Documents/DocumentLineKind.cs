namespace Alibi.Game.Documents;

/// <summary>What a body line of a page shows.</summary>
public enum DocumentLineKind
{
    Text,
    Outline,
    IfWin,
    IfLose,
    Table,
    AnswerMap,
}
