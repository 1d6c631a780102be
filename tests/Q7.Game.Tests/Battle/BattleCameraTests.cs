using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>The player's battle camera rig: its move area, clamping, focus height and shakes.</summary>
public sealed class BattleCameraTests
{
    private static (HeadlessHost host, UserMoveCommonBattleCamera rig) Rig(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(width: width, height: height);
        host.Host.MakeCurrent();
        var camera = new SceneObject("Camera_WorldMain");
        camera.Transform.LookAt(new Vector3(0f, -1f, 1f));
        camera.AddComponent<Camera>();
        return (host, camera.AddComponent<UserMoveCommonBattleCamera>());
    }

    [Theory]
    [InlineData(1280, 720, 113f)]
    [InlineData(1440, 720, 100.44444f)]
    public void The_move_area_narrows_on_screens_wider_than_16_9_about_the_same_centre(int width, int height, float areaWidth)
    {
        var (host, rig) = Rig(width, height);
        using var _ = host;
        Assert.Equal(areaWidth, rig.MoveArea.Width, 3);
        Assert.Equal(-19.5f, rig.MoveArea.X + rig.MoveArea.Width / 2f, 3);
        Assert.Equal(45f, rig.Transform.Position.Y);
        Assert.Equal(45f, rig.TargetHeight);
    }

    [Fact]
    public void Targets_are_clamped_onto_the_area_and_a_drag_moves_only_while_the_player_may_move()
    {
        var (host, rig) = Rig();
        using var _ = host;
        var a = rig.MoveArea;
        Assert.Equal(new Vector3(a.X, 45f, a.Y), rig.ClampCameraMoveArea(new Vector3(a.X - 50f, 45f, a.Y - 50f)));
        var inside = new Vector3(a.X, 3f, a.Y + 1f);
        Assert.Equal(inside, rig.ClampCameraMoveArea(inside));

        var before = rig.TargetPosition;
        rig.OnDrag(new TouchDragInfo(Vector2.Zero, new Vector2(5f, 0f), 1));
        Assert.Equal(before, rig.TargetPosition);
        rig.ActiveUseMove(true);
        rig.OnDrag(new TouchDragInfo(Vector2.Zero, new Vector2(5f, 0f), 1));
        Assert.NotEqual(before, rig.TargetPosition);
        Assert.Equal(1f, rig.ZoomLerpValue);
    }

    [Fact]
    public void A_focus_lowers_the_camera_and_shakes_grow_after_the_third()
    {
        var (host, rig) = Rig();
        using var _ = host;
        rig.FocusTroop(null);
        Assert.Equal(30f, rig.TargetHeight);
        float[] powers = new float[4];
        for (int i = 0; i < 4; i++)
        {
            rig.Shake(0.2f, 0.25f);
            powers[i] = rig.ShakePower;
        }
        Assert.Equal([0.6f, 0.6f, 0.6f, 0.8f], powers, new FloatTolerance());
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        public int GetHashCode(float obj) => 0;
    }
}
