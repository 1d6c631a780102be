using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Assets;

/// <summary>Every argument the recording windows were opened with, in order.</summary>
internal static class OpenLog
{
    private static readonly HostLocal<List<(string Window, IWindowArgument? Argument)>> s_opened = new(() => []);

    public static List<(string Window, IWindowArgument? Argument)> Opened => s_opened.Value;
}

public sealed class ArgumentPopup : UIPopup
{
    public override void Init(IWindowArgument? argument)
    {
        OpenLog.Opened.Add((Owner.Name, argument));
        base.Init(argument);
    }
}

public sealed class ArgumentPanel : UIPanel
{
    public override void Init(IWindowArgument? argument)
    {
        OpenLog.Opened.Add((Owner.Name, argument));
        base.Init(argument);
    }
}

/// <summary>A headless host with the three windows these routines open, in an interface bundle, and a scene canvas.</summary>
internal sealed class HeroWindowsRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "q7-assets-ui-" + Guid.NewGuid().ToString("N"));

    public HeroWindowsRig(bool lobby)
    {
        Headless = new HeadlessHost();
        Host.MakeCurrent();
        BuiltinResources.For(Host).Root = Path.Combine(AssetRig.RepositoryRoot(), "content", "resources");
        string[] names =
        [
            UIWindowTemplates.Register<ArgumentPopup>(Host, WindowType.Popup_GachaDirectingHero, (root, _) => Frame(root, true)),
            UIWindowTemplates.Register<ArgumentPopup>(Host, WindowType.Popup_RewardNotice, (root, _) => Frame(root, true)),
            UIWindowTemplates.Register<ArgumentPanel>(Host, WindowType.Panel_HeroInfo, (root, _) => Frame(root, false)),
        ];
        Directory.CreateDirectory(_folder);
        var bundle = Path.Combine(_folder, "ui.bundle");
        UIWindowTemplates.WriteBundle(bundle, names);
        Assert.NotNull(AssetBundle.LoadFromFile(bundle));
        var obj = new SceneObject("Canvas");
        obj.SetActive(false);
        Canvas = lobby ? obj.AddComponent<UICanvas_Lobby>() : obj.AddComponent<PlainCanvas>();
        obj.SetActive(true);
    }

    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public UICanvas Canvas { get; }
    public IEnumerable<string> Errors => Headless.Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    private static void Frame(SceneObject root, bool popup) =>
        UIWindowTemplates.BuildFrame(root, new Vector2(400, 300), Color.Gray, Color.Black, root.Name, popup);

    public void Step(int frames = 1) => Headless.Step(frames);

    public void Settle()
    {
        Host.MakeCurrent();
        Assert.True(AssetRig.StepPolitely(Headless, () => Canvas.OpenQueue.Count == 0 && !UIWaitScreen.IsWait()), "the canvas did not settle");
        Step();
    }

    public void Back()
    {
        Host.MakeCurrent();
        UIManager.inst.BackwardWindow();
    }

    public void Dispose()
    {
        Headless.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A canvas without back-key rules of its own.</summary>
    public sealed class PlainCanvas : UICanvas
    {
        protected override void UpdateBackButton() { }
    }
}

[Trait("Kind", "Headless")]
public class HeroPresentationTests
{
    private static HeroWindowsRig LobbyRig() => new(lobby: true);

    private static Routine Start(HeroWindowsRig rig, IEnumerator routine)
    {
        rig.Host.MakeCurrent();
        return UIManager.inst.StartRoutine(routine);
    }

    private static List<stCharacterInfo> Heroes(params int[] seqs) => seqs.Select(s => new stCharacterInfo { characterSeq = s }).ToList();

    private static string[] Opened() => OpenLog.Opened.Select(o => o.Window).ToArray();

