using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Pictures of the bundle "loading" (download-screen backgrounds, hero loading illustrations, cartoon pages).
/// The download screen shows them while the main patch is still running, before the asset-bundle manager
/// may have its manifest, so they go through the interface's asset source, which reads a downloaded bundle
/// directly until then. A bundle that is not on the device answers none without the resource-error box.
/// </summary>
public static class LoadingArt
{
    public const string Bundle = "loading";

    /// <summary>Calls <paramref name="actAssign"/> exactly once: with the texture, or with none when it cannot be had.</summary>
    public static IEnumerator LoadTexture(string? assetName, Action<Texture?> actAssign)
    {
        ArgumentNullException.ThrowIfNull(actAssign);
        if (string.IsNullOrEmpty(assetName) || !UIAssets.IsBundleAvailable(Bundle))
        {
            actAssign(null);
            yield break;
        }
        yield return UIAssets.LoadAsset<Texture>(Bundle, assetName, actAssign);
    }

    /// <summary>Runs a load on <paramref name="owner"/> while it is active (so it stops with it), else on the asset-bundle manager.</summary>
    internal static void Start(Component owner, IEnumerator routine)
    {
        if (owner is { IsDestroyed: false, Owner.ActiveInHierarchy: true }) owner.StartRoutine(routine);
        else AssetBundleManager.Runner.StartRoutine(routine);
    }
}

/// <summary>One page of a four-cut cartoon in the cartoon viewer's list: the page picture from the bundle "loading".</summary>
public class UISlot_CartoonFourCutImage : UIBaseReuseSlot
{
    public RawImage? _cartoonRawImage;

    private string imageName = "";

    /// <summary>The picture name last given to <see cref="Setting"/>.</summary>
    public string ImageName => imageName;

    /// <summary>Shows the page <paramref name="name"/>; the picture shown stays until the new one arrives.</summary>
    public void Setting(string? name)
    {
        imageName = name ?? "";
        LoadingArt.Start(this, LoadCartoonImage(imageName));
    }

    private IEnumerator LoadCartoonImage(string name)
    {
        if (_cartoonRawImage is null) yield break;
        var image = _cartoonRawImage;
        yield return LoadingArt.LoadTexture(name, texture =>
        {
            // A pooled row may have been given another page while this one loaded: the late picture is dropped.
            if (image.IsDestroyed || name != imageName) return;
            GameUtil.ShowTexture(image, texture);
            // Without a picture the widget would draw a flat box.
            image.Enabled = texture is not null;
        });
    }
}
