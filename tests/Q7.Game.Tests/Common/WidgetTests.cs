using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Common;

[Trait("Kind", "Headless")]
public class EffectTests
{
    private static UIParticles Effect<T>(SlotSceneRig rig, float configured, bool auto, params (float Duration, float Delay, bool Loop)[] systems) where T : UIParticles, new()
    {
        var root = rig.Object("Effect");
        root.SetActive(false);
        foreach (var (duration, delay, loop) in systems)
        {
            var child = rig.Object("System", root);
            var ps = child.AddComponent<ParticleSystem>();
            ps.Duration = duration;
            ps.StartDelay = delay;
            ps.Loop = loop;
        }
        var effect = root.AddComponent<T>();
        effect._playTime = configured;
        effect._autoPlayTime = auto;
        root.SetActive(true);
        return effect;
    }

    [Theory]
    [InlineData(0f, true, 2.0f)]
    [InlineData(3f, true, 3.0f)]
    [InlineData(0.7f, false, 0.7f)]
    public void ThePlayTimeIsTheLongestRunOfTheChildSystemsButNeverLessThanConfigured(float configured, bool auto, float expected)
    {
        using var rig = new SlotSceneRig();
        var effect = Effect<UIParticles>(rig, configured, auto, (1.5f, 0.5f, false), (2.0f, 0f, false), (1.0f, 0.2f, false));
        Assert.Equal(expected, effect._playTime, 4);
    }

    [Fact]
    public void OneLoopingSystemMakesThePlayTimeZero()
    {
        using var rig = new SlotSceneRig();
        var effect = Effect<UIParticles>(rig, 5f, true, (1.5f, 0f, false), (1.0f, 0f, true));
        Assert.Equal(0f, effect._playTime);
    }

    [Fact]
    public void PlayRestartsAndStopSwitchesOff()
    {
        using var rig = new SlotSceneRig();
        var effect = Effect<UIParticles>(rig, 0f, true, (1f, 0f, false));
        effect.Stop();
        Assert.False(effect.isPlay);
        effect.Play(0);
        Assert.True(effect.isPlay);
        effect.Play(true);
        Assert.True(effect.isPlay);
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(5, false, true)]
    public void TheGradeEffectShowsOneObjectByGrade(int grade, bool third, bool fourthAndUp)
    {
        using var rig = new SlotSceneRig();
        var effect = (EffectGachaGrade)Effect<EffectGachaGrade>(rig, 0f, false);
        effect.effectGrade = [rig.Object("G0", effect.Owner), rig.Object("G1", effect.Owner), rig.Object("G2", effect.Owner)];
        effect.Play(grade);
        Assert.Equal([false, third, fourthAndUp], effect.effectGrade.Select(g => g!.ActiveSelf));
        effect.Stop();
        Assert.All(effect.effectGrade, g => Assert.False(g!.ActiveSelf));
    }

    [Fact]
    public void ABuildingEffectIsOffWhenItsPanelShowsAgain()
    {
        using var rig = new SlotSceneRig();
        var panel = rig.Object("Panel");
        var root = rig.Object("Effect", panel);
        root.AddComponent<EffectBuildingUpgradeEnd>();
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.False(root.ActiveSelf);
    }
}

