using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

[Trait("Kind", "Headless")]
public sealed class HeroFaceAndBonesTests
{
    private static SkinnedMeshRenderer MeshWithShapes(SceneObject owner, string name, int shapes)
    {
        var mesh = new Mesh(name) { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        for (int i = 0; i < shapes; i++) mesh.AddBlendShape(new BlendShape("shape" + i, new Vector3[3]));
        var smr = new SceneObject(name, owner).AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = mesh;
        return smr;
    }

    private static LipsyncSequence Sequence() => new()
    {
        _length = 2f,
        _frames = [new(0f, 0f), new(1f, 0.8f), new(0f, 0f), new(0.5f, 0f)],
    };

    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1.9f, 0.5f)]
    [InlineData(2.0f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void Lip_sync_samples_interpolate_between_neighbours_hold_the_last_and_are_closed_at_the_end(float time, float lipA)
    {
        Assert.Equal(lipA, Sequence().GetFrameData(time).Lip_A, 4);
        Assert.Equal(0f, new LipsyncSequence { _length = 2 }.GetFrameData(0.5f).Lip_A);
    }

    [Fact]
    public void The_mouth_follows_the_voice_time_with_its_gains_clamped_to_100_and_a_broken_asset_leaves_it_still()
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        var face = MeshWithShapes(model, "Face_01", 4);
        var hair = MeshWithShapes(model, "Hair_01", 2);
        var voice = model.AddComponent<AudioSource>();
        voice.Clip = new AudioClip("VOICE", 1, 100, new float[400]);
        var lipsync = model.AddComponent<FaceLipsync>();
        lipsync.ref_SMR_FACE_DEF = face;
        lipsync.ref_SMR_HAIR_DEF = hair;
        lipsync.VoiceSource = voice;
        lipsync.LipsyncAsset = new DataAsset("VOICE_Lipsync", """{ "length": 2, "frames": [[0, 0], [1, 0.8], [0, 0], [0.5, 0]] }""");
        lipsync.LipsyncWeightData_A = new sFaceLipsyncWeightData(1, 1.5f);
        lipsync.LipsyncWeightData_O = new sFaceLipsyncWeightData(2, 1.5f);
        voice.Play();
        voice.Pause();
        voice.Time = 0.5f;

        rig.Headless.Step();

        Assert.Equal(100f, face.GetBlendShapeWeight(1)); // 1.0 x 1.5 x 100, clamped
        Assert.Equal(100f, face.GetBlendShapeWeight(2)); // 0.8 x 1.5 x 100 = 120, clamped
        Assert.Equal(100f, hair.GetBlendShapeWeight(0));
        Assert.Equal(80f, hair.GetBlendShapeWeight(1), 3);

        lipsync.LipsyncAsset = new DataAsset("BROKEN_Lipsync", """{ "frames": 3 }""");
        Assert.Null(lipsync.Sequence);
        Assert.Contains(rig.Errors, e => e.StartsWith("lip-sync asset 'BROKEN_Lipsync' is broken", StringComparison.Ordinal));
    }

    [Fact]
    public void An_emotion_step_rises_over_its_blend_holds_and_falls_to_nothing_at_the_times_of_its_row()
    {
        using var rig = new CutsceneRig();
        Assert.True(TableManager.FacialBlendShapeTable.ParseTable(new TextAsset(TableManager.FacialBlendShapeTable.FileName, Encoding.UTF8.GetBytes(
            """[ { "KEY": "SMILE", "EYE_0": 100, "FACE_1": 50 } ]"""))), TableManager.FacialBlendShapeTable.ExceptionMessage);
        Assert.True(TableManager.FacialEmotionTable.ParseTable(new TextAsset(TableManager.FacialEmotionTable.FileName, Encoding.UTF8.GetBytes(
            """[ { "KEY": "VOICE_UQ_HERO_SKILL_01_01", "LIPSYNC_A": 2, "A_SCALE": 1, "LIPSYNC_O": 3, "O_SCALE": 1, "BLENDSHAPE_0": "SMILE", "STARTTIME_0": 1.0, "STAYTIME_0": 2.0, "BLENDTIME_0": 0.5, "BLENDSHAPE_1": "NULL" } ]"""))),
            TableManager.FacialEmotionTable.ExceptionMessage);
        var model = new SceneObject("CH_UQ_HERO");
        var eye = MeshWithShapes(model, "Eyes_01", 2);
        var face = MeshWithShapes(model, "Face_01", 4);
        var blink = model.AddComponent<FaceBlink>();
        blink.ref_SMR_EYE_DEF = eye;
        blink.ref_SMR_FACE_DEF = face;
        var emotion = model.AddComponent<FaceEmotionState>();
        emotion.bPlayByTime = false;
        Assert.True(emotion.bInitialized);

        Assert.True(emotion.PlayEmotion("VOICE_UQ_HERO_SKILL_01_01_" + GameUtil.Voice.GetLocalizeResourceLabel(), null));
        Assert.Equal("VOICE_UQ_HERO_SKILL_01_01", emotion.strCurrentEmotionKey);
        Assert.Equal(new sFaceLipsyncWeightData(2, 1), emotion.GetFaceLipsync()!.LipsyncWeightData_A);
        // The voice is still loading: no clip, no pose.
        Assert.False(emotion.EvaluateEmotionStep(0));

        emotion.audioSource!.Clip = new AudioClip("VOICE", 1, 100, new float[400]);
        emotion.audioSource.Play();
        emotion.audioSource.Pause();
        foreach (var (time, weight) in new[] { (0.9f, -1f), (1.25f, 0.5f), (1.5f, 1f), (2.5f, 1f), (2.75f, 0.5f), (3.0f, 0f), (3.1f, -1f) })
        {
            emotion.audioSource.Time = time;
            Array.Clear(emotion.arrEyeWeights);
            Array.Clear(emotion.arrFaceWeights);
            bool contributed = emotion.EvaluateEmotionStep(0);
            Assert.Equal(weight >= 0, contributed);
            Assert.Equal(Math.Max(0, weight) * 100f, emotion.arrEyeWeights[0], 3);
            Assert.Equal(Math.Max(0, weight) * 50f, emotion.arrFaceWeights[1], 3);
        }
        Assert.False(emotion.EvaluateEmotionStep(1)); // "NULL" names no pose

        emotion.StopEmotion();
        Assert.Equal(0f, eye.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Blinking_plays_its_curve_on_the_eye_and_face_blink_shape()
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        model.SetActive(false);
        var eye = MeshWithShapes(model, "Eyes_01", 2);
        var face = MeshWithShapes(model, "Face_01", 2);
        var blink = model.AddComponent<FaceBlink>();
        blink.blinkCurve = [new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.1f, 1), new Keyframe(0.2f, 0))];
        blink.BlinkIDX = 1;
        blink.ref_SMR_EYE_DEF = eye;
        blink.ref_SMR_FACE_DEF = face;
        model.SetActive(true);

        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            rig.Headless.Step();
            peak = Math.Max(peak, eye.GetBlendShapeWeight(1));
            Assert.Equal(eye.GetBlendShapeWeight(1), face.GetBlendShapeWeight(1));
        }
        Assert.InRange(peak, 50f, 100f);
        Assert.Equal(0f, eye.GetBlendShapeWeight(0));
    }

    private static (PhysicsManager Manager, PhysicsBone Bone, Transform Tip) Chain()
    {
        var root = new SceneObject("CH_UQ_HERO");
        var bone = new SceneObject("Hair_Bone", root);
        bone.Transform.LocalPosition = new Vector3(0, 2, 0);
        var tip = new SceneObject("Hair_Tip", bone);
        tip.Transform.LocalPosition = new Vector3(-1, 0, 0);
        var b = bone.AddComponent<PhysicsBone>();
        b.child = tip.Transform;
        b.physicsForce = new Vector3(0, -0.01f, 0);
        var manager = root.AddComponent<PhysicsManager>();
        manager.physicsBones = [b];
        manager.bUpdate = true;
        b.managerRef = manager;
        b.Init();
        b.PosReset();
        return (manager, b, tip.Transform);
    }

    [Fact]
    public void Swinging_bones_keep_their_pose_in_a_frame_without_time_and_at_ratio_zero_and_fall_with_gravity_otherwise()
    {
        using var rig = new CutsceneRig();
        var (manager, bone, tip) = Chain();
        var rest = bone.Transform.Rotation;

        manager.Step(0f);
        Assert.Equal(rest, bone.Transform.Rotation);
        Assert.False(float.IsNaN(bone.swingPos.X));

        manager.dynamicRatio = 0.005f; // below the bone's threshold
        manager.Step(1 / 60f);
        Assert.Equal(rest, bone.Transform.Rotation);

        manager.dynamicRatio = 1f;
        for (int i = 0; i < 20; i++) manager.Step(1 / 60f);
        Assert.True(tip.Position.Y < 2f, "the strand swings down under its force");
        Assert.Equal(1f, Vector3.Distance(bone.Transform.Position, tip.Position), 3);
        Assert.All([bone.Transform.Rotation.X, bone.Transform.Rotation.Y, bone.Transform.Rotation.Z, bone.Transform.Rotation.W], v => Assert.False(float.IsNaN(v)));
    }

    [Fact]
    public void An_end_point_inside_a_collider_is_pushed_to_its_surface_and_back_to_the_bone_s_length()
    {
        using var rig = new CutsceneRig();
        var (manager, bone, _) = Chain();
        var collider = new SceneObject("Head", manager.Owner).AddComponent<PhysicsCollider>();
        collider.Transform.LocalPosition = new Vector3(-1, 2, 0);
        collider.radius = 0.3f;
        manager.physicsColliders = [collider];

        manager.Step(1 / 60f);

        Assert.True(Vector3.Distance(bone.swingPos, collider.Transform.Position) >= 0.3f - 1e-3f);
        Assert.Equal(1f, Vector3.Distance(bone.swingPos, bone.Transform.Position), 3);
    }

    [Fact]
    public void The_wind_swells_between_its_extremes_every_six_seconds_and_leaves_the_force_alone_while_off()
    {
        using var rig = new CutsceneRig();
        var (manager, bone, _) = Chain();
        var wind = manager.Owner.AddComponent<PhysicsWind>();
        wind.leftMax = 1;
        wind.rightMax = 3;
        wind.physicsManager = manager;
        var force = bone.physicsForce;

        wind.Step(0, 1.5f);
        Assert.Equal(2f, wind.power, 3);
        wind.Step(0, 1.5f);
        Assert.Equal(3f, wind.power, 3);
        wind.Step(0, 3f);
        Assert.Equal(1f, wind.power, 3);
        Assert.Equal(force, bone.physicsForce);

        wind.bActive = true;
        wind.Step(0.5f, 0.1f);
        Assert.Equal(-0.00098f, bone.physicsForce.Y, 6);
    }
}
