using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.City;

/// <summary>The city's effect templates on the headless host: their layers animate as the effects show and play.</summary>
[Trait("Kind", "Headless")]
public sealed class CityEffectTests : IDisposable
{
    private readonly HeadlessHost _headless = new();

    public CityEffectTests()
    {
        _headless.Host.MakeCurrent();
        CityTemplates.Register(_headless.Host);
    }

    public void Dispose() => _headless.Dispose();

    [Theory]
    [InlineData("UI_Building_Construct_Big", 12f)]
    [InlineData("UI_Building_Construct_Medium", 8f)]
    public void A_construction_shows_at_once_flips_its_dust_and_drifts_its_tape(string name, float size)
    {
        var effect = _headless.Host.Templates.Instantiate(name)!;
        Assert.True(effect.ActiveSelf, "a construction effect starts off, and nothing turns it on");
        var dust = effect.GetComponentInChildren<AnimationSpriteSheet>()!.GetComponent<MeshRenderer>()!;
        // The band scrolls on real time, which the headless host does not pass: the city's window test watches it.
        Assert.NotNull(effect.GetComponentInChildren<TextureUvAnimation>());
        var tape = effect.GetComponentInChildren<TextureOffset>()!.GetComponent<MeshRenderer>()!;
        Assert.Equal(size, tape.Transform.LocalScale.X);
        var cells = new HashSet<Vector2>();
        var tapeOffsets = new HashSet<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            _headless.Step(2);
            cells.Add(dust.Material.MainTextureOffset);
            tapeOffsets.Add(tape.Material.MainTextureOffset);
        }
        Assert.Equal(CityTemplates.DustCells * CityTemplates.DustCells, cells.Count);
        Assert.True(dust.Enabled, "the looping dust hid itself");
        Assert.True(tapeOffsets.Count > 30, $"the tape took {tapeOffsets.Count} places");
    }

    [Fact]
    public void The_upgrade_end_rocks_its_sparks_each_time_it_plays_and_comes_to_rest()
    {
        var effect = _headless.Host.Templates.Instantiate(DominionLoader.UpgradeEndEffect)!.GetComponent<EffectBuildingUpgradeEnd>()!;
        var sparks = effect.GetComponentInChildren<CameraShake>(includeInactive: true)!;
        var flip = sparks.GetComponent<MeshRenderer>()!;
        // The flip rests a pass before its first cell: meanwhile it shows one cell of the sheet, never the whole grid.
        effect.Play(0);
        _headless.Step(3);
        Assert.Equal(new Vector2(1f / CityTemplates.SparkCells), flip.Material.MainTextureScale);
        effect.Stop();
        for (int round = 0; round < 2; round++)
        {
            effect.Play(0);
            _headless.Step(3);
            Assert.True(sparks.IsRunning, $"play {round + 1} does not rock the sparks");
            Assert.NotEqual(Quaternion.Identity, sparks.Transform.LocalRotation);
            // The time left falls by the frame time per frame: from 0.8 s it is under 0.01 s after about 4.4 s.
            _headless.StepSeconds(5);
            Assert.False(sparks.IsRunning);
            Assert.Equal(Quaternion.Identity, sparks.Transform.LocalRotation);
            effect.Stop();
        }
        effect.Play(0);
        // A pass of 23 cells, then a pass's length of rest: three seconds hold a whole pass.
        var cells = new HashSet<Vector2>();
        for (int i = 0; i < 180; i++)
        {
            _headless.Step();
            cells.Add(flip.Material.MainTextureOffset);
        }
        Assert.True(cells.Count >= CityTemplates.SparkCells * CityTemplates.SparkCells - 2, $"the sparks showed {cells.Count} cells");
    }
}
