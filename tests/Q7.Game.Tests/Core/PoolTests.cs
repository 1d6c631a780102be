using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class CharacterPoolTests
{
    private static (GameTestHost game, CharacterPoolManager pool) Rig(int battle, int lobby)
    {
        var game = new GameTestHost();
        var pool = CharacterPoolManager.inst;
        pool.SetPoolSizes(battle, lobby);
        var hero = new SceneObject("CH_1001");
        hero.AddComponent<Animator>();
        pool.AddCharacter("CH_1001", hero, "character_1001");
        Assert.False(hero.GetComponent<Animator>()!.Enabled);
        pool.AddCharacter("WP_1001", new SceneObject("WP_1001"), "weapon_1001");
        return (game, pool);
    }

    [Theory]
    [InlineData(SceneType.SCENE_03_Lobby, 1, 1, false, true)]
    [InlineData(SceneType.SCENE_04_Battle, 1, 1, false, true)]
    [InlineData(SceneType.SCENE_05_Cutscene, 1, 1, false, false)]
    [InlineData(SceneType.SCENE_05_Cutscene, 1, 1, true, true)]
    [InlineData(SceneType.SCENE_01_Start, 1, 1, true, false)]
    [InlineData(SceneType.SCENE_03_Lobby, 0, 0, true, false)]
    [InlineData(SceneType.SCENE_03_Lobby, 1, 0, false, false)]
    [InlineData(SceneType.SCENE_04_Battle, 0, 1, false, false)]
    public void Only_scenes_that_use_the_pool_take_models_from_it(SceneType entering, int battle, int lobby, bool cutscenes, bool served)
    {
        var (game, pool) = Rig(battle, lobby);
        using (game)
        {
            pool.UseInCutscene = cutscenes;
            game.StepUntilScene(SceneType.SCENE_00_Logo);
            game.Scenes.LoadScene(entering, LoadingRouteType.START_LOADING, entering == SceneType.SCENE_05_Cutscene ? nameof(CutsceneMode) : null);
            Assert.Equal(entering, game.Scenes.NextSceneType);
            var model = pool.GetCharacter("CH_1001");
            Assert.Equal(served, model is not null);
            if (model is not null)
            {
                Assert.True(model.ActiveSelf);
                Assert.True(model.GetComponent<Animator>()!.Enabled);
            }
        }
    }

    [Fact]
    public void Names_are_filed_by_prefix_and_models_come_home_on_scene_changes()
    {
        var (game, pool) = Rig(1, 1);
        using (game)
        {
            game.StepUntilScene(SceneType.SCENE_00_Logo);
            game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.START_LOADING);
            Assert.Null(pool.GetCharacter("CH_9999"));
            Assert.Null(pool.GetCharacter("XX_1001"));
            var weapon = pool.GetCharacter("WP_1001")!;
            var hero = pool.GetCharacter("CH_1001")!;
            var stage = new SceneObject("Stage");
            hero.SetParent(stage);
            Assert.True(pool.IsPoolCharacter(hero));
            Assert.True(pool.IsPoolCharacter("WP_1001"));
            Assert.False(pool.IsPoolCharacter(stage));
            Assert.True(pool.IsContainsAssetBundleName("character_1001"));
            Assert.False(pool.IsContainsAssetBundleName("Character_1001"));

            // Entering the lobby, a model left in another hierarchy is taken back before it is handed out.
            Assert.Same(hero, pool.GetCharacter("CH_1001"));
            Assert.Same(pool.Owner, hero.Parent);

            game.StepUntilScene(SceneType.SCENE_03_Lobby);
            hero.SetParent(new SceneObject("LobbyStage"));
            // In the lobby, a model on a stage stays there: a second asker (a draw's cut-scene, the shop) gets none.
            Assert.Null(pool.GetCharacter("CH_1001"));
            Assert.Equal("LobbyStage", hero.Parent!.Name);
            game.Scenes.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, nameof(BattleMode));
            Assert.Same(pool.Owner, hero.Parent);
            Assert.False(hero.ActiveSelf);
            Assert.False(weapon.ActiveSelf);
        }
    }

    [Fact]
    public void All_remove_forgets_the_models_and_destroys_them_over_frames()
    {
        var (game, pool) = Rig(1, 1);
        using (game)
        {
            var models = pool.Owner.Children.ToArray();
            pool.AllRemove();
            Assert.Equal(0, pool.Count);
            Assert.False(pool.IsContainsAssetBundleName("weapon_1001"));
            game.Step(4);
            Assert.All(models, m => Assert.True(m.IsDestroyed));
        }
    }

    [Fact]
    public void Pool_preparation_records_what_each_use_and_battle_needs()
    {
        var (game, pool) = Rig(1, 1);
        using (game)
        {
            var asked = new List<IReadOnlyList<int>>();
            pool.ModelLoader = ids => { asked.Add(ids); return Enumerable.Empty<object>().GetEnumerator(); };
            var run = pool.StartRoutine(pool.CreateCharacterPool(eCharacterPoolType.Gacha, 6002011, 600201101));
            Assert.True(run.IsDone);
            Assert.True(pool.IsUseLobbyPool(eCharacterPoolType.Gacha));
            Assert.False(pool.IsUseLobbyPool(eCharacterPoolType.Max));
            var process = pool.CreateCharacterPoolLoadProcess([new stBattleDeck { costumeId = 11 }, new stBattleDeck { costumeId = 12 }]);
            Assert.Equal([11, 12], pool.DeckCostumeIds);
            Assert.Equal(1, process.TotalOperations);
            Assert.Equal([600201101], asked[0]);

            pool.SetPoolSizes(0, 0);
            Assert.Equal(0, pool.CreateCharacterPoolLoadProcess([new stBattleDeck { costumeId = 13 }]).TotalOperations);
            Assert.Equal([11, 12], pool.DeckCostumeIds);
        }
    }
}

