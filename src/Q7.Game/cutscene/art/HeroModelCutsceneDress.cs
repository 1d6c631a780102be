using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// What the cutscenes add to every hero model of the art: the result cut's victory and defeat motions, the actor state
/// behaviours on the motions they belong to (idle, manner, greeting, victory, defeat, and the story scenes' stance),
/// a ribbon at the back of the head whose two swinging bones the model's physics manager steps in the wind, a costume's
/// headdress dressed from its parts model (<see cref="HeroHeaddress"/>), and the
/// face player (its blinks, and the voice lines with their faces and lip sync), so every screen that shows the hero
/// can make it speak.
/// </summary>
internal static class HeroModelCutsceneDress
{
    public const string VictoryState = "Victory_01_01", DefeatState = "Defeat_01_01", StoryState = "Story_Idle";
    /// <summary>A story scene's hand-over: the right arm held out in front; and a draw: the left hand reaches out, then pulls away to the side.</summary>
    public const string OfferState = "Story_Offer", DrawState = "Story_Draw";
    /// <summary>When the draw's reaching hand is furthest out, the moment to take hold.</summary>
    public const float DrawReachSeconds = 0.7f;
    public const string RibbonName = "Ribbon";
    public const int RibbonBones = 2;
    public const float RibbonLinkLength = 0.12f, HeadColliderRadius = 0.16f;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the cutscene's hero dresser to the art catalogue before any art loads")]
    internal static void Register() => HeroModelDressing.Register(Dress);

    private static void Dress(SceneObject root, string figure, AnimatorController controller)
    {
        AddMotions(figure, controller);
        AddRibbon(root, figure);
        HeroHeaddress.Dress(root, figure);
        AddFace(root);
    }

    /// <summary>A single blink and a double one, in seconds against eyelid closure.</summary>
    public static AnimationCurve[] BlinkCurves() =>
    [
        AnimationCurve.Piecewise((0, 0), (0.06f, 1), (0.16f, 0)),
        AnimationCurve.Piecewise((0, 0), (0.06f, 1), (0.14f, 0), (0.22f, 1), (0.32f, 0)),
    ];

    // The blink component first: the face player takes its meshes from it as it wakes.
    private static void AddFace(SceneObject root)
    {
        if (FaceBlink.AttachTo(root) is not { } blink) return;
        blink.blinkCurve = BlinkCurves();
        if (root.GetComponent<FaceEmotionState>() is null) root.AddComponent<FaceEmotionState>();
    }

