namespace Alibi.Game.Play;

/// <summary>One line of the in-game menu: its title and the document page it opens.</summary>
public readonly record struct MenuEntry(string Title, string Page);
