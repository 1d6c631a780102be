using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>Where table files come from: text assets of the patch bundles, and the application's resources.</summary>
public interface ITableAssetSource
{
    /// <summary>
    /// A routine that loads the text asset <paramref name="assetName"/> of the bundle <paramref name="bundleName"/>
    /// and calls <paramref name="callback"/> exactly once, with the asset or with null when the bundle or the
    /// asset is missing, before it ends.
    /// </summary>
    IEnumerator LoadAssetAsync(string bundleName, string assetName, Action<TextAsset?> callback);

    /// <summary>The application resource at a path such as "Tables/ClientString_Table", or null.</summary>
    TextAsset? LoadResource(string path);

    /// <summary>Lets go of a bundle once every table has been read from it.</summary>
    void UnloadAssetBundle(string bundleName);
}
