using Q7.Engine;

namespace Q7.Game.Tests.Data;

[Trait("Kind", "Headless")]
public class SharedUtilityTests
{
    [Theory]
    [InlineData("NORMAL", false, BattleDeckKind.UNKOWN, false)]
    [InlineData("USER", false, BattleDeckKind.USER, true)]
    [InlineData("USER", true, BattleDeckKind.USER, true)]
    [InlineData("user", true, BattleDeckKind.UNKOWN, false)]
    [InlineData("100", false, BattleDeckKind.UNKOWN, false)]
    [InlineData("", false, BattleDeckKind.UNKOWN, false)]
    [InlineData(null, false, BattleDeckKind.UNKOWN, false)]
    public void ParseEnum_takes_exact_member_names_only(string? text, bool ignoreCase, BattleDeckKind expected, bool quiet)
    {
        using var host = new HeadlessHost();

        Assert.Equal(expected, GameUtil.ParseEnum<BattleDeckKind>(text, ignoreCase));

        Assert.Equal(!quiet, host.Logs.Contains("열거형에 정의되어 있지 않습니다", LogLevel.Warning));
    }

    [Fact]
    public void ParseEnum_reports_as_an_error_when_strict_and_refuses_types_that_are_not_enumerations()
    {
        using var host = new HeadlessHost();

        Assert.Equal(eGuildGrade.MASTER, GameUtil.ParseEnum<eGuildGrade>("normal", ignoreCase: true, strict: true));
        Assert.True(host.Logs.Contains("normal은 eGuildGrade 열거형에 정의되어 있지 않습니다", LogLevel.Error));
        Assert.Equal(0, GameUtil.ParseEnum<int>("1"));
        Assert.True(host.Logs.Contains("Int32은 Enum값이 아닙니다.", LogLevel.Warning));
    }

    [Fact]
    public void The_device_token_lives_in_the_protected_store_not_the_preferences()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", GameUtil.GetUUID());
        Assert.False(GameUtil.IsUUID());

        GameUtil.SaveUUID("token-123");

        Assert.True(GameUtil.IsUUID());
        Assert.Equal("token-123", GameUtil.GetUUID());
        Assert.Equal("token-123", new ProtectedStore(host.Host.ProtectedStore.FilePath).Get("Q7.UUID"));
        Assert.Empty(host.Host.Preferences.Keys);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains("token-123"));

        GameUtil.RemoveUUID();
        GameUtil.RemoveUUID();
        Assert.Equal("", GameUtil.GetUUID());
        Assert.NotEqual(GameUtil.NewUUID(), GameUtil.NewUUID());
    }

    [Theory]
    [InlineData("A_JP_B_JP", "JP", "A_JP_B")]
    [InlineData("VOICE_UQ_X_MORNING_JP", "JP", "VOICE_UQ_X_MORNING")]
    [InlineData("VOICE_UQ_X_READY_02_KR", "JP", "VOICE_UQ_X_READY_02_KR")]
    [InlineData("A_JPX", "JP", "A_JPX")]
    [InlineData("_JP", "JP", "")]
    [InlineData("A_JP", "", "A_JP")]
    [InlineData(null, "JP", "")]
    public void Removing_the_label_takes_only_the_trailing_one(string? name, string label, string expected) =>
        Assert.Equal(expected, GameUtil.RemoveLocalizeResLable(name, label));

    [Theory]
    [InlineData("Kim@aaa123", "Kim")]
    [InlineData("@aaa123", "@aaa123")]
    [InlineData("Kim", "Kim")]
    [InlineData("K@aaa1@aaa2", "K")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Nicknames_show_without_their_tag(string? stored, string shown) =>
        Assert.Equal(shown, GameUtil.GetNickName(stored));

    [Fact]
    public void Display_time_is_utc_plus_eight_hours()
    {
        Assert.Equal(new DateTime(2024, 1, 2, 2, 0, 0), GameUtil.ConvertLocalizeTimeByUTCTime(new DateTime(2024, 1, 1, 18, 0, 0)));
        Assert.True(GameUtil.IsNullOrEmptyStringTimeStringFormat(""));
        Assert.False(GameUtil.IsNullOrEmptyStringTimeStringFormat(" "));
        Assert.Equal(new DateTime(2024, 1, 1, 18, 0, 0, DateTimeKind.Utc).ToLocalTime(),
            GameUtil.GetLocalDateTimeByUTCTimeStringFormat("2024-01-01T18:00:00Z"));
        Assert.Throws<FormatException>(() => GameUtil.GetLocalDateTimeByUTCTimeStringFormat("tomorrow"));
        var utc = GameUtil.GetUTCDateTimeByUTCTimeStringFormat("2024-01-01 18:00:00");
        Assert.Equal((new DateTime(2024, 1, 1, 18, 0, 0), DateTimeKind.Utc), (utc, utc.Kind));
        Assert.Throws<FormatException>(() => GameUtil.GetUTCDateTimeByUTCTimeStringFormat(""));
    }

    [Fact]
    public void A_cut_in_takes_its_side_s_colours_and_another_side_keeps_its_own()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Color.FromBytes(20, 90, 183, 255), GameUtil.SetIllustCustsceneBackColor(TeamTag.BlueTeam));
        Assert.Equal(Color.FromBytes(209, 29, 66, 255), GameUtil.SetIllustCustsceneBackColor(TeamTag.RedTeam));
        Assert.Equal(Color.White, GameUtil.SetIllustCustsceneBackColor(TeamTag.None));
        var name = new SceneObject("Name").AddComponent<Label>();
        GameUtil.SetIllustCustsceneCharacterNameOutlineColor(TeamTag.RedTeam, name);
        Assert.Equal(Color.FromBytes(255, 60, 0, 255), name.Color);
        GameUtil.SetIllustCustsceneCharacterNameOutlineColor(TeamTag.None, name);
        Assert.Equal(Color.FromBytes(255, 60, 0, 255), name.Color);
        GameUtil.SetIllustCustsceneCharacterNameOutlineColor(TeamTag.BlueTeam, name);
        Assert.Equal((Color.FromBytes(0, 23, 255, 255), Color.FromBytes(0, 23, 255, 255)), (name.Color, name.OutlineColor));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 87.5f, 50f, 76.5625f, 50f)]
    [InlineData(1f, 100f, 100f, 100f, 100f)]
    [InlineData(2f, 200f, 100f, 100f, 200f)]
    public void The_number_easings_run_from_start_to_end(float t, float outCubic, float inOutCubic, float outBounce, float lerp)
    {
        Assert.Equal(outCubic, GameUtil.EaseOutCubic(0f, 100f, t), 3);
        Assert.Equal(inOutCubic, GameUtil.EaseInOutCubic(0f, 100f, t), 3);
        Assert.Equal(outBounce, GameUtil.EaseOutBounce(0f, 100f, t), 3);
        Assert.Equal(lerp, GameUtil.lerp(0, 100, t), 3);
        Assert.Equal(new System.Numerics.Vector3(outCubic), GameUtil.EaseOutCubic(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(100), t));
    }
}