    private static void AddMotions(string figure, AnimatorController controller)
    {
        string hips = figure + "/" + FigureBones.Hips, head = figure + "/" + FigureBones.Head;
        // Both arms thrown up and held; a slump with the head down and the arms hanging forward.
        var victory = new AnimationClip(VictoryState) { WrapMode = WrapMode.ClampForever, Length = 1.2f };
        victory.SetCurve(hips + "/Arm_L", "rotation.z", AnimationCurve.Piecewise((0, -4), (0.4f, -160), (1.2f, -150)));
        victory.SetCurve(hips + "/Arm_R", "rotation.z", AnimationCurve.Piecewise((0, 4), (0.4f, 160), (1.2f, 150)));
        victory.SetCurve(head, "rotation.x", AnimationCurve.Piecewise((0, 0), (0.4f, -12), (1.2f, -10)));
        var defeat = new AnimationClip(DefeatState) { WrapMode = WrapMode.ClampForever, Length = 1.2f };
        defeat.SetCurve(hips, "rotation.x", AnimationCurve.Piecewise((0, 0), (0.8f, 18), (1.2f, 16)));
        defeat.SetCurve(head, "rotation.x", AnimationCurve.Piecewise((0, 0), (0.8f, 30), (1.2f, 28)));
        defeat.SetCurve(hips, "position.y", AnimationCurve.Piecewise((0, PlaceholderArt.HipHeight), (0.8f, PlaceholderArt.HipHeight - 0.06f), (1.2f, PlaceholderArt.HipHeight - 0.06f)));
        controller.AddState(VictoryState, victory).AddBehaviour<CharacterActorSM_Victory>();
        controller.AddState(DefeatState, defeat).AddBehaviour<CharacterActorSM_Defeat>();
        controller.GetState(ArtCatalog.IdleClipName)?.AddBehaviour<CharacterActorSM_Idle>();
        controller.GetState(ArtCatalog.MannerClipName)?.AddBehaviour<CharacterActorSM_Manner>();
        // The greeting turns to the viewer in its bow: its look-at is off meanwhile.
        controller.GetState(ArtCatalog.GreetingClipName)?.AddBehaviour<CharacterActorSM_Enter>();
        // A story scene's figures stand and breathe slowly, with their swinging bones at rest.
        var story = new AnimationClip(StoryState) { WrapMode = WrapMode.Loop, Length = 3f };
        story.SetCurve(hips, "position.y", AnimationCurve.Piecewise((0, PlaceholderArt.HipHeight), (1.5f, PlaceholderArt.HipHeight - 0.012f), (3f, PlaceholderArt.HipHeight)));
        controller.AddState(StoryState, story).AddBehaviour<CharacterActorSM_ScenarioStory>();
        var offer = new AnimationClip(OfferState) { WrapMode = WrapMode.ClampForever, Length = 0.6f };
        offer.SetCurve(hips + "/Arm_R", "rotation.x", AnimationCurve.Piecewise((0, 0), (0.6f, -80)));
        controller.AddState(OfferState, offer);
        var draw = new AnimationClip(DrawState) { WrapMode = WrapMode.ClampForever, Length = 1.8f };
        draw.SetCurve(hips + "/Arm_L", "rotation.x", AnimationCurve.Piecewise((0, 0), (0.6f, -80), (DrawReachSeconds, -80), (1.8f, -20)));
        draw.SetCurve(hips + "/Arm_L", "rotation.z", AnimationCurve.Piecewise((0, -4), (DrawReachSeconds, -4), (1.8f, -75)));
        controller.AddState(DrawState, draw);
    }

    private static void AddRibbon(SceneObject root, string figure)
    {
        if (root.Find(figure + "/" + FigureBones.Head) is not { } head) return;
        var colour = new Color(0.78f, 0.16f, 0.14f);
        var links = new List<SceneObject>();
        var parent = head;
        var at = new Vector3(0, 0.08f, -0.14f);
        for (int i = 0; i <= RibbonBones; i++)
        {
            var link = new SceneObject(RibbonName + "_" + (i + 1), parent) { Layer = head.Layer };
            link.Transform.LocalPosition = at;
            if (i < RibbonBones)
                PlaceholderArt.Part("Strip", link, PrimitiveType.Cube, new Vector3(0, -RibbonLinkLength / 2, 0), new Vector3(0.07f, RibbonLinkLength, 0.015f), colour, head.Layer);
            links.Add(link);
            parent = link;
            at = new Vector3(0, -RibbonLinkLength, 0);
        }
        var bones = new PhysicsBone?[RibbonBones];
        for (int i = 0; i < RibbonBones; i++)
        {
            var bone = links[i].AddComponent<PhysicsBone>();
            bone.child = links[i + 1].Transform;
            bone.boneAxis = new Vector3(0, -1, 0);
            bone.stiffnessForce = 0.004f;
            bones[i] = bone;
        }
        var collider = head.AddComponent<PhysicsCollider>();
        collider.radius = HeadColliderRadius;
        var manager = root.GetComponent<PhysicsManager>() ?? root.AddComponent<PhysicsManager>();
        manager.physicsBones = bones;
        manager.physicsColliders = [collider];
        var wind = root.AddComponent<PhysicsWind>();
        wind.leftMax = -1f;
        wind.rightMax = 1f;
        wind.bActive = true;
    }
}