[Trait("Kind", "Headless")]
public class LayoutWidgetTests
{
    [Theory]
    [InlineData(2340, 1080, 2340, 1080, 1f, 1f)]
    [InlineData(2340, 1080, 2160, 1000, 0.923f, 0.926f)]
    public void TheSafeAreaScalesThePanel(int screenW, int screenH, float safeW, float safeH, float sx, float sy)
    {
        using var headless = new HeadlessHost(width: screenW, height: screenH);
        headless.Host.MakeCurrent();
        UISafeArea.SafeAreaSource = _ => new Rect(0, 0, safeW, safeH);
        var canvas = UIFactory.CreateCanvas();
        var panel = new SceneObject("Panel", canvas.Owner);
        panel.AddComponent<RectTransform>();
        panel.AddComponent<UISafeArea>();
        Assert.Equal(sx, panel.Transform.LocalScale.X, 3);
        Assert.Equal(sy, panel.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void WithoutARectangleTheSafeAreaIsReported()
    {
        using var rig = new SlotSceneRig();
        new SceneObject("Plain").AddComponent<UISafeArea>();
        Assert.Contains(rig.Errors, e => e.Message == "Cannot apply safe area - no RectTransform found on Plain");
    }

    [Theory]
    [InlineData(UIBackgroundAdjust.eAdjustMatch.Expand, 2340f / 1080f, 1.21875f)]
    [InlineData(UIBackgroundAdjust.eAdjustMatch.Expand, 4f / 3f, 1.33333f)]
    [InlineData(UIBackgroundAdjust.eAdjustMatch.Expand, 16f / 9f, 1f)]
    [InlineData(UIBackgroundAdjust.eAdjustMatch.Shrink, 4f / 3f, 1f)]
    [InlineData(UIBackgroundAdjust.eAdjustMatch.Shrink, 2340f / 1080f, 0.82051f)]
    public void TheCheckModeScalesAgainstSixteenByNine(UIBackgroundAdjust.eAdjustMatch match, float ratio, float scale) =>
        Assert.Equal(scale, UIBackgroundAdjust.CheckScale(match, ratio)!.Value, 4);

    [Fact]
    public void TheAutoModeMakesTheBackgroundAsWideAsTheRoot()
    {
        var scale = UIBackgroundAdjust.AutoScale(Vector3.One, new Vector2(1280, 720), new Vector2(1560, 720));
        Assert.Equal(1.21875f, scale.X, 4);
    }

    [Fact]
    public void TheLoadingDotsCountUpEveryThirtyFramesAndStartAgain()
    {
        using var rig = new SlotSceneRig();
        var root = rig.Object("Loading");
        root.SetActive(false);
        var text = root.AddComponent<UILoadingText>();
        text._textPeriodArray = [(RectTransform)rig.Object("D0", root).Transform, (RectTransform)rig.Object("D1", root).Transform, (RectTransform)rig.Object("D2", root).Transform];
        root.SetActive(true);
        // The first frame shows no dot; a dot more comes every 30 frames after it.
        rig.Step();
        var seen = new List<int>();
        for (int step = 0; step < 5; step++)
        {
            rig.Step(30);
            seen.Add(text._textPeriodArray.Count(d => d!.Owner.ActiveSelf));
        }
        Assert.Equal([1, 2, 3, 0, 1], seen);
    }

    [Fact]
    public void TheLoadingPicturesCycleOnePerInterval()
    {
        using var rig = new SlotSceneRig();
        var atlas = rig.Atlas("pics", "p0", "p1", "p2", "p3");
        var image = rig.Image("Spinner", rig.Canvas.Owner);
        image.Owner.SetActive(false);
        var flip = image.Owner.AddComponent<UILoadingSprite>();
        flip._loadingSprites = atlas.Sprites.ToArray();
        image.Owner.SetActive(true);
        var seen = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            rig.Step(60);
            seen.Add(image.Sprite?.Name);
        }
        Assert.Equal(["p0", "p1", "p2", "p3", "p0"], seen);
    }

    [Fact]
    public void AShakeAlwaysEndsExactlyAtTheRestingPlace()
    {
        using var rig = new SlotSceneRig();
        var obj = rig.Object("Shaken");
        ((RectTransform)obj.Transform).AnchoredPosition = new Vector2(40, 50);
        var shake = obj.AddComponent<UIShake>();
        shake.fIntensity = 8;
        rig.Step();
        shake.StartShake();
        rig.Step(3);
        Assert.NotEqual(new Vector2(40, 50), ((RectTransform)obj.Transform).AnchoredPosition);
        shake.StartShake();
        rig.Step(40);
        Assert.Equal(new Vector2(40, 50), ((RectTransform)obj.Transform).AnchoredPosition);
        Assert.Equal(0f, shake.fShakeEndTime);
    }

    [Fact]
    public void AFollowerStaysOnItsTargetUntilStopped()
    {
        using var rig = new SlotSceneRig();
        var target = rig.Object("Target");
        var follower = rig.Object("Follower").AddComponent<UIFollow>();
        // The canvas takes its place on the screen in the first frame.
        rig.Step();
        follower.SetTarget(target.Transform);
        target.Transform.Position = new Vector3(300, 200, 0);
        rig.Step();
        Assert.Equal(new Vector3(300, 200, 0), follower.Transform.Position);
        follower.StopFollow();
        target.Transform.Position = new Vector3(10, 10, 0);
        rig.Step();
        Assert.Equal(new Vector3(300, 200, 0), follower.Transform.Position);
    }
}

[Trait("Kind", "Headless")]
public class LineGraphTests
{
    private static LineMesh.Mesh Build(eLineRenderOption option, float startBorder, float endBorder, bool dotted, params Vector3[] points) =>
        LineMesh.Build(points, 10, 20, 10, option, startBorder, endBorder, dotted, Color.White);

