using System.Numerics;
using System.Text;
using Q7.Engine;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A night battle of a catapult and a bow hero against two foot troops, with the shipped art, tables and formations,
/// drawn in a real window: stones arc across the field, volleys land, hits throw soldiers, troop lights shine and the
/// flags stand on their bearers.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class BattleEffectsWindowTests
{
    private const int Catapult = 1012, Bowman = 1003, Spearman = 1001, Shieldman = 1004;

    private static string ContentRoot => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content"));

    [WindowFact]
    public void Stones_fly_volleys_land_hits_throw_soldiers_and_troops_carry_lights_at_night()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 battle effects", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);
        BuiltinResources.For(host).Root = Path.Combine(ContentRoot, "resources");
        foreach (var table in new TableBase[] { TableManager.CharacterTable, TableManager.SoldierTable })
            Assert.True(table.ParseTable(new TextAsset(table.FileName, File.ReadAllBytes(Path.Combine(ContentRoot, "tables", table.FileName + ".json")))), table.ExceptionMessage);
        // The shipped art: its templates on the host and its bundles installed, as the patch leaves them.
        var art = ArtCatalog.Load(Path.Combine(ContentRoot, "art"));
        ArtCatalog.UseFolder(host, art.Folder);
        art.Register(host.Templates);
        InstalledBundles.Write(art.CreateBundles(), host.Paths.Bundle);
        AssetBundleManager.BundleFolder = host.Paths.Bundle;
        var init = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        WindowChecks.WaitFor(window, () => init.IsDone, "the bundle manager");

        var space = BattleMapScenes.Build("Map_Plain_01");
        space.DayNight = DayNightType.NIGHT;
        DayTimeLook.Apply(space, DayNightType.NIGHT);
        var mode = new SceneObject("Battle").AddComponent<TroopBattleMode>();
        mode.SetBattleSeed(5);
        var (field, _) = BattleMapScenes.AttachField(space, mode.BattleRandom);
        space.EnableMainCamera();
        var camera = space.CamWorldMain!;
        var renderer = camera.Owner.AddComponent<TroopRenderer>();
        // Close over the field's middle, where the troops meet.
        camera.Transform.Position = new Vector3(0, 38, -52);
        camera.Transform.LookAt(new Vector3(0, 0, 4));

        // The effects the four troops' preloads ask for.
        var pool = EffectPool.inst;
        foreach (var name in new[] { "TroopArrow_01", BowTroop.ArrowLandingEffect, CatapultSoldier.ProjectileEffect, CatapultTroop.CatapultHitEffect,
                     "Soldier_FX_Hit_BOW_HEAVY", "Soldier_FX_Hit_FOOT_SPEARMAN", "Soldier_FX_01_Arrow", "Soldier_FX_05_CATA", "Soldier_FX_02_SPEAR", "FX_Hero_Attack_Slash", "FX_Hero_Attack_Shot", "FX_Hero_Attack_Siege" })
            pool.AddPreloadEffect(name, 12);
        var runner = LoadProcess.CreateFirstLoadProcess();
        runner.Next(pool.CreateLoadProcess(false));
        var load = pool.StartRoutine(runner.Excute(pool));
        WindowChecks.WaitFor(window, () => load.IsDone, "the effect preload");

        var troops = new List<Troop>();
        var drawings = new List<TroopPresentation>();
        void Add(TeamTag team, int hero, DeckPosition at)
        {
            Assert.True(TableManager.CharacterTable.GetData(hero, out var row));
            var soldier = TableManager.SoldierTable.GetData(row.SOLDIER_GROUP_ID, 1);
            var formation = art.Index.Formations.Single(f => f.Name == soldier.FORMATION);
            var name = $"{team}-{hero}";
            var troop = Troop.AddTo(new SceneObject(name), row.ARM, row.DETAIL_ARM);
            var create = troop.StartRoutine(troop.Create(100 + troops.Count, team,
                [row, soldier, Color.White, DayNightType.NIGHT, TroopBattleMode.ReadFormation(formation.Name, formation.Json), 0]));
            Assert.True(create.IsDone);
            troop.Init([new stBattleDeck { characterIdx = hero, level = 30, battleId = name, ePos = DeckPosition.NONE }, null, field, null]);
            (team == TeamTag.BlueTeam ? mode.BlueTeamTroopList : mode.RedTeamTroopList).Add(troop);
            mode.TotalBattlePawnList.Add(troop);
            troop.ReadySpawn();
            troop.Spawn(at);
            troops.Add(troop);
            drawings.Add(TroopBinding.Attach(troop, renderer, Color.White, mode.BattleRandom.Presentation));
        }
        Add(TeamTag.BlueTeam, Catapult, DeckPosition._21);
        Add(TeamTag.BlueTeam, Bowman, DeckPosition._23);
        Add(TeamTag.RedTeam, Spearman, DeckPosition._21);
        Add(TeamTag.RedTeam, Shieldman, DeckPosition._23);
        foreach (var t in troops) t.OnStartBattle();

        var catapults = drawings[0].Soldiers.OfType<CatapultSoldier>().ToList();
        var red = drawings.Skip(2).SelectMany(d => d.Soldiers).ToList();
        var bow = (BowTroop)troops[1];
        bool stone = false, landed = false, thrown = false, shot = false, volley = false;
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (!(stone && landed && thrown && volley) && DateTime.UtcNow < end)
        {
            window.Frames(1);
            // A volley high in the air, an arrow for each of two per archer.
            if (!volley && bow.ArrowParticles.FirstOrDefault(p => p is { ParticleCount: > 0 } && p.Particles.ToArray().Count(a => a.Position.Y > 3) > bow.SoldierCount) is not null)
            {
                volley = true;
                Keep(window, temp, "battle-volley-night.png");
            }
            var flying = catapults.Where(c => c.Projectile is { IsFlying: true } p && p.Owner.ActiveInHierarchy).ToList();
            // A stone drawn high over the field, on its arc.
            stone |= flying.Any(c => c.Projectile!.Owner.Transform.Position.Y > 2 && c.Projectile.Owner.GetComponentsInChildren<MeshRenderer>().Any(r => r.IsVisible));
            landed |= pool.Owner.GetComponentsInChildren<PoolableEffect>(includeInactive: false).Any(e => e.EffectName == BowTroop.ArrowLandingEffect && e.IsPlaying);
            thrown |= red.Any(s => s.SoldierState == SoldierViewState.Damage);
            if (stone && !shot)
            {
                Keep(window, temp, "battle-effects-night.png");
                shot = true;
            }
        }
        if (!shot) Keep(window, temp, "battle-effects-night.png");
        Assert.True(stone, "no catapult stone was drawn in flight");
        Assert.True(landed, "no volley's landing showed");
        Assert.True(volley, "no volley of arrows was drawn in the air");
        Assert.True(thrown, "no hit threw a red soldier");
        // At night every troop carries its light; the flags stand on soldiers of their formation, who are never killed.
        foreach (var t in troops) Assert.NotNull(t.Owner.FindInDescendants("TroopLight_NIGHT"));
        foreach (var (t, d) in troops.Zip(drawings))
        {
            Assert.Equal(t.FlagCarriers.Count, d.Flags.Count);
            Assert.True(t.FlagCarriers.Count > 0, $"{t.BattleId} carries no flag");
            Assert.DoesNotContain(t.FlagCarriers, c => c.IsDead);
        }
        Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
    }

    private static void Keep(RaylibWindowRig window, TempFolder temp, string name)
    {
        var path = Path.Combine(temp.Path, name);
        Assert.True(window.Render.SaveScreenshot(path), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }
    }
}
