using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Collections;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>Model detail: the high-detail model for close views, the low-detail one for troops.</summary>
public enum MeshType
{
    High = 0,
    Low = 1,
}

public static partial class GameUtil
{
    /// <summary>
    /// Three-dimensional models of characters: heroes by table index and costume or by template name,
    /// their weapons, soldiers and vehicles, and the dummy that stands in whenever a hero's model is missing.
    /// </summary>
    public static class Resource
    {
        [ModuleInitializer]
        [SuppressMessage("Usage", "CA2255", Justification = "names the pool's model loader to the character pool before any start-up")]
        internal static void Register() => CharacterPoolManager.UseModelLoader(LoadPoolModels);

        public const string SoldierBundle = ArtNames.SoldierBundle;
        public const string WeaponBundle = ArtNames.WeaponBundle;
        public const string DummyBundle = "character_ch_nm_dummy";
        public const string DummyHigh = "CH_NM_DUMMY_01";
        public const string DummyLow = "CH_NM_DUMMY_01_L";
        public const string WeaponPrefix = ArtNames.WeaponPrefix;
        public const string LowDetailSuffix = ArtNames.LowDetailSuffix;
        public const string NotCharacterActorError = "{0} is not Character Actor";
        public const string WrongCostumeWarning = "[Utils.Resource] CreatePrefab_Character index {0} - Wrong Value costumeId : {1}";

        /// <summary>Type, name and variant of a model template; the first group is the character key ("UQ_" and the name).</summary>
        public static Regex CharacterNameRegex => ArtNames.CharacterNameRegex;

        /// <summary>The bundle of a hero model: one of the two boss bundles, else "character_ch_" and the character key, in lower case.</summary>
        public static string GetCharacterBundleName(string prefabName, string characterKey) => ArtNames.GetCharacterBundleName(prefabName, characterKey);

        /// <summary>The bundle a model template lives in, or null when the name is not a character or weapon model's.</summary>
        public static string? BundleOfModel(string? prefabName) => ArtNames.BundleOfModel(prefabName);

        /// <summary>A copy of a model template; the callback gets it, or null when the template cannot be loaded.</summary>
        public static IEnumerator CreatePrefab(string bundleName, string assetName, Action<SceneObject?>? actAssign, Transform? tmParent)
        {
            yield return CreateAssetAsync(bundleName, assetName, actAssign, tmParent);
        }

        public static IEnumerator CreatePrefab_SoldierUnit(string assetName, Action<SceneObject?>? actAssign, Transform? tmParent)
        {
            yield return CreatePrefab(SoldierBundle, assetName, actAssign, tmParent);
        }

        /// <summary>Vehicles live in the bundle "soldier" too.</summary>
        public static IEnumerator CreatePrefab_VehicleUnit(string assetName, Action<SceneObject?>? actAssign, Transform? tmParent)
        {
            yield return CreatePrefab(SoldierBundle, assetName, actAssign, tmParent);
        }

        public static IEnumerator CreatePrefab_WeaponUnit(string assetName, Action<SceneObject?>? actAssign, Transform? tmParent)
        {
            yield return CreatePrefab(WeaponBundle, assetName, actAssign, tmParent);
        }

        public static IEnumerator CreatePrefab_DummyUnit(MeshType meshType, Action<SceneObject?>? actAssign, Transform? tmParent)
        {
            yield return CreatePrefab(DummyBundle, meshType == MeshType.High ? DummyHigh : DummyLow, actAssign, tmParent);
        }

        /// <summary>
        /// A hero or weapon model by template name. A name that is not a model's, or a model that cannot be
        /// loaded, gives the dummy (low detail for a "_L" name) when a callback is given; an empty name calls back with null.
        /// </summary>
        public static IEnumerator CreatePrefab_HeroUnit(string? prefabName, Action<SceneObject?>? actAssign, Transform? tmParent)
        {
            if (string.IsNullOrEmpty(prefabName))
            {
                actAssign?.Invoke(null);
                yield break;
            }
            SceneObject? created = null;
            var match = CharacterNameRegex.Match(prefabName);
            if (!match.Success)
                Log.Error(string.Format(NotCharacterActorError, prefabName));
            else if (prefabName.StartsWith(WeaponPrefix, StringComparison.Ordinal))
                yield return CreatePrefab_WeaponUnit(prefabName, o => created = o, tmParent);
            else
                yield return CreatePrefab(GetCharacterBundleName(prefabName, match.Groups[1].Value), prefabName, o => created = o, tmParent);
            if (created is not null)
            {
                actAssign?.Invoke(created);
                yield break;
            }
            if (actAssign is null) yield break;
            var detail = prefabName.EndsWith(LowDetailSuffix, StringComparison.Ordinal) ? MeshType.Low : MeshType.High;
            yield return CreatePrefab_DummyUnit(detail, actAssign, tmParent);
        }

