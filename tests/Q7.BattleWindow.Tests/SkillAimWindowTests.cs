using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The player's aim of a ground skill in a real window: the area and its border follow the pointer, a release casts.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class SkillAimWindowTests
{
    private const int Footman = 1001, Caster = 1002, Barrage = 31;

    private static void Load(TableBase table, string json) =>
        Assert.True(table.ParseTable(new TextAsset(table.FileName, Encoding.UTF8.GetBytes(json))), table.ExceptionMessage);

    [WindowFact]
    public void The_aiming_area_and_its_border_follow_the_pointer_and_a_released_aim_hits_the_troops_inside()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 skill aim", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);
        Load(TableManager.CharacterTable, $$"""
            [{"INDEX":{{Footman}},"ARM":"FOOTMAN","DETAIL_ARM":"SPEARMAN","ATTACK_RANGE":1,"STR_ATK":100,"STR_DEF":50,"HP":100000,"ATTACK_SPEED":1.0,"MOVE_SPEED":10.0,"SOLDIER_GROUP_ID":1},
             {"INDEX":{{Caster}},"ARM":"BOWMAN","DETAIL_ARM":"LONGBOWMAN","ATTACK_RANGE":3,"STR_ATK":100,"STR_DEF":50,"HP":100000,"ATTACK_SPEED":1.0,"MOVE_SPEED":8.0,"SOLDIER_GROUP_ID":2,"SKILL_1":{{Barrage}}}]
            """);
        Load(TableManager.SoldierTable, """
            [{"INDEX":101,"SOLDIER_GROUP_ID":1,"GRADE":1,"DETAIL_ARM":"SPEARMAN","STR_ATK":20,"STR_DEF":15,"HP":300},
             {"INDEX":201,"SOLDIER_GROUP_ID":2,"GRADE":1,"DETAIL_ARM":"LONGBOWMAN","STR_ATK":20,"STR_DEF":15,"HP":300}]
            """);
        // A ground skill over a 20 (along x) by 10 rectangle on enemies, anywhere on the field, free of gauge.
        Load(TableManager.SkillTable, $$"""
            [{"INDEX":{{Barrage}},"SKILL_TYPE":"ACTIVE","TARGET_TYPE":"GROUND","SKILL_RANGE":100,"AREA_TYPE":"RECTANGLE","AREA_VALUE_1":10,"AREA_VALUE_2":20,
              "TARGET_1":"ENEMY","TARGET_2":"ALL","TARGET_3":"ALL","NEED_GAUGE":0,"ACT_INDEX":1}]
            """);
        Load(TableManager.SkillActTable, """[{"INDEX":1,"A_TYPE":1}]""");
        Load(TableManager.SkillActAbilityTable, """[{"INDEX":1,"ABILITY":"DAMAGE_RATE","VALUE_1":1500}]""");

        var space = BattleMapScenes.Build("Map_Plain_01");
        var group = new SceneObject(TroopBattleMode.SpawnGroupName);
        foreach (var (team, hero) in new[] { (TeamTag.BlueTeam, Caster), (TeamTag.RedTeam, Footman), (TeamTag.RedTeam, Footman) })
        {
            var point = new SceneObject($"{team}-{hero}", group).AddComponent<SpawnPoint>();
            point.spawnTeam = team;
            point.testCharIndex = hero;
        }
        space.EnableMainCamera();
        var mode = new SceneObject("GameMode").AddComponent<CommonTroopBattleMode>();
        mode.SetBattleSeed(4);
        mode.StartRoutine(mode.ProcessSceneLoading([]));
        for (int i = 0; i < 600 && mode.GameState != BattleState.PLAY; i++)
        {
            // The opening's tactics screen: the player takes the default orders.
            if (mode.IsTacticsOpen) mode.UiArgument.OnApplyTacticsBattle_UICallback!();
            window.Frames(1);
        }
        Assert.Equal(BattleState.PLAY, mode.GameState);
        var camera = space.CamWorldMain!;
        var skills = mode.SkillSystem!;
        var cast = skills.CastModule!;
        var blue = (Troop)mode.BlueTeamTroopList.Single();
        var reds = mode.RedTeamTroopList.ToList();

        var waiting = new List<(int id, bool waiting)>();
        mode.UiArgument.OnWaitSelectSkillTarget_ModeCallback = (id, _, wait) => waiting.Add((id, wait));
        ((UITroopInfoArgument)blue.UiArgument!).OnClickCommonSkillButton_UICallback!(blue.ID);
        for (int i = 0; i < 30 && cast.InputState != CastInputState.WAIT_USER_INPUT; i++) window.Frames(1);
        Assert.Equal(CastInputState.WAIT_USER_INPUT, cast.InputState);
        Assert.False(TimeManager.inst.Play);
        Assert.Equal([(blue.ID, true)], waiting);

        var rectangle = cast.RectangleIndicator!;
        var border = cast.RectangleBorder!;
        Assert.Equal((20f, 10f), (border.Length, border.Width));
        Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);
        void PointAt(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            window.Input.Next.PointerPosition = new Vector2(s.X, s.Y);
        }

        // Away from every troop: the area follows the pointer and nothing is marked to be hit.
        var empty = Ground(blue.CenterWorldPosition) + new Vector3(-25f, 0f, 0f);
        PointAt(empty);
        window.Frames(3);
        Assert.True(rectangle.ActiveInHierarchy, $"area hidden: root {cast.RootIndicator!.ActiveInHierarchy}, ground {TroopBattleMode.PointerGroundPoint()}, pointer {InputSystem.Of(host).MousePosition}, main {Camera.Main?.Owner.Name}, self {rectangle.ActiveSelf}");
        Assert.True(Vector3.Distance(Ground(rectangle.Transform.Position), empty) < 1f, $"area at {rectangle.Transform.Position}, pointer at {empty}");
        Assert.DoesNotContain(cast.PreviewedTargets, t => t is UnitSkillTarget);
        var first = Screenshot.Save(window, temp, "skill-aim-empty.png");

        // Over the two red troops: the area moves there and both are previewed.
        var between = Ground((reds[0].CenterWorldPosition + reds[1].CenterWorldPosition) / 2f);
        PointAt(between);
        window.Frames(3);
        Assert.True(Vector3.Distance(Ground(rectangle.Transform.Position), between) < 1f, $"area at {rectangle.Transform.Position}, pointer at {between}");
        Assert.Equal(reds.Select(r => r.ID).Order(), cast.PreviewedTargets.OfType<UnitSkillTarget>().Select(t => t.Unit!.ID).Order());
        var second = Screenshot.Save(window, temp, "skill-aim-troops.png");

        // The border is drawn where the area is: its orange shows at the area's end on the second shot and not on the first.
        using (var before = new Screenshot(first))
        using (var after = new Screenshot(second))
        {
            // Along the area's end, where the soldiers drawn over part of it (the ground mark lies under them) leave the rest.
            var points = Enumerable.Range(-4, 9).Select(k => camera.WorldToScreenPoint(between + new Vector3(9.95f, 0.05f, k))).Select(e => new Vector2(e.X, e.Y)).ToList();
            // The border's orange, not the red troop's lit soldiers (whose green is under half their red).
            static bool Orange(Raylib_cs.Color c) => c.R > 150 && c.R > c.G + 40 && c.R > c.B + 60 && c.G * 2 > c.R && c.B < c.G;
            int shown = points.Count(p => Orange(after.AtWindow(p))), left = points.Count(p => Orange(before.AtWindow(p)));
            Assert.True(shown >= 3, $"no border at the area's end: {string.Join(", ", points.Select(p => after.AtWindow(p)))}");
            Assert.True(left == 0, $"a border where the area no longer is: {string.Join(", ", points.Select(p => before.AtWindow(p)))}");
        }

        // Press and release there: the aim ends, time runs, and the skill hits the two red troops.
        var hit = new HashSet<int>();
        foreach (var red in reds) red.OnHitSkillCallbackList.Add(by => { if (ReferenceEquals(by, blue)) hit.Add(red.ID); });
        window.Input.Next.ButtonsDown[0] = true;
        window.Frames(2);
        window.Input.Next.ButtonsDown[0] = false;
        window.Frames(2);
        Assert.NotEqual(CastInputState.WAIT_USER_INPUT, cast.InputState);
        for (int i = 0; i < 120 && hit.Count < reds.Count; i++) window.Frames(1);
        Assert.True(TimeManager.inst.Play);
        Assert.Equal(reds.Select(r => r.ID).Order(), hit.Order());
        Assert.False(rectangle.ActiveInHierarchy && cast.RootIndicator!.ActiveInHierarchy);
        Assert.Equal((blue.ID, false), waiting[^1]);
        Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
    }
}
