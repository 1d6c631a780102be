using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.UI;
using Dir = Q7.Game.UI.UITooltip.eTooltipDirection;

namespace Q7.Game.Tests.Common;

[Trait("Kind", "Loopback")]
public class TooltipPlacementTests
{
    [Theory]
    // Viewport points with y up: the lower half always gets UP unless left and right are the only choices.
    [InlineData(Dir.CHECK_ALL, 0.2f, 0.2f, Dir.UP)]
    [InlineData(Dir.CHECK_ALL, 0.2f, 0.8f, Dir.LEFT)]
    [InlineData(Dir.CHECK_ALL, 0.5f, 0.8f, Dir.UP)]
    [InlineData(Dir.CHECK_ALL, 0.8f, 0.8f, Dir.RIGHT)]
    [InlineData(Dir.CECHK_UP_LEFT, 0.2f, 0.8f, Dir.LEFT)]
    [InlineData(Dir.CECHK_UP_LEFT, 0.8f, 0.8f, Dir.UP)]
    [InlineData(Dir.CECHK_UP_RIGHT, 0.2f, 0.8f, Dir.UP)]
    [InlineData(Dir.CECHK_UP_RIGHT, 0.8f, 0.8f, Dir.RIGHT)]
    [InlineData(Dir.CECHK_LEFT_RIGHT, 0.2f, 0.2f, Dir.LEFT)]
    [InlineData(Dir.CECHK_LEFT_RIGHT, 0.8f, 0.2f, Dir.RIGHT)]
    [InlineData(Dir.CECHK_LEFT_RIGHT, 0.5f, 0.8f, Dir.RIGHT)]
    [InlineData(Dir.UP, 0.9f, 0.9f, Dir.UP)]
    [InlineData(Dir.LEFT, 0.9f, 0.1f, Dir.LEFT)]
    public void TheQuadrantOfTheTargetChoosesTheSide(Dir anchor, float x, float y, Dir expected) =>
        Assert.Equal(expected, UITooltip.Placement.ResolveDirection(anchor, new Vector2(x, y)));

    [Theory]
    // A 100 x 60 target at screen (400, 300) from the bottom on a 1280 x 720 canvas the size of the screen.
    [InlineData(Dir.UP, 0.5f, 0f, 400f, 345f)]
    [InlineData(Dir.LEFT, 0f, 0.5f, 465f, 300f)]
    [InlineData(Dir.RIGHT, 1f, 0.5f, 335f, 300f)]
    [InlineData((Dir)7, 0.5f, 0.5f, 465f, 345f)]
    public void TheBoxHangsFromTheSideOfTheTargetWithAMargin(Dir anchor, float pivotX, float pivotY, float x, float y)
    {
        var result = UITooltip.Placement.Place(new Vector2(0.3f, 0.4f), new Vector2(400, 300), new Vector2(1280, 720), new Vector2(1280, 720),
            new Vector2(100, 60), 0.5f, anchor, Vector2.Zero);
        Assert.Equal(new Vector2(pivotX, pivotY), result.Pivot);
        Assert.Equal(new Vector2(x, y), result.AnchoredPosition);
    }

    [Fact]
    public void APivotAtAnEdgeOfTheTargetAndTheExtraOffsetMoveTheBox()
    {
        var atLeftEdge = UITooltip.Placement.Place(new Vector2(0.3f, 0.8f), new Vector2(400, 300), new Vector2(1280, 720), new Vector2(640, 360),
            new Vector2(100, 60), 0f, Dir.LEFT, new Vector2(0, 7));
        // Half the canvas per screen pixel; the target's own width added because it hangs from its left edge.
        Assert.Equal(new Vector2(200 + 65 + 50, 150 + 7), atLeftEdge.AnchoredPosition);
    }

    [Theory]
    [InlineData(-20f, 100f, 0f, 100f)]
    [InlineData(1200f, 100f, 1080f, 100f)]
    [InlineData(500f, -5f, 500f, 0f)]
    [InlineData(500f, 700f, 500f, 620f)]
    [InlineData(1300f, 800f, 1080f, 620f)]
    public void ClampingKeepsTheWholeBoxOnTheCanvas(float x, float y, float clampedX, float clampedY) =>
        Assert.Equal(new Vector2(clampedX, clampedY), UITooltip.Placement.Clamp(new Vector2(x, y), new Vector2(200, 100), new Vector2(1280, 720)));
}