    [Fact]
    public void TooFewPointsOrATooThinBandDrawNothing()
    {
        Assert.Empty(Build(eLineRenderOption.FitLeftRepeat, 0, 0, false).Vertices);
        Assert.Empty(Build(eLineRenderOption.FitLeftRepeat, 0, 0, false, Vector3.Zero).Vertices);
        Assert.Empty(LineMesh.Build([Vector3.Zero, new Vector3(50, 0, 0)], 0.5f, 20, 10, eLineRenderOption.Stretch, 0, 0, false, Color.White).Vertices);
    }

    [Fact]
    public void TwoPointsMakeOneQuadThatStopsHalfAWidthBeforeTheEnd()
    {
        var mesh = Build(eLineRenderOption.FitLeftRepeat, 0, 0, false, Vector3.Zero, new Vector3(100, 0, 0));
        Assert.Equal(4, mesh.Vertices.Count);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(new Vector3(95, 5, 0), mesh.Vertices[2].Position, new Vector3Comparer());
        Assert.Equal(new Vector3(0, -5, 0), mesh.Vertices[1].Position, new Vector3Comparer());
        // One copy of the texture covers 20 units: 100 units repeat it five times.
        Assert.Equal(5f, mesh.Vertices[2].Uv.X, 4);
    }

    [Fact]
    public void AStraightLineHasNoJointsAndATurnGetsOne()
    {
        var straight = Build(eLineRenderOption.FitLeftRepeat, 0, 0, false, Vector3.Zero, new Vector3(50, 0, 0), new Vector3(100, 0, 0));
        Assert.Equal(8, straight.Vertices.Count);
        var turned = Build(eLineRenderOption.FitLeftRepeat, 0, 0, false, Vector3.Zero, new Vector3(50, 0, 0), new Vector3(50, 50, 0));
        Assert.Equal(9, turned.Vertices.Count);
        Assert.Equal(5, turned.TriangleCount);
    }

    [Fact]
    public void StretchRunsTheTextureOnceAndFitRightEndsAWholeCopyAtTheEnd()
    {
        var stretch = Build(eLineRenderOption.Stretch, 5, 5, false, Vector3.Zero, new Vector3(50, 0, 0), new Vector3(100, 0, 0));
        Assert.Equal(8, stretch.Vertices.Count);
        Assert.Equal(2f / 3f, stretch.Vertices[2].Uv.X, 4);
        Assert.Equal(1f, stretch.Vertices[^1].Uv.X, 4);
        var right = Build(eLineRenderOption.FitRightRepeat, 0, 0, false, Vector3.Zero, new Vector3(70, 0, 0));
        Assert.Equal(1f, right.Vertices[^1].Uv.X, 4);
    }

