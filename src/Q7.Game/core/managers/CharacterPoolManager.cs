using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>What a pooled character model is prepared for.</summary>
public enum eCharacterPoolType
{
    Leader = 0,
    Scenario = 1,
    LoginBonus = 2,
    Exchange = 3,
    Shop = 4,
    Gacha = 5,
    Max = 6,
}

/// <summary>
/// Character and weapon models kept loaded between scenes so the lobby, battles and (when the pool serves
/// them) cutscenes do not load them again. Models are filed by template name: "WP_" names are weapons,
/// "CH_" names characters. A model handed out stays the pool's; it comes back under the pool on every
/// scene change.
/// </summary>
public sealed class CharacterPoolManager : MonoManager<CharacterPoolManager>
{
    public const string WeaponPrefix = "WP_";
    public const string CharacterPrefix = "CH_";

    private readonly Dictionary<string, SceneObject> _weapons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _characters = new(StringComparer.Ordinal);
    private readonly List<string> _bundleNames = [];
    private readonly List<int> _deckCostumeIds = [];
    private readonly Dictionary<eCharacterPoolType, (int characterIndex, int costumeId)> _kindModels = [];

    /// <summary>Models kept for battles; 0 switches the battle pool off.</summary>
    public int BattlePoolSize { get; private set; }

    /// <summary>Models kept for the lobby and its windows; 0 switches the lobby pool off.</summary>
    public int LobbyPoolSize { get; private set; }

    /// <summary>Whether cutscenes also take their models from the pool.</summary>
    public bool UseInCutscene { get; set; }

    public bool IsCharacterPoolOn => BattlePoolSize > 0 || LobbyPoolSize > 0;

    // The cutscene layer names the mark that resets a pooled model (its PoolableCharacter) as the game loads.
    private static Func<SceneObject, PooledCharacterMark> s_attachMark = model => model.AttachComponent<PooledCharacterMark>();

    /// <summary>How a model the pool files is marked: the component it carries while the pool owns it.</summary>
    public static void UseMark(Func<SceneObject, PooledCharacterMark> attach) => s_attachMark = attach;

    /// <summary>
    /// Loads the models of the given costumes that the pool lacks and files them with <see cref="AddCharacter"/>;
    /// supplied by the model-creation layer. Without it nothing is loaded.
    /// </summary>
    public Func<IReadOnlyList<int>, IEnumerator>? ModelLoader { get; set; }

    // The model-creation layer names its loader as the game loads; the asset-bundle start-up hands it to the pool.
    private static Func<IReadOnlyList<int>, IEnumerator>? s_modelLoader;

    /// <summary>Names the loader of the model-creation layer that the start-up gives the pool.</summary>
    public static void UseModelLoader(Func<IReadOnlyList<int>, IEnumerator> load) => s_modelLoader = load ?? throw new ArgumentNullException(nameof(load));

    /// <summary>The model-creation layer's loader, named by <see cref="UseModelLoader"/>.</summary>
    public static Func<IReadOnlyList<int>, IEnumerator> NamedModelLoader => s_modelLoader
        ?? throw new InvalidOperationException("No model loader is named to the character pool: CharacterPoolManager.UseModelLoader was not called.");

    /// <summary>The costumes of the battle decks remembered by the last battle load.</summary>
    public IReadOnlyList<int> DeckCostumeIds => _deckCostumeIds;

    /// <summary>The costume each use was last prepared with.</summary>
    public IReadOnlyDictionary<eCharacterPoolType, (int characterIndex, int costumeId)> KindModels => _kindModels;

    public int Count => _weapons.Count + _characters.Count;

    public override void Terminate() => ForgetAll(destroy: true);

    /// <summary>The pool sizes, read from the system values once the main resources are loaded.</summary>
    public void SetPoolSizes(int battle, int lobby)
    {
        BattlePoolSize = Math.Max(0, battle);
        LobbyPoolSize = Math.Max(0, lobby);
    }

    // ---- filing and lookup ----

    /// <summary>Files a loaded model under its template name and bundle; it waits inactive under the pool.</summary>
    public void AddCharacter(string name, SceneObject model, string bundleName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(model);
        var shelf = ShelfOf(name) ?? throw new ArgumentException($"'{name}' is neither a weapon ({WeaponPrefix}) nor a character ({CharacterPrefix}) model name", nameof(name));
        if (shelf.TryGetValue(name, out var old) && !ReferenceEquals(old, model)) SceneObject.Destroy(old);
        var mark = s_attachMark(model);
        mark.PoolName = name;
        mark.BundleName = bundleName ?? "";
        shelf[name] = model;
        if (!string.IsNullOrEmpty(bundleName) && !_bundleNames.Contains(bundleName, StringComparer.Ordinal)) _bundleNames.Add(bundleName);
        BackCharacter(model, resetPlacement: true);
    }

    /// <summary>True when a model is filed under exactly that name.</summary>
    public bool IsPoolCharacter(string? name) =>
        !string.IsNullOrEmpty(name) && (_weapons.ContainsKey(name) || _characters.ContainsKey(name));

    /// <summary>True when the pool owns the model (its holder must not destroy it).</summary>
    public bool IsPoolCharacter(SceneObject? model) =>
        model is { IsDestroyed: false } && model.GetComponent<PooledCharacterMark>() is { } mark
        && ShelfOf(mark.PoolName) is { } shelf && shelf.TryGetValue(mark.PoolName, out var filed) && ReferenceEquals(filed, model);

    /// <summary>True when one of the pooled models comes from that bundle; such bundles stay loaded.</summary>
    public bool IsContainsAssetBundleName(string? bundleName) =>
        bundleName is not null && _bundleNames.Contains(bundleName, StringComparer.Ordinal);