/// <summary>The tooltip and its trigger over a real canvas, the template loaded from the interface bundle.</summary>
public sealed class TooltipRig : IDisposable
{
    internal TooltipRig()
    {
        Ui = new UiRig(moreTemplates: (host, names) =>
        {
            CommonKitTemplates.RegisterAll(host);
            names.Add(UITooltip.TemplateName);
        });
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        RecordTableBridge.Install();
        SlotSceneRig.Texts(("UI_INVENTORY_ITEM_TOOLTIP_COUNTS", "Owned {0}"), ("UI_SKILL_TOOLTIP_COOLTIME", "Cool {0}s"), ("UI_SKILL_TOOLTIP_NEED_GAUGE", "Gauge {0}"));
        SlotSceneRig.Rows(TableManager.SystemValueTable, """[{"TYPE": "Single", "NAME": "COMMON_TOOLTIP_CONDITION_TIME", "VALUE": "1.5"}]""");
        var init = UIManager.inst.StartRoutine(UITooltip.Init());
        Assert.True(AssetRig.StepPolitely(Ui.Headless, () => init.IsDone), "the tooltip template did not load");
        Assert.NotNull(UITooltip.tooltipTemplate);
    }

    internal UiRig Ui { get; }

    /// <summary>A 100 x 60 image on the Panel layer whose centre is at <paramref name="screen"/> (window pixels, top left).</summary>
    public RectTransform Target(string name, Vector2 screen)
    {
        var layer = Ui.Canvas.GetLayoutTrans(WindowLayer.Panel)!.Owner;
        var image = UIFactory.CreateImage(layer, name, Vector2.Zero, new Vector2(100, 60), Color.White);
        image.Transform.Position = new Vector3(screen, 0);
        return image.RectTransform;
    }

    public UITooltip Instance => UITooltip.tooltipInstance ?? throw new Xunit.Sdk.XunitException("no tooltip was made");

    public RectTransform Frame(int index) => Instance._tooltipInfoeRectTransforms[index]!;

    public bool Shown => UITooltip.tooltipInstance?._tooltipInfoCanvasGroup?.Alpha == 1f;

    /// <summary>The box's rectangle in window pixels.</summary>
    public Rect Box(int frame = 0) => Frame(frame).WorldRect;

    public void Step(int frames = 1) => Ui.Step(frames);

    public void Dispose() => Ui.Dispose();
}

[Trait("Kind", "Loopback")]
public class TooltipTests
{
    [Theory]
    [InlineData(200f, 150f, "right")]
    [InlineData(1100f, 150f, "left")]
    [InlineData(640f, 600f, "above")]
    public void TheBoxShowsBesideItsTargetInsideTheScreen(float x, float y, string side)
    {
        using var rig = new TooltipRig();
        var target = rig.Target("Icon", new Vector2(x, y));
        UITooltip.Create_Normal(target, Dir.CHECK_ALL, "Spear", "A long spear.", false, 0, Vector3.Zero);
        Assert.False(rig.Shown);
        rig.Step(3);

        Assert.True(rig.Shown);
        Assert.True(rig.Frame(0).Owner.ActiveSelf);
        Assert.False(rig.Frame(1).Owner.ActiveSelf);
        var box = rig.Box();
        var icon = target.WorldRect;
        Assert.InRange(box.X, 0, 1280 - box.Width + 0.01f);
        Assert.InRange(box.Y, 0, 720 - box.Height + 0.01f);
        switch (side)
        {
            case "right": Assert.Equal(icon.XMax + UITooltip.TargetMargin, box.X, 1); break;
            case "left": Assert.Equal(icon.X - UITooltip.TargetMargin, box.XMax, 1); break;
            // Window pixels run down: above the target is a smaller y.
            default: Assert.Equal(icon.Y - UITooltip.TargetMargin, box.YMax, 1); break;
        }
    }

    [Theory]
    [InlineData(40f, 30f, Dir.UP)]
    [InlineData(1260f, 700f, Dir.LEFT)]
    [InlineData(20f, 360f, Dir.RIGHT)]
    public void ABoxThatWouldLeaveTheScreenIsPushedBackAtTheEdge(float x, float y, Dir anchor)
    {
        using var rig = new TooltipRig();
        var target = rig.Target("Icon", new Vector2(x, y));
        UITooltip.Create_Normal(target, anchor, "Spear", "A spear that is long enough to need two lines of description at this width.", false, 0, Vector3.Zero);
        rig.Step(3);
        var box = rig.Box();
        Assert.True(box.Width > 0 && box.Height > 0);
        Assert.InRange(box.X, -0.01f, 1280 - box.Width + 0.01f);
        Assert.InRange(box.Y, -0.01f, 720 - box.Height + 0.01f);
        Assert.True(box.X < 0.01f || box.XMax > 1279.99f || box.Y < 0.01f || box.YMax > 719.99f, $"box {box} should touch the edge it was pushed back from");
    }

