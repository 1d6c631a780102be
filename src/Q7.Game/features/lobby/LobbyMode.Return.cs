using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
// What the lobby opens when a battle or cutscene sends the player back with a window list.
public sealed partial class LobbyMode
{
    /// <summary>How long the lobby waits for the scenario map to open before it gives up on what comes after it.</summary>
    public static readonly TimeSpan ReturnWindowTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// [PvP window, 1, opponent's user id]: the PvP window, then the attack team formation against that opponent
    /// once the window's lists are in; [PvP window, 0]: the window alone.
    /// [scenario map, episode (, chapter whose popup reopens)]: the map on that episode. [team formation, chapter,
    /// scenario, stars]: the map, then the chapter's team formation, whose closing brings the chapter's popup back.
    /// [chronicle map (, chapter to open)]: the chronicle as its entrance opens it. [chronicle team setup, chapter,
    /// enemy HP list]: the chronicle, then that chapter's team setup.
    /// [gacha]: the draw's first page. [hero information, tab, character group]: that group's hero. [raid main panel]: the raid main panel; [raid
    /// information, raid sequence]: the main panel, then that raid's information on top of it.
    /// [war map, base, war kind]: the war map of that kind; [base popup, base, war kind]: the war map, then, once its
    /// status refresh is done, that base's popup.
    /// </summary>
    private IEnumerator OpenRequestedWindows(object?[] args)
    {
        if (UIManager.curCanvasLobby?.Panel_LobbyMain is not { } lobby) yield break;
        switch (RequestedWindow)
        {
            case WindowType.Panel_PvpMain:
                yield return OpenPvp(lobby);
                if (args.Length > 2 && args[1] is 1 && args[2] is string opponent && opponent.Length > 0) yield return Rematch(opponent);
                break;
            case WindowType.Panel_ScenarioMain:
                yield return OpenMap(lobby, RequestedEpisodeId, args.Length > 2 && args[2] is int chapter ? chapter : 0);
                break;
            case WindowType.Panel_TeamBatch when args.Length > 2 && IsScenarioTeam(args[2]) && args[1] is int chapterKey:
                int stars = args.Length > 3 && args[3] is int s ? s : 0;
                lobby.ScenarioUIOpen(0, false, false, 0);
                double until = Host.Clock.UnscaledElapsed + ReturnWindowTimeout.TotalSeconds;
                UIPanel_ScenarioMain? map = null;
                while ((map = UIManager.curCanvasLobby?.Panel_ScenarioMain) is not { IsShow: true } && Host.Clock.UnscaledElapsed < until) yield return null;
                if (map is not { IsShow: true })
                {
                    Log.Warning($"Lobby: the scenario map did not open within {ReturnWindowTimeout.TotalSeconds} s; the team formation of chapter {chapterKey} is not opened");
                    yield break;
                }
                var row = TableManager.ScenarioChapterTable.GetData(chapterKey);
                UIManager.inst.OpenWindow(WindowType.Panel_TeamBatch, new UITeamBatchArgument
                {
                    eType = eTeamBatchType.SCENARIO, scenarioChapterTableDataIndex = chapterKey, chapterStar = stars,
                    onChangeCallback = () => UIManager.curCanvasLobby?.Panel_ScenarioMain?.ChapterSlotClick(row, eBatchWindowMove.BATCH_WINDOWS_IN, false),
                }, false);
                break;
            case WindowType.Panel_GuildRaidMain:
                LobbyWindows.Open(Host, WindowType.Panel_GuildRaidMain, null);
                break;
            case WindowType.Panel_GuildRaidInfo when args.Length > 1 && args[1] is int raidSeq:
                yield return GuildRaidReturn.OpenRaid(Host, raidSeq, ReturnWindowTimeout);
                break;
            case WindowType.Panel_GvGMain or WindowType.Popup_GvGBaseMain:
                yield return GvgReturn.OpenWar(Host, lobby, args.Length > 2 && args[2] is eGvGType kind ? kind : eGvGType.NONE,
                    RequestedWindow == WindowType.Popup_GvGBaseMain && args.Length > 1 && args[1] is int baseId ? baseId : 0, ReturnWindowTimeout);
                break;
            case WindowType.Panel_ChronicleMain:
                lobby.ChronicleUIOpen(args.Length > 1 && args[1] is int target ? target : 0, false, null);
                break;
            case WindowType.Panel_ChronicleTeamBatch when args.Length > 1 && args[1] is int chronicleChapter:
                yield return ReturnToChronicleTeam(lobby, chronicleChapter, args.Length > 2 ? args[2] as List<stEnemyHp> : null);
                break;
            case WindowType.Panel_GachaMain:
                // As the lobby's draw button opens it: its first page.
                lobby.GachaUIOpen(eGachaBackground.GACHA_VIDEO_00);
                break;
            case WindowType.Panel_HeroInfo:
                OpenReturnedHero(args.Length > 1 && args[1] is int tab ? (HeroInfoTab)tab : HeroInfoTab.DEFAULT, args.Length > 2 && args[2] is int group ? group : 0);
                break;
        }
    }

