namespace Alibi.Ui.Text.Breaking;

/// <summary>The units of one line, <see cref="Start"/> inclusive to <see cref="End"/> exclusive, including its closing line feed.</summary>
internal readonly record struct LineRange(int Start, int End);