[Trait("Kind", "Headless")]
public class ScenarioFlowTests
{
    private static ScenarioFlowRunner Node(List<string> trace, string name, bool result, bool runOnce = false, params ScenarioFlowRunner[] children) =>
        new(done => { trace.Add(name); done(result); }, [.. children], runOnce);

    [Fact]
    public void An_event_node_runs_once_and_refuses_the_second_run()
    {
        var trace = new List<string>();
        var results = new List<bool>();
        var node = Node(trace, "event", true, runOnce: true);

        node.Excute(results.Add);
        node.Excute(results.Add);

        Assert.Equal(["event"], trace);
        Assert.Equal([true, false], results);
    }

    [Fact]
    public void A_failed_action_stops_the_branch_and_each_leaf_reports()
    {
        var trace = new List<string>();
        var results = new List<bool>();
        var root = Node(trace, "root", true, false,
            Node(trace, "a", true),
            Node(trace, "b", false, false, Node(trace, "never", true)),
            Node(trace, "c", true));

        root.Excute(results.Add);

        Assert.Equal(["root", "a", "b", "c"], trace);
        Assert.Equal([true, false, true], results);
        Assert.True(root.IsExcute);
        Assert.False(root.Children[0].IsExcute);
    }

    [Fact]
    public void A_skipping_node_passes_to_its_children_and_hands_the_flag_down()
    {
        var trace = new List<string>();
        var results = new List<bool>();
        var leaf = Node(trace, "leaf", true);
        var root = Node(trace, "root", true, false, leaf);
        root.Skipping = true;

        root.Excute(results.Add);

        Assert.Equal(["leaf"], trace);
        Assert.Equal([true], results);
        Assert.False(leaf.Skipping);
        Assert.False(leaf.IsExcute);
        Assert.True(root.IsExcute);

        var empty = new ScenarioFlowRunner(null, null, false);
        empty.Excute(results.Add);
        Assert.Equal([true, false], results);
    }

    [Theory]
    [InlineData(3, 9, 1f, true)]
    [InlineData(3, 8, 1f, false)]
    [InlineData(3, 9, 0f, true)]
    [InlineData(3, 9, -0.5f, false)]
    [InlineData(1, 1, 1f, false)]
    [InlineData(2, -1, 1f, false)]
    public void A_formation_layout_needs_a_full_grid_and_no_negative_scale(int split, int cells, float scale, bool valid)
    {
        var layout = new TroopFormationLayout
        {
            splitCount = split,
            posData = cells < 0 ? null : Enumerable.Repeat(1, cells).ToList(),
            flagScale = scale, characterScale = scale, soldierScale = scale, flagHeight = -5,
        };
        Assert.Equal(valid, layout.IsValid());
        Assert.Equal((2f, 1f, 1f, 1f), (new TroopFormationLayout().flagHeight, new TroopFormationLayout().flagScale,
            new TroopFormationLayout().characterScale, new TroopFormationLayout().soldierScale));
    }
}
