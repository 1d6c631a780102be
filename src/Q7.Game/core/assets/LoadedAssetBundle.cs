using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>One bundle file the manager opened, with the references taken on it. A file that did not open keeps an entry without a handle.</summary>
public sealed class LoadedAssetBundle(AssetBundle? assetBundle)
{
    public AssetBundle? m_AssetBundle = assetBundle;
    public int m_ReferencedCount = 1;
}
