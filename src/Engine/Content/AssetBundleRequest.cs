namespace Greenhand.Engine;

/// <summary>The loading of one template from an archive; <see cref="Asset"/> is set when it is done (null if missing).</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    internal AssetBundleRequest(string address) => Address = address;

    public string Address { get; }

    public Template? Asset { get; internal set; }
}
