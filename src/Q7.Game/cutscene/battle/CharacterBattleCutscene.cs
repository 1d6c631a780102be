using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The battle cuts of one hero on the field: its skill, strike and command cutscenes, loaded as the options
/// and the battle allow, and played when the battle asks. It plays nothing itself; a cut not loaded plays
/// nothing and the shared playing state stays off, so a caller waiting on it goes on at once.
/// </summary>
public class CharacterBattleCutscene : CutsceneControl
{
    /// <summary>The name of a hero's battle cutscene object starts with this, then the hero's type and base name.</summary>
    public const string BattleCutscenePrefix = "CUT_BATTLE_";
    public const string SkillCut = "SKILL_01";

    private TeamTag _teamTag = TeamTag.BlueTeam;
    private CutType _requested = CutType.None;
    private readonly Dictionary<CutType, BattleCutscene> _cuts = [];

    public TeamTag TeamTag
    {
        get => _teamTag;
        set => _teamTag = value;
    }

    public CutType RequestedCut => _requested;

    public IReadOnlyDictionary<CutType, BattleCutscene> BattleCutscenes => _cuts;

    public bool HasCutscene(CutType cut) => _cuts.Count > 0 && _cuts.TryGetValue(cut, out var c) && c is { IsDestroyed: false };

    /// <summary>args: team, character index, costume index, battle mode kind.</summary>
    public override IEnumerator CreateActors(List<object?> args)
    {
        if (CutsceneManager.Existing is { } manager) SetParent(manager.Transform, false);
        if (args is not [TeamTag team, int characterIndex, int costumeIndex, BattleModeType battleType, ..]) yield break;
        if (!ArtTables.TryCharacter(characterIndex, out var row) || row.CHA_TYPE != CharacterType.UQ) yield break;
        if (!CutsceneNames.IsAssetName(row.BASE_NAME))
        {
            Log.Error($"character {characterIndex}: base name '{row.BASE_NAME}' cannot name a cutscene; its battle cuts are left out");
            yield break;
        }
        var stem = BattleCutscenePrefix + row.CHA_TYPE + "_" + row.BASE_NAME + "_";
        if (!GameUtil.IsOffBattleCutscene(team, CutType.ACT_01))
            yield return LoadCutCutscene(team, characterIndex, costumeIndex, stem + SkillCut, CutType.ACT_01, row.BASE_NAME);
        if (!GameUtil.IsOffBattleCutscene(team, CutType.STRIKE))
        {
            if (battleType == BattleModeType.BOSS && team != TeamTag.BlueTeam) yield break;
            yield return LoadCutCutscene(team, characterIndex, costumeIndex, stem + nameof(CutType.STRIKE), CutType.STRIKE, row.BASE_NAME);
        }
        if (team == TeamTag.BlueTeam)
            yield return LoadCutCutscene(TeamTag.BlueTeam, characterIndex, costumeIndex, stem + nameof(CutType.COMMAND), CutType.COMMAND, row.BASE_NAME);
    }

    public IEnumerator LoadCutCutscene(TeamTag team, int characterIndex, int costumeIndex, string templateName, CutType cut, string? baseName = null)
    {
        BattleCutscene? loaded = null;
        yield return GameUtil.CreatePrefab_Cutscene_Battle(characterIndex, templateName, c => loaded = c, null);
        if (loaded is not null)
        {
            yield return loaded.CreateActors([costumeIndex]);
            loaded.Transform.SetParent(Transform, true);
            _cuts.TryAdd(cut, loaded);
        }
        Log.Warning($"LOAD {team} // {baseName} // {cut}{(loaded is null ? " // missing" : "")}");
    }

    public override void ReadyCutscene(List<object?> args)
    {
        foreach (var cut in _cuts.Values) if (!cut.IsDestroyed) cut.ReadyCutscene([]);
    }

    /// <summary>args: cut, team, then the request's own values, handed on whole.</summary>
    public override void PlayCutscene(List<object?> args)
    {
        if (isPlaying || args is null || args.Count == 0) return;
        _requested = args[0] is CutType cut ? cut : CutType.None;
        if (args.Count > 1 && args[1] is TeamTag team) _teamTag = team;
        if (!HasCutscene(_requested)) return;
        var player = _cuts[_requested];
        player.TeamTag = _teamTag;
        player.PlayCutscene(args);
    }
}