    [Fact]
    public void OneTooltipAtATimeAndOnlyItsTargetHidesIt()
    {
        using var rig = new TooltipRig();
        var first = rig.Target("First", new Vector2(300, 300));
        var second = rig.Target("Second", new Vector2(900, 300));
        UITooltip.Create_Normal(first, Dir.CHECK_ALL, "First", "", false, 0, Vector3.Zero);
        UITooltip.Create_Normal(second, Dir.CHECK_ALL, "Second", "", false, 0, Vector3.Zero);
        rig.Step(3);
        Assert.True(UITooltip.IsShow(first));
        Assert.False(UITooltip.IsShow(second));
        Assert.Equal("First", rig.Instance._nameText!.Text);

        UITooltip.Hide(second);
        Assert.True(rig.Shown);
        UITooltip.Hide(first);
        Assert.False(rig.Shown);
        Assert.False(UITooltip.isShowing);

        UITooltip.Create_Normal(second, Dir.CHECK_ALL, "Second", "", false, 0, Vector3.Zero);
        rig.Step(3);
        Assert.True(UITooltip.IsShow(second));
    }

    [Fact]
    public void AHideBeforeTheBoxIsLaidOutLeavesItHidden()
    {
        using var rig = new TooltipRig();
        var target = rig.Target("Icon", new Vector2(300, 300));
        UITooltip.Create_Normal(target, Dir.CHECK_ALL, "Spear", "", false, 0, Vector3.Zero);
        UITooltip.Hide(target);
        rig.Step(3);
        Assert.False(rig.Shown);
    }

    [Theory]
    [InlineData(1_000_000, "Owned +999,999")]
    [InlineData(1234, "Owned 1,234")]
    [InlineData(0, "Owned 0")]
    public void TheCountLineWritesLargeCountsAsTheirLimit(int count, string text)
    {
        using var rig = new TooltipRig();
        UITooltip.Create_Normal(rig.Target("Icon", new Vector2(300, 300)), Dir.CHECK_ALL, "Gold", "", true, count, Vector3.Zero);
        rig.Step(3);
        Assert.Equal(text, rig.Instance._tmInfo!.Text);
    }

    [Theory]
    [InlineData(12.5f, 3, true, "Cool 12.5s\nGauge 3")]
    [InlineData(0f, 3, true, "")]
    [InlineData(5f, 0, true, "")]
    [InlineData(5f, 3, false, "")]
    public void ASkillShowsItsCoolTimeAndGaugeOnlyWhenItHasBoth(float coolTime, int gauge, bool showAddInfo, string text)
    {
        using var rig = new TooltipRig();
        var skill = new sSkillTableData { INDEX = 5, COOLTIME = coolTime, NEED_GAUGE = gauge };
        UITooltip.Create_Skill(rig.Target("Icon", new Vector2(300, 300)), Dir.CHECK_ALL, "Charge", "Runs ahead.", showAddInfo, skill, Vector3.Zero);
        rig.Step(3);
        Assert.Equal(text, rig.Instance._tmInfo!.Text);
    }

    [Fact]
    public void AnEmptyDescriptionGetsNoRoomBelowIt()
    {
        using var rig = new TooltipRig();
        UITooltip.Create_Normal(rig.Target("Icon", new Vector2(300, 300)), Dir.CHECK_ALL, "Spear", "", false, 0, Vector3.Zero);
        rig.Step(3);
        var desc = rig.Instance._descRectTransform!;
        Assert.Equal(rig.Instance._descText!.RectTransform.Height, desc.Height, 2);
    }
}

[Trait("Kind", "Loopback")]
public class TooltipTriggerTests
{
    private static (UITooltip_Message Trigger, RectTransform Rect) Trigger(TooltipRig rig, UITooltip.eTooltipType type, Vector2 screen)
    {
        var rect = rig.Target("Icon", screen);
        rect.Owner.SetActive(false);
        var trigger = rect.Owner.AddComponent<UITooltip_Message>();
        trigger._useTooltip = true;
        trigger._type = type;
        rect.Owner.SetActive(true);
        return (trigger, rect);
    }

