namespace Alibi.LoadGen.Measure;

/// <summary>The <c>merge</c> command: the figures of load processes that ran side by side, as one.</summary>
public static class FiguresMerge
{
    public static int Print(IReadOnlyList<string> files, TextWriter output, TextWriter error)
    {
        try
        {
            output.WriteLine(LoadFigures.Merge([.. files.Select(FiguresFile.Read)]));
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            error.WriteLine(e.Message);
            return 1;
        }
    }
}
