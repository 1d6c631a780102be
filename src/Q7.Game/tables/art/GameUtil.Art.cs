using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
// Two-dimensional art: typed sprite, atlas and texture loaders, the widget binders that skip art already
// shown, the environment scene of a battle map, and the name rules of hero and item art with their fallbacks.
public static partial class GameUtil
{
    public const string ImagesBundle = "images";
    public const string CharacterBundle = ArtNames.CharacterBundle;
    public const string DefaultHeroBaseName = "BEONJO";
    public const string HeroFacePrefix = ArtNames.HeroFacePrefix;
    public const string IllustPrefix = ArtNames.IllustPrefix;
    public const string IllustFullSuffix = ArtNames.IllustFullSuffix;
    public const string IllustHalfSuffix = ArtNames.IllustHalfSuffix;
    public const string IllustSkillSuffix = ArtNames.IllustSkillSuffix;

    /// <summary>Heroes that have no illustration at all.</summary>
    public static readonly IReadOnlyList<string> HeroesWithoutIllust = ["MESSENGER", "FARMER"];

    // ---- typed loaders ----

    public static IEnumerator LoadSpriteAsync(string bundleName, string assetName, Action<Sprite?>? actAssign)
    {
        yield return LoadAssetAsync(bundleName, assetName, actAssign);
    }

    public static IEnumerator LoadSpriteAtlasAsync(string bundleName, string assetName, Action<SpriteAtlas?>? actAssign)
    {
        yield return LoadAssetAsync(bundleName, assetName, actAssign);
    }

    /// <summary>The sprite named <paramref name="spriteName"/> among the sub-assets of the asset <paramref name="assetName"/>.</summary>
    public static IEnumerator LoadSubSpriteAsync(string bundleName, string assetName, string spriteName, Action<Sprite?>? actAssign)
    {
        yield return LoadSubAssetAsync(bundleName, assetName, spriteName, actAssign);
    }

    /// <summary>The sprite of the localized asset name (the label is read when the routine starts).</summary>
    public static IEnumerator LocalLoadSpriteAsync(string bundleName, string assetName, Action<Sprite?>? actAssign)
    {
        yield return LoadAssetAsync(bundleName, LocalizedAssetName(assetName), actAssign);
    }

    public static IEnumerator LoadTextureAsync(string bundleName, string assetName, Action<Texture?>? actAssign)
    {
        yield return LoadAssetAsync(bundleName, assetName, actAssign);
    }

    public static IEnumerator LocalLoadTextureAsync(string bundleName, string assetName, Action<Texture?>? actAssign)
    {
        yield return LoadAssetAsync(bundleName, LocalizedAssetName(assetName), actAssign);
    }

    /// <summary>The asset name with "_" and the localized-resource label after it.</summary>
    public static string LocalizedAssetName(string assetName) => assetName + "_" + GameDefine.LOCALIZE_RES_LABEL;

    // ---- widget binders ----

    public static IEnumerator LoadUITexture(RawImage? rawImg, string? name, bool isNativeSize) => LoadUITexture(rawImg, name, null, isNativeSize);

    /// <summary>
    /// Shows the texture <paramref name="name"/> of the bundle "images" on the widget; nothing is loaded when
    /// the widget already shows it. A missing texture clears the widget and still calls <paramref name="LoadFinisCallback"/>.
    /// </summary>
    public static IEnumerator LoadUITexture(RawImage? rawImg, string? name, Action? LoadFinisCallback, bool isNativeSize)
    {
        if (rawImg is null || string.IsNullOrEmpty(name)) yield break;
        if (rawImg.TextureName == name) yield break;
        yield return LoadTextureAsync(ImagesBundle, name, texture =>
        {
            ShowTexture(rawImg, texture);
            if (isNativeSize && texture is not null)
            {
                var rect = rawImg.RectTransform;
                rect.AnchorMax = rect.AnchorMin;
                rect.SizeDelta = new Vector2(texture.Width, texture.Height);
            }
            LoadFinisCallback?.Invoke();
        });
    }

    /// <summary>Puts a texture on a raw-image widget under its own name; none clears the picture.</summary>
    public static void ShowTexture(RawImage rawImg, Texture? texture)
    {
        if (texture is null || texture.IsUnloaded)
        {
            rawImg.ClearTexture();
            return;
        }
        rawImg.SetTexture(texture.GetHandle(rawImg.Host.Renderer), texture.Width, texture.Height, texture.Name);
    }

    /// <summary>Shows the sprite <paramref name="name"/> of the bundle "images"; nothing is loaded when the widget already shows it.</summary>
    public static IEnumerator LoadUISprite(Image? img, string? name)
    {
        if (img is null || string.IsNullOrEmpty(name)) yield break;
        if (img.Sprite?.Name == name) yield break;
        yield return LoadSpriteAsync(ImagesBundle, name, sprite => img.Sprite = sprite);
    }

    // ---- environment scene ----

    /// <summary>The bundle of a battle map's environment scene: "environment_" and the scene name, in lower case.</summary>
    public static string EnvironmentBundleName(string sceneName) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", "environment", sceneName).ToLowerInvariant();