    private static void Press(TooltipRig rig, Vector2 screen, bool down)
    {
        rig.Ui.Headless.Input.Next.PointerPosition = screen;
        rig.Ui.Headless.Input.Next.ButtonsDown[0] = down;
    }

    [Fact]
    public void AHoldOfTheHoldTimeOpensTheBoxAndTheReleaseHidesIt()
    {
        using var rig = new TooltipRig();
        var at = new Vector2(300, 300);
        var (trigger, rect) = Trigger(rig, UITooltip.eTooltipType.NORMAL, at);
        trigger.SetInfoText_Normal("Spear\nof iron", "Long\nand sharp", false, 0, true, true);
        Press(rig, at, true);
        rig.Step();
        Assert.True(trigger.IsPressed);
        // 1.5 s at 60 frames a second: nothing before it.
        rig.Step(88);
        Assert.False(UITooltip.isShowing);
        rig.Step(6);
        Assert.True(UITooltip.IsShow(rect));
        Assert.Equal("Spear of iron", rig.Instance._nameText!.Text);
        Assert.Equal("Long and sharp", rig.Instance._descText!.Text);

        Press(rig, at, false);
        rig.Step(2);
        Assert.False(UITooltip.isShowing);
        Assert.False(trigger.IsPressed);
    }

    [Fact]
    public void APressReleasedEarlyShowsNothing()
    {
        using var rig = new TooltipRig();
        var at = new Vector2(300, 300);
        var (trigger, _) = Trigger(rig, UITooltip.eTooltipType.NORMAL, at);
        trigger.SetInfoText_Normal("Spear", "", false, 0, false, false);
        Press(rig, at, true);
        rig.Step(30);
        Press(rig, at, false);
        rig.Step(120);
        Assert.False(UITooltip.isShowing);
    }

    [Fact]
    public void ATriggerThatIsNotInUseIgnoresPresses()
    {
        using var rig = new TooltipRig();
        var at = new Vector2(300, 300);
        var (trigger, _) = Trigger(rig, UITooltip.eTooltipType.NORMAL, at);
        trigger._useTooltip = false;
        Press(rig, at, true);
        rig.Step(200);
        Assert.False(trigger.IsPressed);
        Assert.False(UITooltip.isShowing);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void AnItemTriggerShowsTheRuneCardOnlyForARuneItemWithARune(bool runeItem, bool storedRune, int frame)
    {
        using var rig = new TooltipRig();
        SlotSceneRig.Rows(TableManager.ItemTable, """[{"INDEX": 900, "ITEM_TYPE": 9}, {"INDEX": 901, "ITEM_TYPE": 2}]""");
        var at = new Vector2(300, 300);
        var (trigger, _) = Trigger(rig, UITooltip.eTooltipType.CHECK_ITEM, at);
        trigger.SetInfoText_Normal("Name", "Desc", true, 12, true, true);
        trigger.SetItemIndex(runeItem ? 900 : 901);
        if (storedRune) trigger.SetInfoRune(new stRune { runeSeq = 1, runeIdx = 900, level = 2, options = [] });
        Press(rig, at, true);
        rig.Step(100);
        Assert.True(UITooltip.isShowing);
        Assert.True(rig.Frame(frame).Owner.ActiveSelf);
        Assert.False(rig.Frame(1 - frame).Owner.ActiveSelf);
        // The normal box of a rune item has no count line.
        if (frame == 0) Assert.Equal(runeItem ? "" : "Owned 12", rig.Instance._tmInfo!.Text);
    }

    [Fact]
    public void ATextSetterAfterTheRuneDiscardsIt()
    {
        using var rig = new TooltipRig();
        var at = new Vector2(300, 300);
        var (trigger, _) = Trigger(rig, UITooltip.eTooltipType.RUNE, at);
        trigger.SetInfoRune(new stRune { runeSeq = 1, runeIdx = 900, options = [] });
        trigger.SetInfoText_Normal("Name", "Desc", true, 3, false, false);
        Press(rig, at, true);
        rig.Step(100);
        Assert.True(rig.Frame(0).Owner.ActiveSelf);
        Assert.Equal("", rig.Instance._tmInfo!.Text);
    }
}
