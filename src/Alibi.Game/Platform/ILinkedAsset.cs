namespace Alibi.Game.Platform;

/// <summary>A data asset that refers to other assets by path and resolves them once, right after it is read.</summary>
internal interface ILinkedAsset
{
    void Link(IResourceLoader resources);
}