        /// <summary>
        /// A hero's model in a costume (below 1: the character's default costume, with a warning), from the
        /// character pool when <paramref name="usePool"/> allows; the dummy when the hero or costume is unknown.
        /// </summary>
        public static IEnumerator CreatePrefab_HeroUnit(MeshType meshType, int tableIndex, int costumeId, bool usePool, Action<SceneObject?>? actAssign, Transform? tmParent)
        {
            sCharacterTableData row = default;
            cCostumeData costume = default;
            if (ArtTables.TryCharacter(tableIndex, out row))
            {
                if (costumeId < 1)
                {
                    costume = ArtTables.DefaultCostume(row.COSTUME_GROUP_ID);
                    Log.Warning(string.Format(WrongCostumeWarning, tableIndex, costumeId));
                }
                else if (!ArtTables.TryCostume(costumeId, out costume))
                {
                    Log.Warning($"[Utils.Resource] CreatePrefab_Character index {tableIndex} - costume {costumeId} is not in the costume table");
                }
            }
            if (row.INDEX < 1 || costume.ID < 1)
            {
                yield return CreatePrefab_DummyUnit(meshType, actAssign, tmParent);
                yield break;
            }
            var prefabName = meshType == MeshType.High ? costume.HIGH_MESH : costume.LOW_MESH;
            if (usePool && CharacterPoolManager.Existing?.GetCharacter(prefabName) is { } pooled)
            {
                PlaceUnder(pooled, tmParent);
                actAssign?.Invoke(pooled);
                yield break;
            }
            yield return CreatePrefab_HeroUnit(prefabName, actAssign, tmParent);
        }

        // Keeps the model's local placement, not its world placement; with no parent it goes to the active scene's root.
        private static void PlaceUnder(SceneObject model, Transform? parent)
        {
            if (parent is not null)
            {
                model.SetParent(parent.Owner, worldPositionStays: false);
                return;
            }
            model.SetParent(null, worldPositionStays: false);
            model.Host.Scenes.MoveToScene(model, model.Host.Scenes.ActiveScene);
        }

        /// <summary>
        /// The character pool's loader: the high-detail model of each costume the pool lacks, created under the
        /// pool and filed with the bundle it came from, so that bundle stays loaded between scenes.
        /// </summary>
        public static IEnumerator LoadPoolModels(IReadOnlyList<int> costumeIds)
        {
            if (CharacterPoolManager.Existing is not { } pool) yield break;
            foreach (var id in costumeIds.Distinct())
            {
                if (!ArtTables.TryCostume(id, out var costume) || string.IsNullOrEmpty(costume.HIGH_MESH)) continue;
                var name = costume.HIGH_MESH;
                if (pool.IsPoolCharacter(name) || BundleOfModel(name) is not { } bundle) continue;
                SceneObject? model = null;
                yield return CreatePrefab(bundle, name, o => model = o, pool.Transform);
                if (model is not null && !pool.IsDestroyed) pool.AddCharacter(name, model, bundle);
            }
        }
    }

    /// <summary>A hero's model in a costume under <paramref name="parent"/> (<see cref="Resource.CreatePrefab_HeroUnit(MeshType, int, int, bool, Action{SceneObject?}?, Transform?)"/>).</summary>
    public static IEnumerator CreateHeroUnit(MeshType quality, int tableIndex, int costumeId, bool usePool, Action<SceneObject?>? callback, Transform? parent) =>
        Resource.CreatePrefab_HeroUnit(quality, tableIndex, costumeId, usePool, callback, parent);

    /// <summary>A model of the character assets by template name (<see cref="Resource.CreatePrefab_HeroUnit(string?, Action{SceneObject?}?, Transform?)"/>).</summary>
    public static IEnumerator CreateHeroUnit(string? assetName, Action<SceneObject?>? callback, Transform? parent) =>
        Resource.CreatePrefab_HeroUnit(assetName, callback, parent);
}
