using Alibi.GameData.Loading;
using Alibi.Ui.Templates;

namespace Alibi.Game.Platform.Files;

/// <summary>The scenario assets as the templates' asset resolver: templates name data assets by the same paths.</summary>
public sealed class TemplateAssets(AssetFolder assets) : IAssetResolver
{
    public object Load(string path, Type type) => assets.Load(path, type);
}
