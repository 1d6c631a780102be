using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Assets;

[Trait("Kind", "Headless")]
public class PlaceholderModelTests
{
    [Fact]
    public void Armed_riders_carry_their_weapon_in_the_right_hand_and_buildings_stand_on_their_origin()
    {
        using var h = new HeadlessHost();
        var rider = new ArmedFigure { Figure = new FigureDescription { Name = "Rider" }, Weapon = FigureWeapon.Spear, Mounted = true }.Build(layer: 3);
        foreach (var path in new[] { "Body/Hips", "Body/Hips/Bip001 Head/HeadAxes/Head", "Body/Hips/Arm_L", "Body/Hips/Arm_R/Bip001 R Hand/Weapon_R", "Body/Leg_L", "Body/Leg_R", "Horse" })
            Assert.NotNull(rider.Find(path));
        Assert.All(rider.GetComponentsInChildren<Renderer>(), r => Assert.Equal(3, r.Owner.Layer));
        Assert.True(rider.Find("Body")!.Transform.LocalPosition.Y > 0, "a rider sits above the horse's back");
        Assert.Null(new ArmedFigure().Build().Find("Body/Hips/Arm_R/Bip001 R Hand/Weapon_R"));

        var house = new BuildingDescription { Size = new Vector3(4, 3, 5), RoofShape = RoofShape.Pyramid }.Build();
        var bounds = house.GetComponentsInChildren<Renderer>().Select(r => r.WorldBounds).Aggregate((a, b) => a.Encapsulate(b));
        Assert.Equal(0, bounds.Min.Y, 3);
        Assert.Equal(5, bounds.Max.Y, 3);
        Assert.NotNull(house.GetComponentInChildren<BoxCollider>());
    }

    [Theory]
    [InlineData(FigureWeapon.Sword, 4)]
    [InlineData(FigureWeapon.Bow, 3)]
    public void Crowd_figures_swing_their_weapon_with_the_arm_that_holds_it(FigureWeapon weapon, int limb)
    {
        var crowdMesh = new ArmedFigure { Weapon = weapon }.BuildCrowdMesh();
        Assert.Contains(crowdMesh.UV!, uv => uv.X == limb && MathF.Abs(uv.Y - (PlaceholderArt.HipHeight + PlaceholderArt.ShoulderHeight)) < 1e-4f);
        Assert.True(crowdMesh.VertexCount > new ArmedFigure().BuildCrowdMesh().VertexCount);
    }

    [Fact]
    public void Far_crowd_figures_keep_the_horse_the_spear_above_the_head_and_the_bow_at_the_side()
    {
        var foot = new ArmedFigure { Weapon = FigureWeapon.Spear }.BuildCrowdMeshLowDetail();
        var rider = new ArmedFigure { Weapon = FigureWeapon.Spear, Mounted = true }.BuildCrowdMeshLowDetail();
        var archer = new ArmedFigure { Weapon = FigureWeapon.Bow }.BuildCrowdMeshLowDetail();
        var full = new ArmedFigure { Weapon = FigureWeapon.Spear }.BuildCrowdMesh();
        Assert.True(foot.VertexCount * 10 < full.VertexCount, $"{foot.VertexCount} vertices far against {full.VertexCount} near");
        Assert.True(foot.Bounds.Max.Y > full.Bounds.Max.Y - 0.3f, "the spear does not stand above the head");
        // The horse: a body as long as a horse under a rider who sits higher than a man stands.
        Assert.True(rider.Bounds.Size.Z > 1.2f && rider.Bounds.Max.Y > foot.Bounds.Max.Y + 0.4f, $"rider bounds {rider.Bounds.Size}");
        // The bow is held out on the left, past the torso's edge.
        Assert.True(archer.Bounds.Min.X < -0.4f && archer.Bounds.Max.Y < foot.Bounds.Max.Y, $"archer bounds {archer.Bounds.Min} .. {archer.Bounds.Max}");
    }

    [Theory]
    [InlineData("""{"name":"Guard","body":"red"}""", "\"body\"")]
    [InlineData("""{"name":"Guard","weapon":"cannon"}""", "\"weapon\"")]
    [InlineData("""{"name":"Guard","mounted":"yes"}""", "\"mounted\"")]
    [InlineData("""{"name":"Barracks","roofShape":"dome"}""", "\"roofShape\"")]
    [InlineData("""{"name":"Barracks","width":0}""", "\"width\"")]
    public void Bad_descriptions_name_the_key_and_the_thing(string json, string named)
    {
        var ex = Assert.Throws<FormatException>(() => { if (json.Contains("Barracks")) BuildingDescription.FromJson(json); else ArmedFigure.FromJson(json); });
        Assert.Contains(named, ex.Message);
        Assert.Contains(json.Contains("Barracks") ? "building 'Barracks'" : "figure 'Guard'", ex.Message);
    }

    [Fact]
    public void Descriptions_read_from_json()
    {
        var d = ArmedFigure.FromJson("""{"name":"Archer","body":"#336699","weapon":"bow","mounted":false,"scale":1.2}""");
        Assert.Equal("Archer", d.Name);
        Assert.Equal(FigureWeapon.Bow, d.Weapon);
        Assert.Equal("#336699FF", d.Figure.Body.ToHex());
        Assert.Equal(1.2f, d.Figure.Scale, 4);
        var b = BuildingDescription.FromJson("""{"name":"Barracks","width":8,"roofShape":"flat"}""");
        Assert.Equal(8, b.Size.X);
        Assert.Equal(RoofShape.Flat, b.RoofShape);
    }
}
