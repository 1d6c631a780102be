using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>Plays the decisive-blow cutscene of a troop and calls <c>onEnd</c> when it is over.</summary>
public delegate void LastAttackCutsceneHandler(BattlePawn troop, bool decided, Action? onEnd);

/// <summary>Plays the tactics cutscene of a leader troop and calls <c>onEnd</c> when it is over.</summary>
public delegate void TacticsCutsceneHandler(BattlePawn troop, Action? onEnd);

// The cut-ins of a battle: the leaders' card illustrations at the appearance, on tactics and at the decisive blow,
// the appear cutscene, and the cutscene manager's strike and command cutscenes. They only show the battle: game
// time is held around them by their callers, and the simulation steps the same with or without them.
public partial class TroopBattleMode
{
    private LastAttackCutsceneHandler? _lastAttackCutsceneHandler;
    private TacticsCutsceneHandler? _tacticsCutsceneHandler;

    /// <summary>Cut-ins the battle has opened, in order (window, team, character); for the player's record and tests.</summary>
    public List<(WindowType window, TeamTag team, int character)> PlayedCardCutIns { get; } = [];

    /// <summary>An added handler runs after the ones already there.</summary>
    public void AddLastAttackCutsceneHandler(LastAttackCutsceneHandler handler) => _lastAttackCutsceneHandler += handler;

    public void AddTacticsCutsceneHandler(TacticsCutsceneHandler handler) => _tacticsCutsceneHandler += handler;

    /// <summary>The strike and command cutscenes of the scene's cutscene manager, when the scene has one.</summary>
    private void BindCutsceneHandlers()
    {
        if (CutsceneManager.Existing is not { } cutscenes) return;
        if (!CutsceneManager.isInitialize) cutscenes.Initialize();
        AddLastAttackCutsceneHandler(cutscenes.OnLastAttackCutsceneHandler);
        AddTacticsCutsceneHandler(cutscenes.OnStartTacticsCutsceneHandler);
    }

    /// <summary>Starts a hero's card cut-in on the battle and returns at once.</summary>
    public void PlayBattleCardIllustScene(WindowType windowType, TeamTag team, int characterTableIndex, Action? endCallback) =>
        StartRoutine(PlayBattleCardIllustSceneCoroutine(windowType, team, characterTableIndex, endCallback));

    /// <summary>
    /// A hero's card cut-in: the battle's panels step aside, the card window opens for the hero of the side and the
    /// routine waits for its end, then the panels come back and <paramref name="endCallback"/> runs. A hero who is not
    /// in the battle (outside a boss battle's red side), a hero the tables lack or a battle without a canvas shows
    /// nothing and calls back at once.
    /// </summary>
    public IEnumerator PlayBattleCardIllustSceneCoroutine(WindowType windowType, TeamTag team, int characterTableIndex, Action? endCallback)
    {
        if (TableManager.CharacterTable.GetData(characterTableIndex, out var row) && InBattle(team, characterTableIndex)
            && BattleCanvas is { IsDestroyed: false } canvas)
        {
            yield return UIPanel_BaseBattleCardIllustCutscene.WaitUntilNoneShown(canvas, CutsceneManager.CardIllustTimeout);
            canvas.HideLayer(WindowLayer.Panel);
            canvas.PanelChatMain?.ChatUIShow(false);
            while (SceneManager.Exists && !SceneManager.inst.IsLoadingEnd()) yield return null;
            if (CardIllustOnlyAppear()) windowType = WindowType.Panel_BattleCardIllustCutscene_Appear;
            bool playing = true;
            var argument = new UIBattleCardIllustArgument
            {
                TeamTag = team,
                CharacterIndex = row.INDEX,
                OnCutsceneStart_UICallback = () => canvas.ShowLayer(WindowLayer.Panel),
                OnCutsceneEnd_UICallback = () =>
                {
                    playing = false;
                    if (GameState == BattleState.PLAY && !canvas.IsDestroyed) canvas.PanelChatMain?.ChatUIShow(true);
                },
            };
            PlayedCardCutIns.Add((windowType, team, row.INDEX));
            yield return canvas.OpenWindowAsync(windowType, argument, null, true);
            // A card the canvas could not open never reports its end: the battle goes on without it.
            if (canvas.ContainsWindow<UIPanel_BaseBattleCardIllustCutscene>(windowType) is null)
            {
                Log.Warning($"{GetType().Name}: the card cut-in {windowType} did not open; the battle goes on without it");
                playing = false;
            }
            // A card that never reports its end (another cut-in took the window over) must not hold the battle, or
            // its result, for ever.
            double guard = Time.UnscaledElapsed + CutsceneManager.CardIllustTimeout;
            while (playing && !canvas.IsDestroyed && Time.UnscaledElapsed < guard) yield return null;
            if (playing) Log.Error($"{GetType().Name}: the card cut-in {windowType} ended without its end report; the battle goes on");
            // The card steps back from the stack on its own; the next card opens only once it has.
            double until = Time.UnscaledElapsed + 2.0;
            while (!canvas.IsDestroyed && canvas.CurWindowType == windowType && Time.UnscaledElapsed < until) yield return null;
            if (!canvas.IsDestroyed) canvas.PanelBattleMain?.Show();
        }
        endCallback?.Invoke();
    }