    [Fact]
    public void ABorderedLineHasCapsAndTilesThatShareCornersUnlessDotted()
    {
        var solid = Build(eLineRenderOption.FitLeftRepeat, 5, 0, false, Vector3.Zero, new Vector3(100, 0, 0));
        // No head cap without an end border: the first tile starts at the local origin.
        Assert.Equal(Vector3.Zero, solid.Vertices[0].Position);
        Assert.Equal(Vector3.Zero, solid.Vertices[2].Position);
        var bent = new[] { Vector3.Zero, new Vector3(30, 0, 0), new Vector3(30, 100, 0) };
        var shared = Build(eLineRenderOption.FitLeftRepeat, 5, 5, false, bent);
        var dotted = Build(eLineRenderOption.FitLeftRepeat, 5, 5, true, bent);
        Assert.Equal(new Vector2(0, 1), dotted.Vertices[0].Uv);
        Assert.Equal(shared.Vertices.Count, dotted.Vertices.Count);
        bool allShared = true, allDottedShared = true;
        for (int k = 4; k + 4 < shared.Vertices.Count; k += 4)
        {
            allShared &= shared.Vertices[k + 4].Position == shared.Vertices[k + 1].Position;
            allDottedShared &= Vector3.Distance(dotted.Vertices[k + 4].Position, dotted.Vertices[k + 1].Position) < 1e-3f;
        }
        Assert.True(allShared);
        // Where the line turns, a dotted tile starts from its own corners.
        Assert.False(allDottedShared);
    }

    [Fact]
    public void BordersCoveringTheWholeTextureDrawOnlyTheCaps()
    {
        var mesh = Build(eLineRenderOption.FitLeftRepeat, 10, 10, false, Vector3.Zero, new Vector3(100, 0, 0));
        Assert.Equal(8, mesh.Vertices.Count);
    }

    [Fact]
    public void ClearingTheLineDrawsNothing()
    {
        using var rig = new SlotSceneRig();
        var line = rig.Object("Line").AddComponent<UILineRenderer>();
        line._lineVertextList.AddRange([Vector3.Zero, new Vector3(80, 0, 0)]);
        line.SetVerticesDirty();
        rig.Step();
        Assert.Equal(4, line.Mesh.Vertices.Count);
        line.ClearLine();
        rig.Step();
        Assert.Empty(line.Mesh.Vertices);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}

[Trait("Kind", "Headless")]
public class MapEntryAndSmallSlotTests
{
    [Theory]
    [InlineData(eGvGBaseType.CASTLE, eGvGRealmType.TEAM_B, "icon_castle_blue")]
    [InlineData(eGvGBaseType.CASTLE, eGvGRealmType.TEAM_C, "icon_castle_green")]
    [InlineData(eGvGBaseType.CASTLE, eGvGRealmType.TEAM_NPC, "icon_castle_red")]
    [InlineData(eGvGBaseType.CASTLE, eGvGRealmType.TEAM_A, "icon_castle_red")]
    [InlineData(eGvGBaseType.BASE, eGvGRealmType.TEAM_B, "icon_scout_blue")]
    [InlineData(eGvGBaseType.BASE, eGvGRealmType.TEAM_C, "icon_scout_green")]
    [InlineData(eGvGBaseType.BASE_NPC, eGvGRealmType.TEAM_NPC, "icon_scout_white")]
    [InlineData(eGvGBaseType.BASE, eGvGRealmType.NONE, "icon_scout_red")]
    public void AMapBaseShowsTheIconOfItsKindAndRealm(eGvGBaseType type, eGvGRealmType realm, string icon) =>
        Assert.Equal(icon, GVGEntryEditor.IconName(type, realm));

    [Fact]
    public void AnEntryShowsItsStatusAndTurnsItsLinesTowardsTheNextBases()
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        var map = rig.Object("Map");
        GVGEntryEditor Entry(string name, Vector2 at)
        {
            var entry = rig.Host.Templates.Instantiate(nameof(GVGEntryEditor), map)!.GetComponent<GVGEntryEditor>()!;
            entry.Owner.Name = name;
            ((RectTransform)entry.Transform).AnchoredPosition = at;
            return entry;
        }
        var here = Entry("Here", new Vector2(0, 0));
        var below = Entry("Below", new Vector2(0, -200));
        var right = Entry("Right", new Vector2(150, 0));
        here.Setting(new stGvGBaseInfoDetail { status = 2, realmType = 2 });
        Assert.Equal([false, true, false], here.status.Select(s => s!.ActiveSelf));
        ((RectTransform)here.Transform).AnchoredPosition = Vector2.Zero;