    /// <summary>Loads the environment scene of a map (added to the open scenes or replacing them) and makes it the active scene.</summary>
    public static IEnumerator LoadLevel_Enviroment(string sceneName, bool isAdditive)
    {
        yield return AssetBundleManager.LoadLevelAsync(EnvironmentBundleName(sceneName), sceneName, isAdditive);
        var host = EngineHost.RequireCurrent();
        if (host.Scenes.GetSceneByName(sceneName) is { } scene) host.Scenes.SetActiveScene(scene);
        else Log.Warning($"environment scene '{sceneName}' did not load; the active scene stays '{host.Scenes.ActiveScene.Name}'");
    }

    // ---- hero art ----

    /// <summary>
    /// The face of a hero from the atlas "ATLAS_HeroFace"; when the atlas has none for the hero, the default
    /// hero's face (none when that is missing too). Without a callback the atlas is loaded once and nothing more.
    /// </summary>
    public static IEnumerator LoadSprite_Icon_HeroFace(string? charBaseName, Action<Sprite?>? actAssign)
    {
        var holder = new ArtHolder { BaseName = charBaseName, Prefix = HeroFacePrefix };
        yield return LoadSpriteAtlasAsync(GameDefine.ATLAS_BUNDLE, GameDefine.URL_ATLAS_PREFAB[AtlasType.HERO_FACE], holder.TakeFace);
        if (actAssign is null) yield break;
        if (holder.Sprite is not null)
        {
            actAssign(holder.Sprite);
            yield break;
        }
        holder.BaseName = DefaultHeroBaseName;
        yield return LoadSpriteAtlasAsync(GameDefine.ATLAS_BUNDLE, GameDefine.URL_ATLAS_PREFAB[AtlasType.HERO_FACE], holder.TakeFace);
        actAssign(holder.Sprite);
    }

    /// <summary>Starts the hero face routine at once on the asset-bundle manager; an empty name shows the default hero's face.</summary>
    public static void LoadSprite_Icon_HeroFace(string? charBaseName, Image? image)
    {
        var name = string.IsNullOrEmpty(charBaseName) ? DefaultHeroBaseName : charBaseName;
        AssetBundleManager.Runner.StartRoutine(LoadSprite_Icon_HeroFace(name, sprite =>
        {
            if (image is { IsDestroyed: false }) image.Sprite = sprite;
        }));
    }

    /// <summary>The bundle of a hero's illustrations: "character_ch_", the character type and the base name, in lower case.</summary>
    public static string IllustBundleName(in sCharacterTableData row) => ArtNames.IllustBundleName(row.CHA_TYPE, row.BASE_NAME);

    /// <summary>
    /// One illustration of a hero (suffix "_full", "_half" or "_skill"); when it is missing, the default hero's
    /// from the same bundle. Heroes without illustrations answer none at once.
    /// </summary>
    public static IEnumerator LoadSprite_Illust(string suffix, int tableIndex, Action<Sprite?>? actAssign)
    {
        var holder = new ArtHolder { Prefix = IllustPrefix, Bundle = CharacterBundle };
        if (ArtTables.TryCharacter(tableIndex, out var row))
        {
            if (HeroesWithoutIllust.Contains(row.BASE_NAME))
            {
                actAssign?.Invoke(null);
                yield break;
            }
            holder.Bundle = IllustBundleName(row);
            var asset = IllustPrefix + row.BASE_NAME;
            yield return LoadSubSpriteAsync(holder.Bundle, asset, asset + suffix, holder.Take);
        }
        if (actAssign is null) yield break;
        if (holder.Sprite is not null)
        {
            actAssign(holder.Sprite);
            yield break;
        }
        // The fallback keeps the bundle of the first attempt.
        var fallback = IllustPrefix + DefaultHeroBaseName;
        yield return LoadSubSpriteAsync(holder.Bundle, fallback, fallback + suffix, holder.Take);
        actAssign(holder.Sprite);
    }

    public static IEnumerator LoadSprite_Illust_Full(int tableIndex, Action<Sprite?>? actAssign)
    {
        yield return LoadSprite_Illust(IllustFullSuffix, tableIndex, actAssign);
    }

    public static IEnumerator LoadSprite_Illust_Half(int tableIndex, Action<Sprite?>? actAssign)
    {
        yield return LoadSprite_Illust(IllustHalfSuffix, tableIndex, actAssign);
    }

    public static IEnumerator LoadSprite_Illust_Skill(int tableIndex, Action<Sprite?>? actAssign)
    {
        yield return LoadSprite_Illust(IllustSkillSuffix, tableIndex, actAssign);
    }

    /// <summary>What a hero-art routine has found so far, shared with its load handlers.</summary>
    private sealed class ArtHolder
    {
        public string? BaseName;
        public string Prefix = "";
        public string Bundle = "";
        public Sprite? Sprite;

        public void Take(Sprite? sprite) => Sprite = sprite;

        public void TakeFace(SpriteAtlas? atlas) => Sprite = atlas?.GetSprite(Prefix + BaseName);
    }
}
