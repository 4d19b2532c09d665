namespace Sizeshift.Engine.Assets;

/// <summary>A loader that may keep what it read; forgetting happens when the assets folder changes.</summary>
internal interface ISharedAssets
{
    void Forget();
}
