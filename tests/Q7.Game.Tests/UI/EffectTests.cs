using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Loopback")]
public class EffectTests
{
    private static (HeadlessHost host, SceneObject obj) Object(string name = "Effect")
    {
        var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return (host, obj);
    }

    [Fact]
    public void A_sprite_sheet_with_no_loop_time_plays_its_cells_once_and_hides_and_a_held_cell_stays_once()
    {
        var (host, obj) = Object();
        using (host)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            var sheet = obj.AddComponent<AnimationSpriteSheet>();
            sheet.isLoop = true;
            sheet.holdIndex = 2;
            sheet.holdTime = 1f;
            obj.SetActive(true);
            var shown = new List<int>();
            for (int i = 0; i < 180 && renderer.Enabled; i++)
            {
                host.Step();
                if (renderer.Enabled) shown.Add(sheet.CurrentCell);
            }
            Assert.False(renderer.Enabled);
            // Ten cells a second: cells 0, 1 and 3 about six frames each, cell 2 a second longer.
            Assert.InRange(shown.Count(c => c == 2), 60, 70);
            Assert.InRange(shown.Count(c => c == 1), 5, 7);
            Assert.Equal(new Vector2(0.25f, 0.25f), renderer.Material.MainTextureScale);
        }
    }

    [Fact]
    public void A_camera_shake_adds_up_fades_out_and_leaves_the_rotation_and_its_authored_values_as_they_were()
    {
        var (host, obj) = Object("Camera");
        using (host)
        {
            var shake = obj.AddComponent<CameraShake>();
            obj.SetActive(true);
            host.Step();
            shake.ShakeCamera(2, 0.5f);
            shake.ShakeCamera(1, 0.5f);
            Assert.Equal(3, shake.shakeAmount);
            host.Step(3);
            Assert.True(shake.IsRunning);
            Assert.NotEqual(Quaternion.Identity, obj.Transform.LocalRotation);
            Assert.True(host.StepUntil(() => !shake.IsRunning, 2000));
            Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
            obj.SetActive(false);
            Assert.Equal(0, shake.shakeAmount);
            Assert.Equal(0, shake.shakeDuration);
        }
    }

    [Fact]
    public void The_view_jitter_moves_the_whole_view_every_way_after_its_delay_once_and_then_stands_whole()
    {
        var (host, obj) = Object("Camera");
        using (host)
        {
            var camera = obj.AddComponent<Camera>();
            var jitter = obj.AddComponent<DavozShakeControl>();
            jitter.StartTime = 0.5f;
            jitter.shakeTime = 1f;
            jitter.shakeRange = 5f;
            obj.SetActive(true);
            var seen = new List<Rect>();
            for (int i = 0; i < 200 && !jitter.ShakeDone; i++)
            {
                host.Step();
                if (!jitter.ShakeDone) seen.Add(camera.Rect);
            }
            Assert.True(jitter.ShakeDone);
            var shaken = seen.Where(r => r != new Rect(0, 0, 1, 1)).ToList();
            // Half a second of waiting at 60 frames a second, then a second of shifts within five thousandths.
            Assert.InRange(seen.Count - shaken.Count, 25, 35);
            Assert.InRange(shaken.Count, 50, 70);
            Assert.All(shaken, r => Assert.True(r.Width == 1 && r.Height == 1 && MathF.Abs(r.X) <= 0.005f && MathF.Abs(r.Y) <= 0.005f, r.ToString()));
            Assert.Contains(shaken, r => r.X < 0);
            Assert.Contains(shaken, r => r.X > 0);
            Assert.Contains(shaken, r => r.Y < 0);
            Assert.Contains(shaken, r => r.Y > 0);
            Assert.Equal(new Rect(0, 0, 1, 1), camera.Rect);
            // Once in its life: enabled again, it does not shake again.
            obj.SetActive(false);
            obj.SetActive(true);
            host.Step(120);
            Assert.Equal(new Rect(0, 0, 1, 1), camera.Rect);
        }
    }

    [Fact]
    public void The_alpha_pulse_runs_on_real_time_while_the_game_is_paused()
    {
        var (host, obj) = Object();
        using (host)
        {
            obj.AddComponent<RectTransform>();
            var group = obj.AddComponent<CanvasGroup>();
            var pulse = obj.AddComponent<UICanvas_AlphaPingPong>();
            pulse.interval = 0.5f;
            pulse.length = 0.5f;
            pulse.speed = 2f;
            obj.SetActive(true);
            host.Clock.Scale = 0;
            pulse.Play();
            var seen = new List<float>();
            for (int i = 0; i < 120; i++)
            {
                host.Step();
                seen.Add(group.Alpha);
            }
            Assert.InRange(seen.Min(), 0.5f, 0.52f);
            Assert.InRange(seen.Max(), 0.98f, 1f);
        }
    }

    [Theory]
    [InlineData(0.4, 0)]
    [InlineData(0.75, 3)]
    public void A_held_button_repeats_its_click_after_the_delay_and_then_each_interval(double heldSeconds, int repeats)
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas().Owner;
        var button = UIFactory.CreateButton(canvas, "Hold", "+", Vector2.Zero, new Vector2(100, 60), Color.Gray);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Owner.AddComponent<UIEventTrigger_Press>();
        host.Step(2);
        host.Input.Next.PointerPosition = new Vector2(640, 360);
        host.Step();
        host.Input.Next.ButtonsDown[0] = true;
        host.StepSeconds(heldSeconds);
        Assert.Equal(repeats, clicks);
        host.Input.Next.ButtonsDown[0] = false;
        host.Step(2);
        Assert.Equal(repeats + 1, clicks);
    }

    [Fact]
    public void A_texture_scroll_on_an_object_without_a_material_switches_itself_off()
    {
        var (host, obj) = Object();
        using (host)
        {
            obj.AddComponent<MeshRenderer>();
            var scroll = obj.AddComponent<TextureUvAnimation>();
            obj.SetActive(true);
            host.Step(2);
            Assert.False(scroll.Enabled);
        }
    }

    [Fact]
    public void The_scroll_bar_fades_in_while_the_list_moves_and_out_once_it_rests()
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas().Owner;
        var view = new SceneObject("List", canvas);
        view.SetActive(false);
        view.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        var list = view.AddComponent<UIScrollRect_CheckShowBar>();
        list.Horizontal = false;
        list.Inertia = false;
        var content = new SceneObject("Content", view).AddComponent<RectTransform>();
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 900));
        list.Content = content;
        var bar = UIFactory.CreateScrollbar(view, "Bar", SliderDirection.BottomToTop);
        list.VerticalScrollbar = bar;
        var handle = bar.TargetGraphic!;
        view.SetActive(true);
        host.Step(3);
        Assert.False(handle.Owner.ActiveSelf);

        // The first change after set-up is not seen; the next ones show the bar.
        list.VerticalNormalizedPosition = 0.8f;
        host.Step(2);
        list.VerticalNormalizedPosition = 0.6f;
        host.Step(2);
        Assert.True(list.IsBarShown || list.IsFading);
        Assert.True(host.StepUntil(() => !list.IsFading && !handle.Owner.ActiveSelf, 120), "the bar did not fade out");
        Assert.Equal(0, list.BarAlpha);
    }
}