    /// <summary>How long the lobby gives the map's open, with no request out and nothing opening, before it asks again.</summary>
    private const double MapAskAgainSeconds = 3;

    /// <summary>
    /// The scenario map on the episode asked for, waited for until it stands. An open that came while another window
    /// was opening is dropped by the canvas: the map is asked for again (three times at most), so the player sent to
    /// the map does not land on the lobby.
    /// </summary>
    private IEnumerator OpenMap(UIPanel_LobbyMain lobby, int episode, int chapter)
    {
        double until = Host.Clock.UnscaledElapsed + ReturnWindowTimeout.TotalSeconds;
        static bool Shown() => UIManager.curCanvasLobby?.Panel_ScenarioMain is { IsShow: true };
        // A build without the map says so once; a refused request has said why in its box: neither is asked again.
        bool askAgain = LobbyWindows.IsAvailable(Host, WindowType.Panel_ScenarioMain);
        for (int ask = 0; ask < (askAgain ? 3 : 1) && !Shown() && !UIPopup_MessageBox.PopupList.Any(b => !b.IsClosed); ask++)
        {
            lobby.ScenarioUIOpen(episode, false, false, chapter);
            double askedAt = Host.Clock.UnscaledElapsed;
            // Its requests hold the wait screen up and its open stands in the canvas's queue: while either does, it is on its way.
            while (!Shown() && Host.Clock.UnscaledElapsed < until
                   && (Host.Clock.UnscaledElapsed - askedAt < MapAskAgainSeconds || UIWaitScreen.IsWait()
                       || UIManager.curCanvasLobby?.OpenQueue.Contains(WindowType.Panel_ScenarioMain) == true))
                yield return null;
        }
        if (!Shown() && askAgain) Log.Warning($"Lobby: the scenario map of episode {episode} did not open; the lobby stands");
    }

    /// <summary>The chronicle map as its entrance opens it, then, once it stands, the chapter's team setup over it.</summary>
    private IEnumerator ReturnToChronicleTeam(UIPanel_LobbyMain lobby, int chapter, List<stEnemyHp>? enemyHps)
    {
        lobby.ChronicleUIOpen(0, false, null);
        double until = Host.Clock.UnscaledElapsed + ReturnWindowTimeout.TotalSeconds;
        while (UIManager.curCanvasLobby?.ContainsWindow<UIPanel_ChronicleMain>(WindowType.Panel_ChronicleMain) is not { IsShow: true } && Host.Clock.UnscaledElapsed < until)
            yield return null;
        if (UIManager.curCanvasLobby?.ContainsWindow<UIPanel_ChronicleMain>(WindowType.Panel_ChronicleMain) is not { IsShow: true })
        {
            Log.Warning($"Lobby: the chronicle map did not open within {ReturnWindowTimeout.TotalSeconds} s; the team setup of chapter {chapter} is not opened");
            yield break;
        }
        UIManager.inst.OpenWindow(WindowType.Panel_ChronicleTeamBatch, new UIChronicleTeamBatchArgument { chapterTableDataIndex = chapter, enemyHps = enemyHps }, false);
    }

