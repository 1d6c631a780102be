using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public sealed class FieldDeterminismTests
{
    /// <summary>
    /// Nine against nine on the deck cells, marching one cell a step with random side-steps drawn on the battle's
    /// gameplay stream; the log of every pawn's cell after every step.
    /// </summary>
    private static List<GridCoord> March(int battleSeed, int hostSeed, bool drawn)
    {
        using var host = new HeadlessHost(new EngineOptions { SimulationSeed = hostSeed, PresentationSeed = hostSeed + 1 });
        var random = new BattleRandom(battleSeed);
        var field = new SceneObject("Ground").AddComponent<BattleGridField>();
        field.Random = random.Gameplay;
        var pawns = new List<FieldPawn>();
        foreach (var team in new[] { TeamTag.BlueTeam, TeamTag.RedTeam })
            for (var slot = DeckPosition._11; slot <= DeckPosition._33; slot++)
            {
                var pawn = new FieldPawn(team);
                Assert.True(field.PlaceBattlePawn(BattleModeType.COMMON, pawn, slot));
                pawn.SpawnBatchPos = pawn.LastGridPos;
                pawns.Add(pawn);
            }
        foreach (var pawn in pawns) pawn.NearEnemy = pawns.First(p => p.TeamTag != pawn.TeamTag);

        var view = drawn ? new SceneObject("View").AddComponent<BattleGridView>() : null;
        var log = new List<GridCoord>();
        for (int step = 0; step < 40; step++)
        {
            foreach (var pawn in pawns)
            {
                if (GameUtil.CheckChance(150, random.Gameplay))
                    field.MoveRandomRangeGrid(pawn, field.GetGridPos(pawn), 2, 2);
                else field.PlaceMarchGridBattlePawn(pawn, 1);
                if (drawn) random.Presentation.Range(0, 360); // a soldier's jitter, say
            }
            if (view is not null)
            {
                view.Build(field, null, null);
                host.Step();
            }
            log.AddRange(pawns.Select(p => field.GetGridPos(p)));
        }
        return log;
    }

    [Fact]
    public void A_battle_seed_gives_the_same_moves_on_any_host_drawn_or_not()
    {
        var plain = March(battleSeed: 42, hostSeed: 1, drawn: false);
        Assert.Equal(plain, March(battleSeed: 42, hostSeed: 999, drawn: true));
        Assert.NotEqual(plain, March(battleSeed: 43, hostSeed: 1, drawn: false));
        // The troops really moved.
        Assert.NotEqual(plain.Take(18), plain.Skip(plain.Count - 18));
    }
}
