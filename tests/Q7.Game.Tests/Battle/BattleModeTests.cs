using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public sealed class BattleModeTests
{
    private sealed class RecordingBattleMode : BattleMode
    {
        public readonly List<string> Calls = [];
        public override void OnTouchDown(Vector2 p) => Calls.Add($"down {p.X},{p.Y}");
        public override void OnTouchUp(Vector2 p) => Calls.Add($"up {p.X},{p.Y}");
        public override void OnDraggingStart(TouchDragInfo info) => Calls.Add("drag start");
        public override void OnDragging(TouchDragInfo info) => Calls.Add("drag");
        public override void OnDraggingEnd(TouchDragInfo info) => Calls.Add("drag end");
    }

    [Fact]
    public void Taps_on_the_interface_stay_out_of_the_hooks_while_drags_and_field_taps_come_in_until_removed()
    {
        using var host = new HeadlessHost();
        var mode = new SceneObject("Battle").AddComponent<RecordingBattleMode>();
        var canvas = UIFactory.CreateCanvas("Hud", 10);
        UIFactory.CreateButton(canvas.Owner, "Skill", "Skill", Vector2.Zero, new Vector2(100, 40), Color.White);
        mode.AddTouchEvents();

        void Tap(Vector2 window)
        {
            host.Input.Next.PointerPosition = window;
            host.Step();
            // The dispatcher's points have the origin at the bottom left.
            var touch = new Touch(0, TouchPhase.Began, new Vector2(window.X, 720 - window.Y), Vector2.Zero);
            TouchEventHandler.OnTouchDown(touch);
            TouchEventHandler.OnTouchUp(touch with { Phase = TouchPhase.Ended });
        }
        var drag = new TouchDragInfo(new Vector2(640, 360), new Vector2(5, 0), 1);

        Tap(new Vector2(640, 360));           // on the button
        TouchEventHandler.OnDraggingStart(drag); // drags are not filtered
        TouchEventHandler.OnDragging(drag);
        TouchEventHandler.OnDraggingEnd(drag);
        Tap(new Vector2(100, 700));           // on the field
        Assert.Equal(["drag start", "drag", "drag end", "down 100,20", "up 100,20"], mode.Calls);
        Assert.Equal(new Vector2(100, 700), mode.ToWindowPoint(new Vector2(100, 20)));

        mode.RemoveTouchEvents();
        mode.Calls.Clear();
        Tap(new Vector2(100, 700));
        TouchEventHandler.OnDragging(drag);
        Assert.Empty(mode.Calls);
    }

    [Fact]
    public void The_mouses_primary_button_on_the_field_is_a_touch_and_on_the_interface_none()
    {
        using var host = new HeadlessHost();
        var mode = new SceneObject("Battle").AddComponent<RecordingBattleMode>();
        var canvas = UIFactory.CreateCanvas("Hud", 10);
        UIFactory.CreateButton(canvas.Owner, "Skill", "Skill", Vector2.Zero, new Vector2(100, 40), Color.White);
        new SceneObject("Touch").AddComponent<TouchEventHandler>().Owner.AddComponent<TouchBasicEvent>();
        mode.AddTouchEvents();

        void Click(Vector2 window)
        {
            host.Input.Next.PointerPosition = window;
            host.Input.Next.ButtonsDown[0] = true;
            host.Step();
            host.Input.Next.ButtonsDown[0] = false;
            host.Step();
        }
        host.Step();
        Click(new Vector2(640, 360)); // on the button
        Click(new Vector2(100, 700)); // on the field
        Assert.Equal(["down 100,20", "up 100,20"], mode.Calls);
        mode.RemoveTouchEvents();
        Click(new Vector2(100, 700));
        Assert.Equal(2, mode.Calls.Count);
    }

    [Fact]
    public void A_battle_draws_on_its_own_seed()
    {
        using var host = new HeadlessHost();
        var mode = new SceneObject("Battle").AddComponent<BattleMode>();
        mode.SetBattleSeed(77);
        Assert.Equal(77, mode.BattleRandom.Seed);
        Assert.Equal(new BattleRandom(77).Gameplay.NextUInt(), mode.BattleRandom.Gameplay.NextUInt());
    }
}