[Trait("Kind", "Headless")]
public class EffectPoolTests
{
    private sealed class Spark : PoolableEffect;

    private static (HeadlessHost host, EffectPool pool) Rig()
    {
        var host = new HeadlessHost();
        host.Host.Templates.Register("FX_Spark", root => root.AddComponent<Spark>()._playTime = 1f);
        host.Host.Templates.Register("FX_Loop", root =>
        {
            var e = root.AddComponent<PoolableEffect>();
            e.destroyType = 1;
            e._loopEndTime = 0.5f;
        });
        host.Host.Templates.Register("Soldier_FX_Hit_BOW_HEAVY", root => root.AddComponent<PoolableEffect>());
        host.Host.Templates.Register("Soldier_FX_Hit_BOW_LONG", root => root.AddComponent<PoolableEffect>()._playTime = 0.4f);
        return (host, EffectPool.inst);
    }

    private static void Preload(HeadlessHost host, EffectPool pool, bool clear = false)
    {
        var runner = LoadProcess.CreateFirstLoadProcess();
        runner.Next(pool.CreateLoadProcess(clear));
        var run = pool.StartRoutine(runner.Excute(pool));
        Assert.True(host.StepUntil(() => run.IsDone, 100));
    }

    [Fact]
    public void Preload_requests_add_up_and_only_the_listed_soldier_hits_are_kept()
    {
        var (host, pool) = Rig();
        using (host)
        {
            pool.AddPreloadEffect("FX_Spark", 1);
            pool.AddPreloadEffect("FX_Spark", 1);
            pool.AddPreloadEffect("Soldier_FX_Hit_FOOT_SWORD", 3);
            pool.AddPreloadEffect("Soldier_FX_Hit_BOW_HEAVY", 1);
            Assert.Equal(new Dictionary<string, int> { ["FX_Spark"] = 2, ["Soldier_FX_Hit_BOW_HEAVY"] = 1 }, pool.PreloadRequests);
            Preload(host, pool);
            Assert.Equal(2, pool.CountOf("FX_Spark"));
            Assert.Equal(1, pool.CountOf("Soldier_FX_Hit_BOW_HEAVY"));
            Assert.Empty(pool.PreloadRequests);
        }
    }