        here.SetNextChapterSlot([below, right]);
        Assert.Equal(-90f, NormalisedZ(here._nextChapterLineRoot[0]!), 2);
        Assert.Equal(200f, here._chapterLineImage[0]!.RectTransform.SizeDelta.X, 2);
        Assert.Equal(0f, NormalisedZ(here._nextChapterLineRoot[1]!), 2);
        Assert.False(here._nextChapterLineRoot[2]!.Owner.ActiveSelf);

        here.SetNextChapterSlot([]);
        Assert.All(here._nextChapterLineRoot, r => Assert.False(r!.Owner.ActiveSelf));
    }

    private static float NormalisedZ(RectTransform t)
    {
        float z = t.LocalEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void AnEmptyRunePositionShowsItsNameAndTheChosenTypePulses()
    {
        using var rig = new SlotSceneRig();
        var root = rig.Object("RuneSlot");
        root.SetActive(false);
        var slot = root.AddComponent<UIRuneEquipSlot>();
        slot._ePart = RunePart.RING;
        slot._iBg = [rig.Image("Empty", root), rig.Image("Choosing", root), rig.Image("Filled", root)];
        slot._tmPosName = rig.Label("Name", root);
        root.SetActive(true);

        slot.Setting(default, null);
        Assert.Equal([true, false, false], slot._iBg.Select(b => b!.Owner.ActiveSelf));
        Assert.True(slot._tmPosName.Owner.ActiveSelf);
        slot.BGColorSetting(RunePart.RING);
        Assert.Equal([false, true, false], slot._iBg.Select(b => b!.Owner.ActiveSelf));
        Assert.True(slot.isSelect);
        slot.BGColorSetting(RunePart.HEADBAND);
        Assert.Equal([true, false, false], slot._iBg.Select(b => b!.Owner.ActiveSelf));
    }

    [Fact]
    public void ASkillSlotOfNoSkillHidesItsIconButStillFeedsTheTooltip()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Texts(("SKILL_NONE", "Nothing"));
        CommonKitTemplates.RegisterAll(rig.Host);
        var slot = rig.Host.Templates.Instantiate(nameof(UISlot_BaseSkill), rig.Canvas.Owner)!.GetComponent<UISlot_BaseSkill>()!;
        slot.Setting(new sSkillTableData { INDEX = 0, NAME_STRING = "SKILL_NONE" }, 1);
        Assert.False(slot._iIcon!.Owner.ActiveSelf);
        Assert.Equal("Nothing", slot._tooltipMessage!.StoredName);
        slot.Setting("");
        Assert.False(slot._iIcon.Owner.ActiveSelf);
    }

    [Fact]
    public void AProfileFaceWithoutAUserIgnoresPresses()
    {
        using var rig = new SlotSceneRig();
        var opened = new List<string>();
        CommonKitServices.ProfileOpener = (user, _) => opened.Add(user);
        var face = rig.Object("Face").AddComponent<UISlot_HeroFaceSample>();
        face.Setting(new sCharacterTableData { INDEX = 1 }, "", null);
        face.OnBtn_Profile();
        face.Setting(new sCharacterTableData { INDEX = 1 }, "friend-7", null);
        face.OnBtn_Profile();
        Assert.Equal(["friend-7"], opened);
    }

    [Fact]
    public void TheIllustrationBackgroundMakesOnePropertyBlock()
    {
        using var rig = new SlotSceneRig();
        var holder = rig.Object("Illust").AddComponent<UI_CharacterIllust_Background>();
        var first = holder.PropertyBlock;
        holder.Owner.SetActive(false);
        holder.Owner.SetActive(true);
        Assert.NotNull(first);
        Assert.Same(first, holder.PropertyBlock);
    }
}
