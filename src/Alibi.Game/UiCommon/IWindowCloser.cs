namespace Alibi.Game.UiCommon;

/// <summary>The room controller's request that every open window close (document readers, sheets, clue details, the menu).</summary>
public interface IWindowCloser
{
    void CloseAllWindow();
}