    private static bool CardIllustOnlyAppear()
    {
        var values = TableManager.PatchOrNull<SystemValueTable>();
        return values is not null && values.ContainsKey(UICanvas_Battle.CardIllustCutsceneKey)
            && values.GetValue<int>(UICanvas_Battle.CardIllustCutsceneKey) == 1;
    }

    /// <summary>The side has a troop of the hero; a boss battle's red side has its boss, who is no troop.</summary>
    private bool InBattle(TeamTag team, int characterTableIndex) => team switch
    {
        TeamTag.RedTeam => RedTeamTroopList.Any(t => t is Troop && t.CharacterTableIndex == characterTableIndex) || BattleMode == BattleModeType.BOSS,
        TeamTag.BlueTeam => BlueTeamTroopList.Any(t => t is Troop && t.CharacterTableIndex == characterTableIndex),
        _ => false,
    };

    /// <summary>The appear cut-in of a side's leader, unless the player switched that side's appear cut-ins off.</summary>
    private IEnumerator AppearCardCutIn(TeamTag team, bool onlyNormalHeroes)
    {
        if (GameUtil.IsOffBattleCutscene(team, CutType.APPEAR)) yield break;
        int index = GetLeaderCharacterIndex(team, RedPhase);
        if (!TableManager.CharacterTable.GetData(index, out var row)) yield break;
        if (onlyNormalHeroes && row.CHA_TYPE == CharacterType.UQ) yield break;
        yield return PlayBattleCardIllustSceneCoroutine(WindowType.Panel_BattleCardIllustCutscene_Appear, team, index, null);
    }

    /// <summary>
    /// The opening's cut-ins: the two leaders' cards, or, with the battle character cutscenes on, the appear cutscene
    /// for the sides that have one and the cards of the other side's normal heroes.
    /// </summary>
    protected IEnumerator AppearCutIns()
    {
        if (!GameUtil.IsSRCutscene())
        {
            yield return AppearCardCutIn(TeamTag.BlueTeam, false);
            yield return AppearCardCutIn(TeamTag.RedTeam, false);
            yield break;
        }
        if (CutsceneManager.appearBattleCutscene is not { } appear) yield break;
        bool blue = appear.BlueTroopData.Cutscene is not null, red = appear.RedTroopData.Cutscene is not null;
        if (blue && red) yield return PlayAppearCutscene(appear);
        else if (blue)
        {
            if (!GameUtil.IsOffBattleCutscene(TeamTag.BlueTeam, CutType.APPEAR)) yield return PlayAppearCutscene(appear);
            yield return AppearCardCutIn(TeamTag.RedTeam, true);
        }
        else if (red)
        {
            yield return AppearCardCutIn(TeamTag.BlueTeam, true);
            if (!GameUtil.IsOffBattleCutscene(TeamTag.RedTeam, CutType.APPEAR)) yield return PlayAppearCutscene(appear);
        }
        else
        {
            yield return AppearCardCutIn(TeamTag.BlueTeam, true);
            yield return AppearCardCutIn(TeamTag.RedTeam, true);
        }
    }

    private IEnumerator PlayAppearCutscene(AppearBattleCutscene appear)
    {
        appear.PlayCutscene([UserData.userInfo.nickname ?? "", UiArgument.EnemyNickname ?? ""]);
        yield return CutsceneControl.waitUntil_IsNotPlaying;
    }

    /// <summary>
    /// The cut-in of a leader that gives orders (the tactics leader, the next wave's leader): its card for a normal
    /// hero or with the battle character cutscenes off, else the command cutscene when one is bound. Nothing to play
    /// calls back at once, so the game time held for it is never left held.
    /// </summary>
    private void PlayLeaderCommandCutIn(Troop leader, Action onEnd)
    {
        bool normal = TableManager.CharacterTable.GetData(leader.CharacterTableIndex, out var row) && row.CHA_TYPE == CharacterType.NM;
        if (normal || !GameUtil.IsSRCutscene())
            PlayBattleCardIllustScene(WindowType.Panel_BattleCardIllustCutscene_Tactic, leader.TeamTag, leader.CharacterTableIndex, onEnd);
        else if (_tacticsCutsceneHandler is { } handler) handler(leader, onEnd);
        else onEnd();
    }

    /// <summary>
    /// The decisive blow, shown before the result: its card (a normal hero, a pawn that is no troop, or the battle
    /// character cutscenes off) or the strike cutscene, with game time held; nothing when the player switched the
    /// side's strike cut-ins off.
    /// </summary>
    private IEnumerator LastHitCutIn()
    {
        if (_lastAttackCutsceneHandler is not { } handler || LastHitPawn is not { } pawn || !IsAnyTeamWipedOut()
            || !TableManager.CharacterTable.GetData(pawn.CharacterTableIndex, out var row))
            yield break;
        yield return Wait.Seconds(1f);
        Clock.Play = false;
        try
        {
            if (GameUtil.IsOffBattleCutscene(pawn.TeamTag, CutType.STRIKE)) yield break;
            if (row.CHA_TYPE == CharacterType.NM || pawn.PawnType != PawnType.Troop || !GameUtil.IsSRCutscene())
                yield return PlayBattleCardIllustSceneCoroutine(WindowType.Panel_BattleCardIllustCutscene_LastHit, pawn.TeamTag, pawn.CharacterTableIndex, null);
            else
            {
                bool ended = false;
                handler(pawn, IsAnyTeamWipedOut(), () => ended = true);
                while (!ended) yield return null;
            }
        }
        finally
        {
            Clock.Play = true;
        }
    }
}
