namespace Alibi.GameData.Loading;

/// <summary>A data asset that refers to other assets by path and resolves them once, right after it is read.</summary>
public interface ILinkedAsset
{
    void Link(IResourceLoader resources);
}
