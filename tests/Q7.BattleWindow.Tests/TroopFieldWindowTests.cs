using System.Numerics;
using System.Text;
using Q7.Engine;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>A battle field with two full troops a side, marching at each other, drawn through the troop renderer in a real window.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TroopFieldWindowTests
{
    private const int Footman = 1001, Horseman = 1002, Bowman = 1003;

    private static readonly string Characters = $$"""
        [{"INDEX":{{Footman}},"GROUP_ID":10,"ARM":"FOOTMAN","DETAIL_ARM":"SPEARMAN","ATTACK_RANGE":1,"STR_ATK":100,"STR_DEF":50,"HP":1000,"ATTACK_SPEED":1.0,"MOVE_SPEED":10.0},
         {"INDEX":{{Horseman}},"GROUP_ID":11,"ARM":"HORSEMAN","DETAIL_ARM":"SWORDHORSEMAN","ATTACK_RANGE":1,"STR_ATK":100,"HP":1000,"ATTACK_SPEED":1.0,"MOVE_SPEED":12.0},
         {"INDEX":{{Bowman}},"GROUP_ID":12,"ARM":"BOWMAN","DETAIL_ARM":"LONGBOWMAN","ATTACK_RANGE":3,"STR_ATK":100,"STR_DEF":50,"HP":1000,"ATTACK_SPEED":1.0,"MOVE_SPEED":8.0}]
        """;

    [WindowFact]
    public void Two_full_troops_a_side_march_under_their_flags_in_team_colours_with_every_soldier_drawn()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "troop-field.png");
        using var window = new RaylibWindowRig("Q7 troop field", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);
        Assert.True(TableManager.CharacterTable.ParseTable(new TextAsset(TableManager.CharacterTable.FileName, Encoding.UTF8.GetBytes(Characters))),
            TableManager.CharacterTable.ExceptionMessage);

        var space = BattleMapScenes.Build("Map_Plain_01");
        var mode = new SceneObject("Battle").AddComponent<TroopBattleMode>();
        mode.SetBattleSeed(3);
        var (field, _) = BattleMapScenes.AttachField(space, mode.BattleRandom);
        space.EnableMainCamera();
        var camera = space.CamWorldMain!;
        var renderer = camera.Owner.AddComponent<TroopRenderer>();

        var troops = new List<Troop>();
        var drawings = new List<TroopPresentation>();
        void Add(TeamTag team, int hero, DeckPosition at)
        {
            Assert.True(TableManager.CharacterTable.GetData(hero, out var row));
            var name = $"{team}-{hero}";
            var troop = Troop.AddTo(new SceneObject(name), row.ARM, row.DETAIL_ARM);
            // No formation record: the full default formation of 399 soldiers.
            var create = troop.StartRoutine(troop.Create(100 + troops.Count, team, [row, default(sSoldierTableData), Color.White, DayNightType.DAY, null, 0]));
            Assert.True(create.IsDone);
            troop.Init([new stBattleDeck { characterIdx = hero, level = 1, battleId = name, ePos = DeckPosition.NONE }, null, field, null]);
            (team == TeamTag.BlueTeam ? mode.BlueTeamTroopList : mode.RedTeamTroopList).Add(troop);
            mode.TotalBattlePawnList.Add(troop);
            troop.ReadySpawn();
            troop.Spawn(at);
            troops.Add(troop);
            drawings.Add(TroopBinding.Attach(troop, renderer, Color.White, mode.BattleRandom.Presentation));
        }
        Add(TeamTag.BlueTeam, Footman, DeckPosition._21);
        Add(TeamTag.BlueTeam, Bowman, DeckPosition._23);
        Add(TeamTag.RedTeam, Horseman, DeckPosition._21);
        Add(TeamTag.RedTeam, Footman, DeckPosition._23);
        foreach (var t in troops) t.OnStartBattle();
        window.Frames(150);
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "troop-field.png"), overwrite: true);
        }
        Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);

        int soldiers = troops.Sum(t => t.Soldiers.Count), flags = drawings.Sum(d => d.Flags.Count);
        Assert.True(soldiers >= 4 * 300, $"{soldiers} soldiers: the troops are not full");
        Assert.Equal(soldiers + flags, renderer.LastDrawnCount);
        Assert.True(drawings.SelectMany(d => d.Soldiers).Count(s => s.MoveSpeedNow > 0) > soldiers / 2, "the soldiers are not marching");

        using var picture = new Screenshot(shot);
        Raylib_cs.Color At(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            Assert.InRange(p.X, 0, RaylibWindowRig.Width - 1);
            Assert.InRange(p.Y, 0, RaylibWindowRig.Height - 1);
            return picture.AtWindow(new Vector2(p.X, p.Y));
        }
        static bool Blue(Raylib_cs.Color c) => c.B > c.R + 40 && c.B > c.G;
        static bool Red(Raylib_cs.Color c) => c.R > c.B + 40 && c.R > c.G + 20;
        // Somewhere in each troop's block its team's colour shows.
        foreach (var (troop, drawing) in troops.Zip(drawings))
        {
            bool team(Raylib_cs.Color c) => troop.TeamTag == TeamTag.BlueTeam ? Blue(c) : Red(c);
            int hits = drawing.Soldiers.Where((_, i) => i % 7 == 0).Count(s => team(At(s.Position + new Vector3(0, 1.2f, 0))));
            Assert.True(hits > drawing.Soldiers.Count / 7 / 4, $"{troop.BattleId}: {hits} of its soldiers show its colour");
        }
    }
}
