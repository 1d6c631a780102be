using System.Numerics;
using Q7.Engine;
using Q7.Server;
using Raylib_cs;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A player's visit to the home city by input alone: the lobby's chronicle and guild-raid entrances on screen at the
/// smallest and the largest window, the drag into the city, a tap on a building's house, Upgrade pressed as soon as
/// the bar is up, and each way out back to a whole lobby.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class CityVisitWindowTests
{
    [WindowFact]
    public async Task The_city_is_entered_used_and_left_by_presses_and_the_lobby_entrances_stand_on_screen_at_each_size()
    {
        await LobbyWindowRun.RunAsync("Q7 city visit", (play, window, server) =>
        {
            var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
            var main = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Entrances(play, window);
            EnterCity(play, window, main);
            HouseAndUpgrade(play, window, server, lobby);
            TapsOpenTheirOwnBuilding(play, window, lobby, main);
            ManyHeroesInTheTrainingList(window, server, lobby, main);
            UnlockNotices(window);
        });
    }

    /// <summary>
    /// The player's own road at the 960x540 window: the city entered from the lobby by its entrance, with no drag, and the
    /// archive tower tapped where it first shows, on its picture and on its plate; each tap tells the level it needs,
    /// and the war room's taps say it cannot be opened yet.
    /// </summary>
    [WindowFact]
    public async Task The_archive_tower_and_the_war_room_answer_a_tap_where_they_first_show_in_a_960_window()
    {
        await LobbyWindowRun.RunAsync("Q7 archive tower", (play, window, server) =>
        {
            var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
            var main = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Resize(window, 960, 540);
            try
            {
                var bg = ((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!;
                PressWhenOnTop(window, HomeCityEntrance(bg).Owner.GetComponentInChildren<Button>()!, "the home-city entrance");
                WaitFor(window, () => main._eCurShowType == eLobbyShowType.DOMINION, "the home-city entrance's press");
                window.Frames(30);
                Shot(window, "city-960");
                var camera = lobby._dominion!.GetDominionCamera!;
                var tower = lobby.GetDominionBuildingPack(BuildingType.CHRONICLE_BUILDING)!;
                string needs = UIStrings.Local("ERROR_CODE : CHRONICLE_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", "")
                    .Replace("{0}", TableManager.SystemValueTable.GetValue<int>(ChronicleEntrance.LevelName).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
                // Seen, not only queued: the entry drawn on the city's own canvas.
                static bool Told(string text) => ToastMessageBox.toastInstance is { IsActiveAndEnabled: true } box && box.ShownEntries.Any(e => e.IsActive
                    && e._backGround is { Owner.ActiveInHierarchy: true } && e._texDesc?.Text == text);
                // The war room, not built yet, says that it cannot be opened.
                var warRoom = lobby.GetDominionBuildingPack(BuildingType.TACTICS_CAMP)!;
                string closed = UIStrings.Local("UPGRADE_TACTIC_ERROR", "");
                foreach (var (building, what, text) in new[] { (tower, "archive", needs), (warRoom, "war-room", closed) })
                    foreach (var byPlate in new[] { false, true })
                    {
                        WaitFor(window, () => !Told(text), "the earlier toast gone");
                        var at = byPlate ? new Vector3(((RectTransform)building.ui!._tmName!.Owner.Parent!.Transform).WorldRect.Center, 0)
                            : camera.WorldToScreenPoint(building.renderer!.Transform.Position);
                        Assert.True(at.X > 0 && at.X < 960 && at.Y > 0 && at.Y < 540, $"the {what}{(byPlate ? "'s plate" : "")} lies at {at}, off the window");
                        Press(window, new Vector2(at.X, at.Y), 7);
                        WaitFor(window, () => Told(text), $"the {what}'s toast \"{text}\" on a tap at {at}{(byPlate ? " on its plate" : "")} (window {UIManager.curCanvas?.CurWindowType})");
                        Shot(window, $"tapped-{what}-960" + (byPlate ? "-plate" : ""));
                    }
            }
            finally
            {
                Resize(window, RaylibWindowRig.Width, RaylibWindowRig.Height);
            }
        });
    }

    /// <summary>
    /// Each building of the city and its name plate lie clear of the top bar, the builders' row and the chat when the
    /// city is entered, and again once a bar's X has flown the camera back out from a building at the city's edge; a
    /// press on a plate that sat under the chat (the stables, the alliance hall) or under the top bar after the flight
    /// out (the market) opens that building.
    /// </summary>
    [WindowFact]
    public async Task Every_building_and_plate_takes_a_press_clear_of_the_bars_and_the_chat_before_and_after_a_bar()
    {
        await LobbyWindowRun.RunAsync("Q7 city clear", (play, window, server) =>
        {
            var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
            var main = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var bg = ((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!;
            PressWhenOnTop(window, HomeCityEntrance(bg).Owner.GetComponentInChildren<Button>()!, "the home-city entrance");
            WaitFor(window, () => main._eCurShowType == eLobbyShowType.DOMINION, "the home-city entrance's press");
            window.Frames(30);
            Shot(window, "clear-entered");
            AssertEveryBuildingClear(window, lobby, "at the entry");
            PressPlate(window, lobby, BuildingType.HORSEMAN_CAMP, main);
            PressPlate(window, lobby, BuildingType.GUILDLAID_BUILDING, main);

            // The residence stands low at the left: its bar's flight ends there, and the flight out goes back within
            // the city's bounds, so nothing is left under the top bar.
            var cam = lobby._dominion!.DominionCam!;
            var house = lobby.GetDominionBuildingPack(BuildingType.HOUSE)!;
            Press(window, PointOn(window, lobby, house), 7);
            UIPanel_BuildingMain? bar = null;
            WaitFor(window, () => (bar = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BuildingMain) as UIPanel_BuildingMain) is { IsShow: true, IsAnimationPlaying: false }
                && cam.focus == DominionCam.FocusState.NONE, "the residence's bar and the flight in");
            Shot(window, "clear-residence-bar");
            CloseBar(window, bar!);
            WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && cam.focus == DominionCam.FocusState.NONE, "the flight out after the bar's X");
            window.Frames(10);
            Shot(window, "clear-after-bar");
            AssertEveryBuildingClear(window, lobby, "after the residence's bar");
            PressPlate(window, lobby, BuildingType.EXCHANGE_BUILDING, main);
        });
    }

    /// <summary>
    /// Every building's plate is the first thing under the pointer across its width, and no interface lies over the
    /// middle of its picture (the city's own ray then meets it).
    /// </summary>
    private static void AssertEveryBuildingClear(RaylibWindowRig window, LobbyMode lobby, string when)
    {
        var camera = lobby._dominion!.GetDominionCamera!;
        var faults = new List<string>();
        foreach (var slot in lobby._dominion._buildingPackList)
        {
            var plate = slot.ui!._tmName!.Owner.Parent!;
            var rect = ((RectTransform)plate.Transform).WorldRect;
            foreach (var x in new[] { rect.X + 4, rect.Center.X, rect.X + rect.Width - 4 })
                if (TopAt(new Vector2(x, rect.Center.Y)) is var top && !IsUnder(top, plate))
                    faults.Add($"the plate '{slot.ui._tmName.Text}' at {rect} lies under {top?.Name ?? "nothing"} at x {x}");
            var at = camera.WorldToScreenPoint(slot.renderer!.Transform.Position);
            if (TopAt(new Vector2(at.X, at.Y)) is { } over && !IsUnder(over, plate))
                faults.Add($"the picture of '{slot.ui._tmName.Text}' at ({at.X}, {at.Y}) lies under {over.Name}");
        }
        Assert.True(faults.Count == 0, $"{when}: " + string.Join("; ", faults));
    }

    private static SceneObject? TopAt(Vector2 p)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(p, hits);
        return hits.Count == 0 ? null : hits[0].Object;
    }

    private static bool IsUnder(SceneObject? o, SceneObject root)
    {
        for (; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>A press on a building's plate answers: the building's bar or window opens, or a toast tells why not.</summary>
    private static void PressPlate(RaylibWindowRig window, LobbyMode lobby, BuildingType type, UIPanel_LobbyMain main)
    {
        var building = lobby.GetDominionBuildingPack(type)!;
        WaitFor(window, () => !UIWaitScreen.IsWait() && UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain, "the city before the " + type + "'s plate");
        static int Toasts() => (ToastMessageBox.toastInstance?.ShownEntries.Count ?? 0) + (ToastMessageBox.toastInstance?.WaitingCount ?? 0);
        int toasts = Toasts();
        var rect = ((RectTransform)building.ui!._tmName!.Owner.Parent!.Transform).WorldRect;
        Press(window, rect.Center, 7);
        WaitFor(window, () => Toasts() > toasts || UIManager.curCanvas?.CurWindowType != WindowType.Panel_LobbyMain,
            $"an answer to the press on the {type}'s plate at {rect.Center} (on top there: {TopAt(rect.Center)?.Name ?? "nothing"})");
        Shot(window, "clear-pressed-" + type);
        var opened = UIManager.curCanvas?.CurWindowType;
        if (opened == WindowType.Panel_BuildingMain)
        {
            var bar = (UIPanel_BuildingMain)UIManager.curCanvas!.Windows[WindowType.Panel_BuildingMain];
            Assert.Equal(building.buildingData.baseIdx, bar.Pack?.buildingData.baseIdx);
            WaitFor(window, () => !bar.IsAnimationPlaying && lobby._dominion!.DominionCam!.focus == DominionCam.FocusState.NONE, "the bar shown");
            CloseBar(window, bar);
        }
        else if (opened != WindowType.Panel_LobbyMain)
        {
            while (UIManager.curCanvas?.CurWindowType is { } w && w != WindowType.Panel_LobbyMain)
            {
                UIManager.inst.BackwardWindow();
                window.Frames(20);
            }
        }
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && main._eCurShowType == eLobbyShowType.DOMINION
            && lobby._dominion!.DominionCam!.focus == DominionCam.FocusState.NONE, "the city again after the " + type);
        window.Frames(20);
    }

    // ---- input as a player gives it ----

    /// <summary>A press held for <paramref name="frames"/> frames (0.12 s at 60 a second is 7) at a window point.</summary>
    private static void Press(RaylibWindowRig window, Vector2 at, int frames = 7)
    {
        window.Input.Next.PointerPosition = at;
        window.Frames(1);
        window.Input.Next.ButtonEdges.Add(new ButtonEdge(0, Down: true));
        window.Input.Next.ButtonsDown[0] = true;
        window.Frames(frames);
        window.Input.Next.ButtonEdges.Add(new ButtonEdge(0, Down: false));
        window.Input.Next.ButtonsDown[0] = false;
        window.Frames(2);
    }

    private static void Drag(RaylibWindowRig window, Vector2 from, Vector2 to, int steps = 12)
    {
        window.Input.Next.PointerPosition = from;
        window.Frames(1);
        window.Input.Next.ButtonEdges.Add(new ButtonEdge(0, Down: true));
        window.Input.Next.ButtonsDown[0] = true;
        window.Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            window.Input.Next.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            window.Frames(1);
        }
        window.Input.Next.ButtonEdges.Add(new ButtonEdge(0, Down: false));
        window.Input.Next.ButtonsDown[0] = false;
        window.Frames(2);
    }

    private static void Shot(RaylibWindowRig window, string name)
    {
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is not { Length: > 0 } keep) return;
        window.Frames(1);
        Directory.CreateDirectory(keep);
        window.Render.SaveScreenshot(Path.Combine(keep, $"city-visit-{name}.png"));
    }

    // ---- the checks ----

    /// <summary>
    /// At each window size the resolution option sets (the smallest step to the full size), both entrances lie whole
    /// inside the window and take a press.
    /// </summary>
    private static void Entrances(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        var bg = ((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!;
        try
        {
            foreach (var step in new[] { 0, 2, 3 })
            {
                var (w, h) = step < 3
                    ? ((int)(RaylibWindowRig.Width * GameMain.ResolutionSteps[step]), (int)(RaylibWindowRig.Height * GameMain.ResolutionSteps[step]))
                    : (RaylibWindowRig.Width, RaylibWindowRig.Height);
                Resize(window, w, h);
                Shot(window, $"lobby-{w}x{h}");
                foreach (var (group, what) in new[] { (bg._rtChronicleObject!, "chronicle"), (bg._rtGuildRaidObject!, "guild raid"), (HomeCityEntrance(bg), "home city") })
                {
                    var rect = group.WorldRect;
                    Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= w && rect.Y + rect.Height <= h,
                        $"at {w}x{h} the {what} entrance lies at {rect}, not inside the window");
                    var button = group.Owner.GetComponentInChildren<Button>()!;
                    // The lobby's polls raise the wait screen for a frame now and then: wait past it.
                    Assert.True(WindowChecks.Until(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(button), 30), $"at {w}x{h} something covers the {what} entrance");
                }
            }
            // At the smallest size a press on the chronicle entrance starts its chain: a new player is told the level it needs.
            Resize(window, (int)(RaylibWindowRig.Width * GameMain.ResolutionSteps[2]), (int)(RaylibWindowRig.Height * GameMain.ResolutionSteps[2]));
            static int Toasts() => (ToastMessageBox.toastInstance?.ShownEntries.Count ?? 0) + (ToastMessageBox.toastInstance?.WaitingCount ?? 0);
            int toasts = Toasts();
            Press(window, bg._rtChronicleObject!.WorldRect.Center);
            WaitFor(window, () => Toasts() > toasts || UIManager.curCanvas?.CurWindowType != WindowType.Panel_LobbyMain, "the chronicle entrance's answer");
            Shot(window, "chronicle-pressed");
        }
        finally
        {
            Resize(window, RaylibWindowRig.Width, RaylibWindowRig.Height);
        }
    }

    private static void EnterCity(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_LobbyMain main)
    {
        window.Frames(60);
        // The city's clouds show over the city only, never over the leader hero.
        var clouds = GameMode.GetCurrentMode<LobbyMode>()!._dominion!.Cloud!.GetComponent<Canvas>()!;
        Assert.False(clouds.Enabled, "the city's clouds show over the leader hero");
        Drag(window, new Vector2(900, 500), new Vector2(700, 480));
        WaitFor(window, () => main._eCurShowType == eLobbyShowType.DOMINION, "the drag into the city");
        window.Frames(30);
        Assert.True(clouds.Enabled, "no clouds over the city");
        Shot(window, "city");
    }

    private static RectTransform HomeCityEntrance(DominionBG bg) => (RectTransform)bg.Owner.Find("JP/Dominion")!.Transform;

    /// <summary>
    /// A new account with the city's guide played, back in the city by the lobby's home-city entrance after the
    /// palace's upgrade: a tap on a building's picture, at the middle the player sees, or on its name plate, opens that
    /// building's own bar, not the palace's; X brings the city back for the next.
    /// </summary>
    private static void TapsOpenTheirOwnBuilding(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LobbyMode lobby, UIPanel_LobbyMain main)
    {
        Assert.True(TutorialManager.inst.CheckTutorialGroupClear(TutorialType.DOMINION), "the fixture's account has the city's guide still to play");
        var bg = ((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!;
        PressWhenOnTop(window, HomeCityEntrance(bg).Owner.GetComponentInChildren<Button>()!, "the home-city entrance");
        WaitFor(window, () => main._eCurShowType == eLobbyShowType.DOMINION, "the home-city entrance's press");
        window.Frames(30);
        var camera = lobby._dominion!.GetDominionCamera!;
        foreach (var (type, byPlate) in new[] { (BuildingType.LEVEL_TRAINING_CAMP, false), (BuildingType.HOUSE, false), (BuildingType.PALACE, false), (BuildingType.FOOTMAN_CAMP, true) })
        {
            var building = lobby.GetDominionBuildingPack(type)!;
            Vector3 Where() => byPlate ? new Vector3(((RectTransform)building.ui!._tmName!.Owner.Parent!.Transform).WorldRect.Center, 0)
                : camera.WorldToScreenPoint(building.renderer!.Transform.Position);
            // The camera eases back after a bar closes: aim once the building stands still on screen.
            var at = Where();
            for (int still = 0, frame = 0; still < 5 && frame < 600; frame++)
            {
                window.Frames(1);
                var now = Where();
                still = Vector3.Distance(now, at) < 0.25f ? still + 1 : 0;
                at = now;
            }
            var layer = LayerMask.Of(Dominion.Layer(window.Host));
            var hitName = Physics.Raycast(camera.ScreenPointToRay(new Vector2(at.X, at.Y)), out var hit, float.PositiveInfinity, layer) ? hit.SceneObject.Name : "nothing";
            Press(window, new Vector2(at.X, at.Y), 7);
            UIPanel_BuildingMain? bar = null;
            WaitFor(window, () => (bar = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BuildingMain) as UIPanel_BuildingMain) is { IsShow: true, IsAnimationPlaying: false },
                $"the bar of the {type} tapped at {at}{(byPlate ? " on its plate" : "")} (the ray meets {hitName}, the {type} is {building.renderer!.Owner.Name})");
            Shot(window, "tapped-" + type);
            Assert.Equal(building.buildingData.baseIdx, bar!.Pack?.buildingData.baseIdx);
            CloseBar(window, bar);
            AssertCity(window, lobby, main, "the bar's X");
        }

        // The archive tower opens the chronicle at once; a new player is told by a toast the level it needs, on a tap of
        // its picture and again on one of its plate.
        var tower = lobby.GetDominionBuildingPack(BuildingType.CHRONICLE_BUILDING)!;
        string needs = UIStrings.Local("ERROR_CODE : CHRONICLE_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", "")
            .Replace("{0}", TableManager.SystemValueTable.GetValue<int>(ChronicleEntrance.LevelName).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        bool Told() => ToastMessageBox.toastInstance?.ShownEntries.Any(e => e.IsActive && e._texDesc?.Text == needs) == true;
        // It stands at the city's right edge, off the window: a drag brings it in.
        var seen = camera.WorldToScreenPoint(tower.renderer!.Transform.Position);
        Drag(window, new Vector2(640, 620), new Vector2(640 - (seen.X - 640), 620 - (seen.Y - 360)));
        window.Frames(60);
        foreach (var byPlate in new[] { false, true })
        {
            WaitFor(window, () => !Told(), "the earlier toast gone");
            var at = byPlate ? new Vector3(((RectTransform)tower.ui!._tmName!.Owner.Parent!.Transform).WorldRect.Center, 0)
                : camera.WorldToScreenPoint(tower.renderer!.Transform.Position);
            Assert.True(at.X > 0 && at.X < window.Host.Renderer.Width && at.Y > 0 && at.Y < window.Host.Renderer.Height, $"the archive tower{(byPlate ? "'s plate" : "")} lies at {at}, off the window");
            Press(window, new Vector2(at.X, at.Y), 7);
            WaitFor(window, Told, $"the archive tower's toast \"{needs}\" on a tap at {at}{(byPlate ? " on its plate" : "")}");
            Shot(window, "tapped-archive" + (byPlate ? "-plate" : ""));
        }
    }

    private static void HouseAndUpgrade(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server, LobbyMode lobby)
    {
        var palace = lobby.GetDominionBuildingPack(BuildingType.PALACE)!;
        // The drag that led in also moves the city under the finger: the palace may lie under the chat's side.
        var at = PointOn(window, lobby, palace);
        Press(window, at, 7);
        // The press comes as soon as Upgrade shows, while the bar still slides in.
        UIButton? upgrade = null;
        WaitFor(window, () => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BuildingMain) is UIPanel_BuildingMain { IsShow: true } bar
            && (upgrade = bar.Owner.Find("Body/Actions/Upgrade_Root/Btn_Upgrade")?.GetComponent<UIButton>()) is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), "the bar's Upgrade on top");
        Shot(window, "palace-bar");
        var bar = (UIPanel_BuildingMain)UIManager.curCanvas!.Windows[WindowType.Panel_BuildingMain];
        Press(window, upgrade!.RectTransform.WorldRect.Center, 7);
        var upgradePanel = WaitShown<UIPanel_BuildingUpgrade>(window, WindowType.Panel_BuildingUpgrade);
        Shot(window, "upgrade");
        // The panel lies under the top bar, not over it, and its one account-level need reads as one a new player meets.
        var topBar = ((RectTransform)UIManager.curCanvasLobby!.TopMenu_Lobby!.Owner.Find("Bar")!.Transform).WorldRect;
        var panelTop = ((RectTransform)upgradePanel.Owner.Find("Body")!.Transform).WorldRect;
        Assert.True(panelTop.Y >= topBar.Y + topBar.Height, $"the upgrade panel ({panelTop}) reaches over the top bar ({topBar})");
        Assert.Equal("Lv.1 / Lv.1", upgradePanel._tmUserLv!.Text);
        var strip = UIManager.curCanvasLobby!.TopMenu_Lobby!._slotBuilderList;
        Assert.Equal([eBuilderState.WAITING, eBuilderState.ADD, eBuilderState.ADD], strip.Select(b => b!._eState));

        // Its Upgrade at once: the first builder goes to work, and its place counts down.
        PressWhenOnTop(window, upgradePanel._btnUpgrade!, "the upgrade panel's Upgrade");
        WaitFor(window, () => bar.MenuType == eBuildingMainMenuType.SHORCUTS_ITEM && UIManager.curCanvas?.CurWindowType == WindowType.Panel_BuildingMain, "the upgrade started by one press");
        WaitFor(window, () => strip[0]!._eState == eBuilderState.UPGRADE, "the first builder at work");
        window.Frames(30);
        Shot(window, "upgrading");
        Assert.Matches("^00:39:[0-9]{2}$", strip[0]!._tmUpgradeTime!.Text);
        Assert.Equal(UIStrings.Local(TableManager.BuildingTable.GetData(palace.buildingData.baseBuildingTable.BUILDING_INDEX).NAME_STRING, ""), strip[0]!._tmUpgradeDescName!.Text);
        AssertTextsFit(UIManager.curCanvasLobby!.TopMenu_Lobby!.builderRoot!);

        // The working builder's place opens the speed-up popup, whose Finish Now shows its price with the jewel icon.
        PressWhenOnTop(window, strip[0]!.GetComponent<Button>()!, "the working builder's place");
        var shorten = WaitShown<UIPopup_BuildingShorten>(window, WindowType.Popup_BuildingShorten);
        window.Frames(20);
        Shot(window, "builder-speed-up");
        Assert.True(DateTime.TryParse(palace.buildingData.upgradeEndTime, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal, out var end), "the palace has no upgrade end");
        int price = UIPopup_BuildingShorten.Price((end - DateTime.UtcNow).TotalSeconds, shorten.timePrice);
        Assert.True(price > 0, "finishing the upgrade now is free");
        Assert.True(shorten._tmCostCount is { Owner.ActiveInHierarchy: true } cost && Math.Abs(int.Parse(cost.Text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.CurrentCulture) - price) <= 1,
            $"Finish Now shows \"{shorten._tmCostCount?.Text}\", not its price {price}");
        Assert.True(shorten._iCost is { Sprite: not null, Owner.ActiveInHierarchy: true }, "Finish Now's price has no jewel icon");
        AssertTextsFit(shorten.Owner);
        window.Input.Next.KeysDown.Add(Key.Escape);
        window.Frames(1);
        window.Input.Next.KeysDown.Remove(Key.Escape);
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_BuildingMain && !UIWaitScreen.IsWait(), "the speed-up popup closed by the back key");

        // A place not hired yet offers itself for its price in jewels.
        PressWhenOnTop(window, strip[1]!.GetComponent<Button>()!, "the second builder place");
        var offer = WaitShown<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
        Shot(window, "hire-offer");
        Assert.Equal(UIStrings.Local("BLDG_UI_BUILDER_EMPLOY_NAME", ""), offer._tmTitle!.Text);
        Assert.Equal("500", offer._tmCount!.Text);
        // Short of it, the price shows in the short colour, as every price the player cannot pay.
        Assert.True(GameUtil.HeldJewels() < 500, "the new player already holds the price");
        Assert.Equal(GameUtil.ShortColour, offer._tmCount.Color);
        window.Input.Next.KeysDown.Add(Key.Escape);
        window.Frames(1);
        window.Input.Next.KeysDown.Remove(Key.Escape);
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_BuildingMain, "the offer closed by the back key");
        // A new player short of the price while the welcome mail still holds jewels: the notice says how many are
        // missing and leads to the mail, whose jewels are collected by a tap there.
        var free = UserData.dicItem.Values.Single(i => i.itemIdx == 10025);
        long held = GameUtil.HeldJewels();
        Assert.True(held < 500, $"the new player already holds {held} jewels");
        PressWhenOnTop(window, strip[1]!.GetComponent<Button>()!, "the second builder place, the mail not yet opened");
        offer = WaitShown<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
        PressWhenOnTop(window, Named(offer.Owner, "Btn_Yes")!, "the offer's Yes, the mail not yet opened");
        UIPopup_MessageBox? toMail = null;
        WaitFor(window, () => (toMail = UIPopup_MessageBox.PopupList.LastOrDefault(b => !b.IsClosed && !b.IsDestroyed && b.BtnYes is not null)) is not null, "the notice that leads to the mail");
        window.Frames(30);
        Shot(window, "hire-short-mail");
        Assert.Equal(UIStrings.Local(UIPanel_TopMenu.MailJewelsKey, "").Replace("{0}", GameUtil.CountComma(500 - held)).Replace("{1}", GameUtil.CountComma(NewAccountSeed.WelcomeJewels)),
            toMail!.MessageLabel!.Text);
        Assert.Equal(UIStrings.Local(UIPanel_TopMenu.MailJewelsButtonKey, ""), toMail.textYes!.Text);
        AssertTextsFit(toMail.Owner);
        PressWhenOnTop(window, toMail.BtnYes!, "the notice's Collect your mail");
        var mail = WaitShown<UIPanel_MailMain>(window, WindowType.Panel_MailMain);
        WaitFor(window, () => !UIWaitScreen.IsWait() && mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().Any(r => r.Owner.ActiveSelf), "the welcome mail listed");
        var welcome = mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().First(r => r.Owner.ActiveSelf && MailRules.HoldsRewards(r.Mail));
        PressWhenOnTop(window, welcome._buttonReward!.GetComponent<Button>()!, "the welcome mail's Collect");
        WaitFor(window, () => UserData.dicItem.Values.Where(i => GameUtil.IsJewel(i.itemIdx)).Sum(i => (long)i.count) == held + NewAccountSeed.WelcomeJewels, "the mail's jewels collected", 1800);
        var notice = WaitShown<UIWindow>(window, WindowType.Popup_RewardNotice);
        window.Frames(10);
        for (int i = 0; i < 8 && UIManager.curCanvas?.CurWindowType != WindowType.Panel_BuildingMain; i++)
        {
            window.Input.Next.KeysDown.Add(Key.Escape);
            window.Frames(1);
            window.Input.Next.KeysDown.Remove(Key.Escape);
            window.Frames(40);
        }
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_BuildingMain && !UIWaitScreen.IsWait(), "back in the city from the mail");

        // With fewer jewels than the price and none left in the mail, its Yes gives one answer, the shortage notice
        // (its Yes leads to the shop), and asks nothing of the server.
        free = UserData.dicItem.Values.Single(i => i.itemIdx == 10025);
        free.count = 120;
        Q7.Tests.Shared.LoopbackPlayer.PutItemStack(server, SessionInfo.userId!, free);
        UserData.dicItem[free.itemSeq] = free;
        PressWhenOnTop(window, strip[1]!.GetComponent<Button>()!, "the second builder place again");
        offer = WaitShown<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
        int boxes = UIPopup_MessageBox.PopupList.Count(b => !b.IsClosed && !b.IsDestroyed);
        PressWhenOnTop(window, Named(offer.Owner, "Btn_Yes")!, "the offer's Yes");
        WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => !b.IsClosed && !b.IsDestroyed && b.BtnNo is not null), $"the shortage notice (tutorial going on {TutorialManager.inst.isTutorialOnGoing}, group {TutorialManager.inst.CurrentGroup}, step {TutorialManager.inst.tutorialIndex})");
        window.Frames(60);
        var open = UIPopup_MessageBox.PopupList.Where(b => !b.IsClosed && !b.IsDestroyed).ToList();
        Assert.True(open.Count == boxes + 1, "the hire with too few jewels answered " + string.Join(" then ", open.Select(b => b.MessageLabel?.Text)));
        Assert.Equal(string.Format(UIStrings.Local("POP_ITEM_NOT_ENOUGH_TEXT", ""), TableManager.ItemTable.GetData(10002).NAME), open[^1].MessageLabel!.Text);
        Assert.Equal(eBuilderState.ADD, strip[1]!._eState);
        PressWhenOnTop(window, open[^1].BtnNo!, "the notice's No");
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_BuildingMain, "the notice closed by No");

        // Free jewels alone, as every jewel the game gives is: they pay the price the offer shows.
        Assert.DoesNotContain(UserData.dicItem.Values, i => i.itemIdx == 10002 && i.count > 0);
        free.count = 520;
        Q7.Tests.Shared.LoopbackPlayer.PutItemStack(server, SessionInfo.userId!, free);
        UserData.dicItem[free.itemSeq] = free;
        PressWhenOnTop(window, strip[1]!.GetComponent<Button>()!, "the second builder place with free jewels");
        offer = WaitShown<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
        Assert.Equal(Q7.Engine.Color.White, offer._tmCount!.Color);
        PressWhenOnTop(window, Named(offer.Owner, "Btn_Yes")!, "the offer's Yes with free jewels");
        WaitFor(window, () => strip[1]!._eState != eBuilderState.ADD && !UIWaitScreen.IsWait(), "the second builder hired with free jewels");
        window.Frames(30);
        Shot(window, "hired-with-free-jewels");
        Assert.Equal(20, UserData.dicItem[free.itemSeq].count);
        Assert.Equal(eBuilderState.WAITING, strip[1]!._eState);
        // The top bar counts free gems with the paid ones and rolls its amount down to what is left.
        var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
        Assert.Equal(20, UIManager.TopMenuTotals().Cash);
        Assert.True(top.cashCountRolling!.IsRolling && top._tmCash!.Text != "20", $"the top bar's gems stand at {top._tmCash!.Text}, not rolling");
        WaitFor(window, () => top._tmCash.Text == "20", "the top bar's gems rolled to 20");

        // Out by the top bar's Back, in again by the house, out by the bar's X; then "Back to lobby".
        var main = (UIPanel_LobbyMain)UIManager.curCanvas!.Windows[WindowType.Panel_LobbyMain];
        var topBack = UIManager.curCanvasLobby!.TopMenu_Lobby!._rootMainBack!.GetComponentInChildren<Button>()!;
        PressWhenOnTop(window, topBack, "the top bar's Back");
        AssertCity(window, lobby, main, "the top bar's Back");
        // The flight out has brought the city back within its bounds: the palace is pressed where it now shows.
        Press(window, PointOn(window, lobby, palace), 7);
        WaitShown<UIPanel_BuildingMain>(window, WindowType.Panel_BuildingMain);
        window.Frames(30);
        Shot(window, "bar-again");
        var close = bar.Owner.Find("Body/Btn_Back")!.GetComponent<Button>()!;
        PressWhenOnTop(window, close, "the bar's X");
        AssertCity(window, lobby, main, "the bar's X");
        var toLobby = UIManager.curCanvasLobby!.TopMenu_Lobby!.builderBack!.GetComponentInChildren<Button>()!;
        int clicks = 0;
        toLobby.OnClick.AddListener(() => clicks++);
        var pressedAt = toLobby.RectTransform.WorldRect;
        PressWhenOnTop(window, toLobby, "Back to lobby");
        for (int i = 0; i < 120 && main._eCurShowType != eLobbyShowType.DEFAULT; i++) window.Frames(1);
        Assert.True(main._eCurShowType == eLobbyShowType.DEFAULT,
            $"one press on Back to lobby left the lobby in {main._eCurShowType} (clicks {clicks}; pressed over {pressedAt}, the button now at {toLobby.RectTransform.WorldRect})");
        window.Frames(40);
        Shot(window, "lobby-again");
        AssertWholeLobby(window, lobby);
    }

    /// <summary>
    /// With more heroes than the training list shows at once, the list scrolls by a drag and its last hero takes a press.
    /// The heroes are written into the server's store and fetched as the game fetches its hero list.
    /// </summary>
    private static void ManyHeroesInTheTrainingList(RaylibWindowRig window, LocalGameServer server, LobbyMode lobby, UIPanel_LobbyMain main)
    {
        int[] kinds = [1002, 1003, 1004, 1006, 1007, 1008, 1009, 1010, 1011, 1012, 5001, 5002, 5003, 5004, 5005, 1001, 1005];
        GiveHeroes(window, server, kinds);
        Assert.True(UserData.dicCharacter.Count > 12, "the fixture did not give the player more heroes than one screen of the list");

        // The level camp's panel (a new player reaches the camp once the city tutorial is over), then the free slot's add.
        var camp = lobby.GetDominionBuildingPack(BuildingType.LEVEL_TRAINING_CAMP)!;
        DominionManager.inst.NextBuildingUI(camp);
        var training = WaitReady<UIPanel_BuildingHeroTraining>(window, WindowType.Panel_BuildingHeroTraining);
        WaitFor(window, () => training.Row(0)?.slotState == eHeroTrainingSlotState.HERO_ADD && !UIWaitScreen.IsWait(), "the camp's free slot");
        window.Frames(5);
        WaitFor(window, () => !UIWaitScreen.IsWait(), "the camp's replies");
        // A press made while the camp's rows are laid out again can be lost on a busy machine: press again, as a player would.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            PressWhenOnTop(window, training.Row(0)!._addHero!.GetComponent<UIButton>()!, "the free slot's add");
            var pressed = DateTime.UtcNow;
            while (DateTime.UtcNow - pressed < TimeSpan.FromSeconds(5)
                   && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_BuildingTrainingHeroList) is not { IsShow: true }) window.Frames(1);
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_BuildingTrainingHeroList) is { IsShow: true }) break;
        }
        var list = WaitReady<UIPopup_BuildingTrainingHeroList>(window, WindowType.Popup_BuildingTrainingHeroList);
        window.Frames(10);
        Shot(window, "many-heroes");
        int last = list.candidateHeroList.Count - 1;
        Assert.True(last >= 12, $"only {list.candidateHeroList.Count} heroes are listed");
        Assert.DoesNotContain(list._scrollView!.GetSlotInUse, r => r.nSlotIndex == last && r.Owner.ActiveSelf && IsInside(r, list));

        // A drag up the list brings the last line into view.
        var area = ((RectTransform)list._scrollView.Transform).WorldRect;
        for (int i = 0; i < 4 && !list._scrollView.GetSlotInUse.Any(r => r.nSlotIndex == last && IsInside(r, list)); i++)
            Drag(window, new Vector2(area.Center.X, area.Y + area.Height - 20), new Vector2(area.Center.X, area.Y + 20));
        window.Frames(20);
        Shot(window, "many-heroes-scrolled");
        var row = list._scrollView.GetSlotInUse.First(r => r.nSlotIndex == last && IsInside(r, list));
        PressWhenOnTop(window, row.GetComponent<Button>()!, "the last hero of the list");
        Assert.Equal([list.candidateHeroList[last].characterSeq], list.Chosen);
        Assert.True(((UISlot_HeroGageName)row)._check!.ActiveSelf, "the chosen hero's row shows no check");
        AssertTextsFit(list.Owner);
    }

    /// <summary>The arena's and the chronicle's unlock notices, as the lobby's unlocking shows open them: their texts fit, OK closes them.</summary>
    private static void UnlockNotices(RaylibWindowRig window)
    {
        WaitFor(window, () => !UIWaitScreen.IsWait(), "no wait screen");
        foreach (var type in new[] { WindowType.Popup_OpenPvP, WindowType.Popup_OpenChronicle })
        {
            UIManager.inst.OpenWindow(type, null, false);
            var notice = WaitShown<UIPopup>(window, type);
            Shot(window, type.ToString());
            AssertTextsFit(notice.Owner);
            foreach (var label in notice.Owner.GetComponentsInChildren<Label>()) Assert.DoesNotMatch(RawKey, label.Text);
            PressWhenOnTop(window, Named(notice.Owner, "Btn_Confirm")!, type + "'s OK");
            WaitFor(window, () => notice.IsHide, type + " closed by its OK");
        }
    }

    /// <summary>A window point whose ray from the city camera meets this building first (a nearer house may hide its middle).</summary>
    private static Vector2 PointOn(RaylibWindowRig window, LobbyMode lobby, DominionBuildingSlot building)
    {
        var camera = lobby._dominion!.GetDominionCamera!;
        var centre = camera.WorldToScreenPoint(building.renderer!.Transform.Position);
        for (int dy = 0; dy <= 80; dy += 8)
            foreach (int sy in new[] { -1, 1 })
                for (int dx = -40; dx <= 40; dx += 8)
                {
                    var p = new Vector2(centre.X + dx, centre.Y + sy * dy);
                    if (Physics.Raycast(camera.ScreenPointToRay(p), out var hit, float.PositiveInfinity, LayerMask.Of(Dominion.Layer(window.Host)))
                        && ReferenceEquals(hit.SceneObject, building.renderer.Owner) && NoInterfaceAt(p))
                        return p;
                }
        throw new Xunit.Sdk.XunitException($"no point of the window shows building {building.buildingData.baseIdx}");
    }

    private static bool NoInterfaceAt(Vector2 p)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(p, hits);
        return hits.Count == 0;
    }

    private static bool IsInside(UIBaseReuseSlot row, UIPopup_BuildingTrainingHeroList list)
    {
        var area = ((RectTransform)list._scrollView!.Transform).WorldRect;
        var r = ((RectTransform)row.Transform).WorldRect;
        return r.Y >= area.Y - 1 && r.Y + r.Height <= area.Y + area.Height + 1;
    }

    /// <summary>Back in the city view after a building's windows: the city drawn, the lobby's buttons folded away.</summary>
    private static void AssertCity(RaylibWindowRig window, LobbyMode lobby, UIPanel_LobbyMain main, string way)
    {
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain, way + " back to the city");
        window.Frames(40);
        Shot(window, "city-after-" + way.Replace(' ', '-').Replace("'", ""));
        Assert.Equal(eLobbyShowType.DOMINION, main._eCurShowType);
        Assert.True(lobby._dominion!.DominionCam!.Owner.ActiveInHierarchy, $"after {way} the city is not drawn");
        Assert.False(main.Owner.Find("Frame")!.ActiveSelf, $"after {way} the lobby's buttons are drawn over the city");
    }

    /// <summary>The lobby as it is drawn after the city: the leader hero and the overlay, no city behind them.</summary>
    private static void AssertWholeLobby(RaylibWindowRig window, LobbyMode lobby)
    {
        Assert.False(lobby._dominion!.DominionCam!.Owner.ActiveInHierarchy, "the city is still drawn behind the lobby");
        Assert.True(((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!.Owner.ActiveInHierarchy, "the lobby's overlay (its entrances) is not shown");
        Assert.True(lobby.leaderCam?._camera is { Enabled: true }, "the lobby's leader hero is not drawn");
        // Whole, not faded: the hero at full strength and the main-quest guide shown.
        WaitFor(window, () => lobby.leaderCam?.leader is { } h && h.Owner.ActiveInHierarchy && h.CurrentDissolveValue() >= 1f, "the leader hero faded back in");
        var main = (UIPanel_LobbyMain)UIManager.curCanvas!.Windows[WindowType.Panel_LobbyMain];
        Assert.True(main._mainQuest.idx >= 1, "a new player has a main quest to show");
        Assert.True(main._rootQuest is { Owner.ActiveInHierarchy: true } quest && Alpha(quest.Owner) >= 1f, "the main-quest guide is not shown whole");
    }

    /// <summary>The alpha an object is drawn with: the product of the fade groups from it up.</summary>
    private static float Alpha(SceneObject o)
    {
        float alpha = 1f;
        for (var p = o; p is not null; p = p.Parent)
            foreach (var group in p.GetComponents<CanvasGroup>())
                if (group.Enabled) alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>
    /// Presses the bar's X until the bar goes: a press made in the frame a lobby poll raises its wait screen is
    /// swallowed by it on a busy machine, and the player would simply press again.
    /// </summary>
    private static void CloseBar(RaylibWindowRig window, UIPanel_BuildingMain bar)
    {
        var back = bar.Owner.Find("Body/Btn_Back")!.GetComponent<Button>()!;
        for (int attempt = 1; ; attempt++)
        {
            PressWhenOnTop(window, back, "the bar's X");
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(8);
            // A bar that took the press plays its close: only a bar standing still after a while lost it.
            while (UIManager.curCanvas?.CurWindowType == WindowType.Panel_BuildingMain && (DateTime.UtcNow < until || bar.IsAnimationPlaying)) window.Frames(1);
            if (UIManager.curCanvas?.CurWindowType != WindowType.Panel_BuildingMain || attempt == 3) return;
        }
    }

    private static void PressWhenOnTop(RaylibWindowRig window, Button button, string what)
    {
        WaitFor(window, () => !UIWaitScreen.IsWait() && FirstPlayWindowTests.FirstPlay.IsOnTop(button), what + " on top");
        Press(window, button.RectTransform.WorldRect.Center);
    }
}