    /// <summary>Whether the scene being entered takes models from the pool.</summary>
    public bool IsPoolScene(SceneType scene) => scene switch
    {
        SceneType.SCENE_03_Lobby => LobbyPoolSize > 0,
        SceneType.SCENE_04_Battle => BattlePoolSize > 0,
        SceneType.SCENE_05_Cutscene => UseInCutscene && IsCharacterPoolOn,
        _ => false,
    };

    /// <summary>Whether models of that use come from the lobby pool.</summary>
    public bool IsUseLobbyPool(eCharacterPoolType kind) =>
        LobbyPoolSize > 0 && kind is >= eCharacterPoolType.Leader and < eCharacterPoolType.Max;

    /// <summary>
    /// A pooled weapon or character model, active and animating, or null when pooling is off, the scene
    /// being entered does not use the pool or nothing is filed under the name.
    /// </summary>
    public SceneObject? GetCharacter(string? name)
    {
        if (string.IsNullOrEmpty(name) || !IsCharacterPoolOn) return null;
        var entering = SceneManager.Exists ? SceneManager.inst.NextSceneType : SceneType.None;
        if (!IsPoolScene(entering)) return null;
        if (ShelfOf(name) is not { } shelf || !shelf.TryGetValue(name, out var model)) return null;
        if (model.IsDestroyed)
        {
            shelf.Remove(name);
            return null;
        }
        if (entering == SceneType.SCENE_03_Lobby && !ReferenceEquals(model.Parent, Owner))
        {
            // Once the lobby is in, a model away from the pool is on one of its stages (the leader, the shop's host):
            // handing it out would take it off that stage, so the caller makes its own.
            if (SceneManager.inst.IsLoadingEnd()) return null;
            // A model left in the previous scene's hierarchy comes home before the lobby hands it out again.
            BackCharacter(model, resetPlacement: true);
        }
        model.SetActive(true);
        if (model.GetComponent<PooledCharacterMark>() is { } mark) mark.EnableAnimator(true);
        return model;
    }

    /// <summary>Puts a pooled model back under the pool, inactive; with <paramref name="resetPlacement"/> its local placement is reset too.</summary>
    public void BackCharacter(SceneObject? model, bool resetPlacement)
    {
        if (model is not { IsDestroyed: false } || model.GetComponent<PooledCharacterMark>() is not { } mark) return;
        mark.ResetForPool();
        mark.EnableAnimator(false);
        model.SetActive(false);
        if (!ReferenceEquals(model.Parent, Owner)) model.SetParent(Owner, worldPositionStays: false);
        if (resetPlacement) model.Transform.Reset();
    }

    /// <summary>Every pooled model back under the pool; scene changes call this.</summary>
    public void BackCharacterAll()
    {
        foreach (var model in _weapons.Values.Concat(_characters.Values).ToArray()) BackCharacter(model, resetPlacement: true);
    }

    /// <summary>When the pool holds models, forgets them and removes them over the next frames.</summary>
    public void AllRemove()
    {
        if (Count == 0) return;
        var models = _weapons.Values.Concat(_characters.Values).ToArray();
        ForgetAll(destroy: false);
        if (IsActiveAndEnabled) StartRoutine(RemoveModels(models));
        else foreach (var m in models) SceneObject.Destroy(m);
    }

    private static IEnumerator RemoveModels(SceneObject[] models)
    {
        foreach (var model in models)
        {
            SceneObject.Destroy(model);
            yield return null;
        }
    }

    private void ForgetAll(bool destroy)
    {
        if (destroy)
            foreach (var model in _weapons.Values.Concat(_characters.Values)) SceneObject.Destroy(model);
        _weapons.Clear();
        _characters.Clear();
        _bundleNames.Clear();
    }

    // ---- preparing models ----

    /// <summary>
    /// When the lobby pool serves <paramref name="kind"/>, records the character and costume as that use's
    /// model and loads the pooled models; otherwise ends at once.
    /// </summary>
    public IEnumerator CreateCharacterPool(eCharacterPoolType kind, int characterIndex, int costumeId)
    {
        if (!IsUseLobbyPool(kind)) yield break;
        _kindModels[kind] = (characterIndex, costumeId);
        yield return LoadModels(_kindModels.Values.Select(m => m.costumeId).ToList());
    }

    /// <summary>
    /// The battle's part of the load: when the battle pool is on, remembers the costume of every deck in
    /// order; the process loads those models and the standing lobby ones.
    /// </summary>
    public LoadProcess CreateCharacterPoolLoadProcess(IEnumerable<stBattleDeck>? decks)
    {
        var process = LoadProcess.CreateLoadProcess();
        if (BattlePoolSize <= 0) return process;
        _deckCostumeIds.Clear();
        foreach (var deck in decks ?? []) _deckCostumeIds.Add(deck.costumeId);
        var wanted = _deckCostumeIds.Concat(_kindModels.Values.Select(m => m.costumeId)).Distinct().ToList();
        process.AddLoadCoroutine(LoadModels(wanted));
        return process;
    }

    private IEnumerator LoadModels(IReadOnlyList<int> costumeIds)
    {
        if (ModelLoader is { } load && costumeIds.Count > 0) yield return load(costumeIds);
    }

    private Dictionary<string, SceneObject>? ShelfOf(string name) =>
        name.StartsWith(WeaponPrefix, StringComparison.Ordinal) ? _weapons
        : name.StartsWith(CharacterPrefix, StringComparison.Ordinal) ? _characters
        : null;
}