    [Fact]
    public void A_soldier_hit_taken_by_no_request_comes_with_the_pool_once_asked_and_outlasts_a_clearing_load()
    {
        var (host, pool) = Rig();
        using (host)
        {
            const string hit = "Soldier_FX_Hit_BOW_LONG";
            pool.AddPreloadEffect(hit, 50);
            pool.AddPreloadEffect("FX_Spark", 1);
            Assert.DoesNotContain(hit, pool.PreloadRequests.Keys);
            Preload(host, pool);
            Assert.Equal(EffectPool.OwnSoldierHitCopies, pool.CountOf(hit));
            int shown = pool.CreateEffect(hit, null, 1f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero);
            Assert.NotEqual(0, shown);

            // The next battle's load empties the pool of everything else and tops the hits up, never past their copies.
            pool.AddPreloadEffect(hit, 25);
            Preload(host, pool, clear: true);
            Assert.Equal(0, pool.CountOf("FX_Spark"));
            Assert.Equal(EffectPool.OwnSoldierHitCopies, pool.CountOf(hit));
            Assert.False(pool.GetEffect(hit, shown)!.IsPlaying);
            Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning);
        }
    }

    [Fact]
    public void Lifted_effects_stand_on_the_top_of_the_worlds_ground()
    {
        var (host, pool) = Rig();
        using (host)
        {
            pool.AddPreloadEffect("FX_Spark", 2);
            Preload(host, pool);
            var world = new SceneObject("World");
            new SceneObject("Ground", world).AddComponent<GroundHeightMesh>().MaxHeight = 3f;
            world.AddComponent<WorldSpace>();
            var lifted = pool.CreateEffect("FX_Spark", null, 1f, new Vector3(1, 0.5f, 0), Vector3.One, true, Vector3.Zero, TeamTag.None, Vector3.Zero);
            var flat = pool.CreateEffect("FX_Spark", null, 1f, new Vector3(1, 0.5f, 0), Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero);
            Assert.Equal(new Vector3(1, 3.5f, 0), pool.GetEffect("FX_Spark", lifted)!.Transform.Position);
            Assert.Equal(new Vector3(1, 0.5f, 0), pool.GetEffect("FX_Spark", flat)!.Transform.Position);
        }
    }

    [Fact]
    public void Copies_are_handed_out_until_all_play_and_return_after_their_play_time()
    {
        var (host, pool) = Rig();
        using (host)
        {
            pool.AddPreloadEffect("FX_Spark", 2);
            Preload(host, pool);
            var parent = new SceneObject("Pawn");
            parent.Transform.LocalPosition = new Vector3(10, 0, 0);
            var a = pool.CreateEffect("FX_Spark", parent, 1f, new Vector3(0, 2, 0), Vector3.One, false, Vector3.Zero, TeamTag.BlueTeam, Vector3.Zero);
            var b = pool.CreateEffect("FX_Spark", null, 1f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.RedTeam, Vector3.Zero);
            Assert.True(a < 0 && b < 0 && a != b);
            Assert.Equal(0, pool.CreateEffect("FX_Spark", null, 1f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero));
            Assert.Equal(0, pool.CreateEffect("", null, 1f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero));
            Assert.Equal(0, pool.CreateEffect("FX_None", null, 1f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero));
            Assert.True(host.Logs.Contains("not find fx : FX_None", LogLevel.Warning));

            var shown = pool.GetEffect("FX_Spark", a)!;
            Assert.True(shown.Owner.ActiveSelf);
            Assert.Equal(TeamTag.BlueTeam, shown.Team);
            // Placed relative to the parent, then kept under the pool where it stays put.
            Assert.Same(pool.Owner, shown.Owner.Parent);
            Assert.Equal(new Vector3(10, 2, 0), shown.Transform.Position);

            host.StepSeconds(1.1);
            Assert.False(shown.Owner.ActiveSelf);
            Assert.NotEqual(0, pool.CreateEffect("FX_Spark", null, 1f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero));
        }
    }

    [Fact]
    public void Destroying_a_looping_copy_waits_for_its_loop_end()
    {
        var (host, pool) = Rig();
        using (host)
        {
            pool.AddPreloadEffect("FX_Loop", 1);
            Preload(host, pool);
            var id = pool.CreateEffect("FX_Loop", null, 1f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero);
            var copy = pool.GetEffect("FX_Loop", id)!;
            pool.DestroyEffect("FX_Loop", id);
            Assert.True(copy.IsPlaying);
            host.StepSeconds(0.6);
            Assert.False(copy.IsPlaying);
            Assert.False(copy.Owner.ActiveSelf);
            pool.DestroyEffect("FX_Loop", 0);
            Assert.Equal(EffectForceType.None, pool.GetEffectForceValue("FX_Loop", 12345)._forceType);
        }
    }
}
