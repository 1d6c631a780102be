using System.Numerics;

namespace Q7.Engine.Tests.Physics;

[Trait("Kind", "Headless")]
public class RaycastTests
{
    private const int Ground = 8, Units = 9, Effects = 10;

    private static T Place<T>(string name, int layer, Vector3 position) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    [Fact]
    public void The_nearest_collider_on_the_mask_within_the_distance_is_hit()
    {
        using var h = new HeadlessHost();
        Place<PlaneCollider>("Ground", Ground, Vector3.Zero).Size = new Vector2(100, 100);
        Place<SphereCollider>("Unit", Units, new Vector3(0, 1, 10));
        Place<BoxCollider>("Smoke", Effects, new Vector3(0, 1, 5)).IsTrigger = true;
        var world = PhysicsWorld.Of(h.Host);
        var along = new Ray(new Vector3(0, 1, 0), Vector3.UnitZ);

        Assert.True(world.Raycast(along, out var hit));
        Assert.Equal("Unit", hit.SceneObject.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(world.Raycast(along, out hit, hitTriggers: true));
        Assert.Equal("Smoke", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);

        Assert.False(world.Raycast(along, out _, maxDistance: 9f));
        Assert.False(world.Raycast(along, out _, mask: LayerMask.Of(Ground)));
        Assert.Equal(["Smoke", "Unit"], world.RaycastAll(along, hitTriggers: true).Select(x => x.SceneObject.Name));

        var down = new Ray(new Vector3(0, 20, 10), -Vector3.UnitY);
        Assert.True(world.Raycast(down, out hit, mask: LayerMask.Of(Ground)));
        Assert.Equal(Vector3.Zero with { Z = 10 }, hit.Point);
        Assert.True(world.Raycast(down, out hit, mask: LayerMask.Of(Ground, Units)));
        Assert.Equal("Unit", hit.SceneObject.Name);
        Assert.Equal(1.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void Inactive_and_disabled_colliders_are_not_hit()
    {
        using var h = new HeadlessHost();
        var a = Place<BoxCollider>("A", 0, new Vector3(0, 0, 3));
        var b = Place<BoxCollider>("B", 0, new Vector3(0, 0, 6));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        a.Enabled = false;
        Assert.True(Q7.Engine.Physics.Raycast(ray, out var hit));
        Assert.Equal("B", hit.SceneObject.Name);
        b.Owner.SetActive(false);
        Assert.False(Q7.Engine.Physics.Raycast(ray, out _));
    }

    [Theory]
    [InlineData("box", 4f)]
    [InlineData("rotated box", 5f - 1.4142135f)]
    [InlineData("sphere", 3f)]
    [InlineData("scaled sphere", 1f)]
    [InlineData("plane from below", 5f)]
    [InlineData("small plane missed", -1f)]
    public void Shapes_are_hit_where_their_surface_is(string shape, float expected)
    {
        using var h = new HeadlessHost();
        var o = new SceneObject(shape);
        o.Transform.Position = new Vector3(0, 0, 5);
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2); break;
            case "rotated box":
                o.Transform.Rotation = MathUtil.Euler(0, 45, 0);
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                break;
            case "sphere": o.AddComponent<SphereCollider>().Radius = 2; break;
            case "scaled sphere":
                o.Transform.LocalScale = new Vector3(4);
                o.AddComponent<SphereCollider>().Radius = 1;
                break;
            case "plane from below":
            case "small plane missed":
                o.Transform.Rotation = MathUtil.Euler(-90, 0, 0); // its normal now points along -Z, towards the ray
                var p = o.AddComponent<PlaneCollider>();
                if (shape == "small plane missed") { p.Size = new Vector2(1, 1); o.Transform.Position = new Vector3(3, 0, 5); }
                break;
        }
        bool hit = Q7.Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var result, 100);
        if (expected < 0) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Equal(expected, result.Distance, 3);
        Assert.True(Vector3.Dot(result.Normal, -Vector3.UnitZ) > 0.7f, $"normal {result.Normal} faces the ray");
    }

    [Fact]
    public void Bodies_fall_with_the_gravity_setting_and_rest_on_the_ground()
    {
        using var h = new HeadlessHost();
        Place<PlaneCollider>("Ground", Ground, Vector3.Zero).Infinite = true;
        var stone = new SceneObject("Stone");
        stone.Transform.Position = new Vector3(0, 10, 0);
        stone.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = stone.AddComponent<Rigidbody>();
        PhysicsWorld.Of(h.Host).Gravity = new Vector3(0, -20, 0);

        h.StepSeconds(0.5);
        // About 0.5 * 20 * 0.5^2 = 2.5 down after half a second.
        Assert.InRange(stone.Transform.Position.Y, 7.2f, 7.8f);
        h.StepSeconds(2);
        Assert.Equal(0.5f, stone.Transform.Position.Y, 2);
        Assert.True(body.IsResting);

        body.AddForce(new Vector3(0, 10, 0), ForceMode.VelocityChange);
        h.Step(3);
        Assert.True(stone.Transform.Position.Y > 0.5f);
        body.IsKinematic = true;
        var y = stone.Transform.Position.Y;
        h.StepSeconds(1);
        Assert.Equal(y, stone.Transform.Position.Y);
    }
}