    /// <summary>
    /// The PvP window asked for once the season's state is in, and waited for until it stands: the loading ends with it
    /// in front, so the lobby's guides wait for the lobby rather than start behind the window the player was sent to.
    /// </summary>
    private IEnumerator OpenPvp(UIPanel_LobbyMain lobby)
    {
        bool settled = false;
        lobby.OpenPvp(() => settled = true);
        double until = Host.Clock.UnscaledElapsed + ReturnWindowTimeout.TotalSeconds;
        while (!settled && Host.Clock.UnscaledElapsed < until) yield return null;
        if (!settled)
        {
            Log.Warning($"Lobby: the PvP season's state did not come within {ReturnWindowTimeout.TotalSeconds} s; the lobby stands without the PvP window");
            yield break;
        }
        // The window opens on its own routine: its opening ends once it stands, or once it could not open.
        while (UIManager.curCanvasLobby is { } canvas && canvas.OpenQueue.Contains(WindowType.Panel_PvpMain) && Host.Clock.UnscaledElapsed < until)
            yield return null;
    }

    /// <summary>Waits for the PvP window to stand with its opponent list and no request pending, then opens the rematch's formation.</summary>
    private IEnumerator Rematch(string opponent)
    {
        double until = Host.Clock.UnscaledElapsed + ReturnWindowTimeout.TotalSeconds;
        UIPanel_PvpMain? pvp = null;
        while (((pvp = UIManager.curCanvasLobby?.ContainsWindow<UIPanel_PvpMain>(WindowType.Panel_PvpMain)) is not { IsShow: true, ListReady: true } || UIWaitScreen.IsWait())
               && Host.Clock.UnscaledElapsed < until)
            yield return null;
        if (pvp is not { IsShow: true, ListReady: true })
        {
            Log.Warning($"Lobby: the PvP window's opponents did not come within {ReturnWindowTimeout.TotalSeconds} s; the rematch against {opponent} is not opened");
            yield break;
        }
        yield return pvp.retryBattle(opponent);
    }

    /// <summary>
    /// The step after entering the lobby once the compulsory tutorial is cleared: the login-bonus popup opens when a
    /// bonus has today's reward waiting.
    /// </summary>
    public void OpenLoginBonusOnEntry()
    {
        if (!UIPanel_LobbyMain.LobbyCompulsionClear || UIManager.curCanvasLobby?.Panel_LobbyMain is not { } lobby) return;
        if (!LobbyWindows.IsAvailable(Host, WindowType.Popup_LoginBonusMain)) return;
        lobby.SendLoginBonusCheckInfoAll(() => { }, alwaysOpen: false);
    }

    /// <summary>
    /// The hero of a character group in its information panel, with every owned hero to page through in rarity order;
    /// group 0 asks for the profile hero's group (the profile names a character, so it is compared by its group).
    /// </summary>
    internal static void OpenReturnedHero(HeroInfoTab tab, int group)
    {
        if (group == 0) group = TableManager.CharacterTable.GetData(UserData.userInfo.profileCharIdx).GROUP_ID;
        var heroes = UserData.dicCharacter.Values.ToList();
        GameUtil.HeroSort((int)HeroArrayType.Array_Rare, heroes);
        int at = heroes.FindIndex(h => h.GetTableData().GROUP_ID == group);
        if (at < 0)
        {
            Log.Warning($"Lobby: no owned hero of group {group}; the hero information is not opened");
            return;
        }
        UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument
        {
            infoData = heroes[at], tapMenu = tab, seqList = [.. heroes.Select(h => h.characterSeq)],
        }, false);
    }

    // Callers name the scenario team by the deck kind, the formation kind or its number 0.
    private static bool IsScenarioTeam(object? value) => value switch
    {
        DeckType d => d == DeckType.SCENARIO,
        eTeamBatchType t => t == eTeamBatchType.SCENARIO,
        int n => n == 0,
        _ => false,
    };
}
