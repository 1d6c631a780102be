using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
// The hero's battle cutscene player: created for heroes of grade UQ, its actors built and readied while the battle
// loads, and its cuts played while the battle presents a skill.
public abstract partial class BattlePawn
{
    public const string BattleCutscenePrefix = CharacterBattleCutscene.BattleCutscenePrefix;

    protected CharacterBattleCutscene? _characterBattleCutscene;
    protected readonly List<object?> _cutsceneArgs = [];

    public CharacterBattleCutscene? CharacterBattleCutscene => _characterBattleCutscene;

    /// <summary>
    /// Makes the hero's cutscene player under the cutscene manager ("CUT_BATTLE_" + kind + "_" + base name); a unit
    /// without a character row, or not of grade UQ, gets none. Either way one pending cutscene load is counted off.
    /// </summary>
    public IEnumerator CreateBattleCharacterCutscene()
    {
        _characterBattleCutscene = null;
        if (FindCharacterRow() is { INDEX: not 0, CHA_TYPE: CharacterType.UQ } row)
        {
            var obj = new SceneObject($"{BattleCutscenePrefix}{row.CHA_TYPE}_{row.BASE_NAME}");
            if (CutsceneManager.Existing is { } manager) obj.SetParent(manager.Owner, worldPositionStays: false);
            else Log.Warning($"{obj.Name}: no cutscene manager in the scene; the battle cutscene stands at the scene root");
            _characterBattleCutscene = obj.AddComponent<CharacterBattleCutscene>();
        }
        CutsceneControl.loadedCount--;
        yield break;
    }

    /// <summary>Lets the player build its actors for the battle's kind.</summary>
    public IEnumerator CreateBattleCharacterCutscene_Actor(BattleModeType battleType)
    {
        if (_characterBattleCutscene is not { } player) yield break;
        yield return player.CreateActors([TeamTag, _characterTableIndex, _costumeTableIndex, battleType]);
    }

    public void ReadyBattleCharacterCutscene() => _characterBattleCutscene?.ReadyCutscene([]);

    /// <summary>Plays one cut: the cut, the team, then the caller's values. Always logs whether it plays or passes.</summary>
    public void PlayBattleCutscene(CutType cut, params object?[] args)
    {
        var player = _characterBattleCutscene;
        Log.Info($"{(player is null ? "PASS // " : "PLAY // ")}{cut} // caster idx: {_characterTableIndex} // {FindCharacterRow()?.BASE_NAME ?? ""} // {TeamTag}");
        if (player is null) return;
        _cutsceneArgs.Clear();
        _cutsceneArgs.Add(cut);
        _cutsceneArgs.Add(TeamTag);
        _cutsceneArgs.AddRange(args);
        player.PlayCutscene(_cutsceneArgs);
    }

    public bool HasBattleCutscene(CutType cut) => _characterBattleCutscene?.HasCutscene(cut) ?? false;

    private sCharacterTableData? FindCharacterRow() =>
        TableManager.CharacterTable is { } table && table.GetData(_characterTableIndex, out var row) ? row : null;
}
