using Alibi.Game.Platform;
using Alibi.Ui;

namespace Alibi.Game.Documents;

/// <summary>Where a document block reports content that breaks the document rules; the block carries on.</summary>
public static class ContentFaultExtension
{
    /// <summary>To the game's error log; to standard error when the game has none.</summary>
    public static void ReportContentFault(this GameInstance game, string message)
    {
        if (game.Services.TryGet<IGameLog>(out var log)) log.Error(message);
        else Console.Error.WriteLine(message);
    }
}
