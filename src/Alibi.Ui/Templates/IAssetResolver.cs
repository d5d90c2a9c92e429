namespace Alibi.Ui.Templates;

/// <summary>
/// Loads the data assets that templates name by resource path (such as "common/common"); the game
/// registers one with the game's services, so the framework knows nothing of their file format.
/// </summary>
public interface IAssetResolver
{
    object Load(string path, Type type);
}