    [Fact]
    public void Heroes_are_shown_one_at_a_time_and_the_reward_notice_comes_last()
    {
        using var rig = LobbyRig();
        var rewards = new List<stRewardItem> { new() { rewardType = RewardType.ITEM, idx = 7, count = 1 } };
        var routine = Start(rig, GameUtil.OpenGachaDirectingHero(rewards, Heroes(11, 12, 13)));
        for (int shown = 1; shown <= 3; shown++)
        {
            rig.Settle();
            rig.Step(10);
            Assert.Equal(Enumerable.Repeat("UIPopup_GachaDirectingHero", shown), Opened());
            var argument = Assert.IsType<UIGachaDirectingHeroArgument>(OpenLog.Opened[^1].Argument);
            Assert.Equal(GachaDirectingFrom.Gacha_Directing_From_Soul, argument.eGachDirectingType);
            Assert.Equal(10 + shown, Assert.Single(argument.characters!).characterSeq);
            rig.Back();
            rig.Headless.StepSeconds(UIWindow.CloseSeconds + 0.1);
        }
        rig.Settle();
        Assert.True(routine.IsDone);
        Assert.Equal("UIPopup_RewardNotice", Opened()[^1]);
        Assert.Same(rewards, Assert.IsType<UIRewardNoticeArgument>(OpenLog.Opened[^1].Argument).rewardItemList);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void No_heroes_opens_the_reward_notice_in_the_first_step()
    {
        using var rig = LobbyRig();
        var routine = Start(rig, GameUtil.OpenGachaDirectingHero([], []));
        Assert.True(routine.IsDone);
        rig.Settle();
        Assert.Equal(["UIPopup_RewardNotice"], Opened());
    }

    [Fact]
    public void Off_the_lobby_canvas_no_popup_is_waited_for()
    {
        using var rig = new HeroWindowsRig(lobby: false);
        var routine = Start(rig, GameUtil.OpenGachaDirectingHero([], Heroes(1, 2)));
        rig.Settle();
        rig.Step(5);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData(MissionType.JEWEL_ENCHANT, HeroInfoTab.JEWEL)]
    [InlineData(MissionType.JEWEL_UPGRADE, HeroInfoTab.JEWEL)]
    [InlineData(MissionType.CHARACTER_LV_UP, HeroInfoTab.DEFAULT)]
    public void A_mission_opens_the_hero_panel_on_its_tab_with_the_chosen_hero_first(MissionType trigger, HeroInfoTab tab)
    {
        using var rig = new HeroWindowsRig(lobby: false);
        var recv = new PKTGameCharacterInfo.Recv { character = new stCharacterInfo { characterSeq = 9 } };
        GameUtil.OpenHeroInfoForMission(new sMissionTableData { TRIGGER = trigger }, 9, [5, 9, 12], recv);
        rig.Settle();
        var (window, opened) = Assert.Single(OpenLog.Opened);
        Assert.Equal("UIPanel_HeroInfo", window);
        var argument = Assert.IsType<UIHeroInfoArgument>(opened);
        Assert.Equal([9, 5, 12], argument.seqList);
        Assert.Equal(tab, argument.tapMenu);
        Assert.Equal(9, argument.infoData.characterSeq);
    }

    private sealed class Bones : Component, IPhysicsBones
    {
        public List<string> Calls { get; } = [];
        public bool bUpdate { get; set; }
        public void SetEnable(bool on) => Calls.Add(on ? "on" : "off");
        public void PosReset() => Calls.Add("rest");
    }

    [Fact]
    public void A_model_reset_switches_the_bones_for_one_physics_step()
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var model = new SceneObject("Model");
        var bones = model.AddComponent<Bones>();
        var runner = new SceneObject("Runner").AddComponent<Marker>();
        var routine = runner.StartRoutine(GameUtil.PmReset(model, false));
        Assert.Equal(["off"], bones.Calls);
        Assert.False(bones.bUpdate);
        Assert.True(host.StepUntil(() => routine.IsDone, 10));
        Assert.Equal(["off", "on", "rest"], bones.Calls);
        Assert.True(bones.bUpdate);

        // Without bones the routine only waits the step.
        var bare = runner.StartRoutine(GameUtil.PmReset(new SceneObject("Bare"), true));
        Assert.False(bare.IsDone);
        Assert.True(host.StepUntil(() => bare.IsDone, 10));
    }
}
