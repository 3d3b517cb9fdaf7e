namespace Snowline.Engine;

/// <summary>An asset load from a bundle; <see cref="asset"/> is the result.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    internal AssetBundleRequest(EngineObject? asset) => this.asset = asset;

    public EngineObject? asset { get; }
}
