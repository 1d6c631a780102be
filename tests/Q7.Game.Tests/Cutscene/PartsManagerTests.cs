using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>Swapping a model's part for another model's: bones re-bound by name, missing ones made with their swinging bones, colliders carried over.</summary>
[Trait("Kind", "Headless")]
public sealed class PartsManagerTests
{
    private static SceneObject Bone(SceneObject parent, string name, Vector3 local, bool swings)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = local;
        if (swings)
        {
            var physics = bone.AddComponent<PhysicsBone>();
            physics.stiffnessForce = 0.02f;
            physics.dragForce = 0.3f;
        }
        return bone;
    }

    // A source model: Root > A > B > C (B and C swing), a collider "Head" under Root, and the part "Cape" skinned on A, B and C.
    private static (SceneObject Source, SceneObject C) Source()
    {
        var source = new SceneObject("SOURCE");
        var root = new SceneObject("Root", source);
        var a = Bone(root, "A", new Vector3(0, 1, 0), swings: true);
        var b = Bone(a, "B", new Vector3(0, -0.5f, 0), swings: true);
        var c = Bone(b, "C", new Vector3(0, -0.5f, 0), swings: true);
        b.GetComponent<PhysicsBone>()!.child = c.Transform;
        a.GetComponent<PhysicsBone>()!.child = b.Transform;
        var head = new SceneObject("Head", root);
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        head.AddComponent<PhysicsCollider>().radius = 0.3f;
        var cape = new SceneObject("Cape", source);
        var renderer = cape.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh("Cape");
        mesh.Set([new(0, 1, 0), new(0, 0.5f, 0), new(0, 0, 0)], [0, 1, 2]);
        mesh.BoneWeights =
        [
            new BoneWeight { BoneIndex0 = 0, Weight0 = 1 },
            new BoneWeight { BoneIndex0 = 1, Weight0 = 1 },
            new BoneWeight { BoneIndex0 = 2, Weight0 = 1 },
        ];
        mesh.BindPoses = [a.Transform.WorldToLocal, b.Transform.WorldToLocal, c.Transform.WorldToLocal];
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = new Material(CharacterActor.ToonShaderPrefix, "CAPE_MAT");
        renderer.Bones = [a.Transform, b.Transform, c.Transform];
        return (source, c);
    }

    // The hero: Root > A (swings), and the part "Body" to be replaced.
    private static (SceneObject Model, PartsManager Parts, PhysicsManager Physics, SkinnedMeshRenderer Body) Model(SceneObject source)
    {
        var model = new SceneObject("CH_UQ_HERO");
        model.SetActive(false);
        model.AddComponent<Animator>();
        var physics = model.AddComponent<PhysicsManager>();
        physics.dynamicRatio = 0; // the bones hold their pose, so the skin shows only what the test moves
        var root = new SceneObject("Root", model);
        Bone(root, "A", new Vector3(0, 1, 0), swings: true);
        var body = new SceneObject("Body", model).AddComponent<SkinnedMeshRenderer>();
        var parts = model.AddComponent<PartsManager>();
        parts.objSrcParents = source;
        parts.strSrcP = ["Cape", null];
        parts.strDestP = ["Body", "Body"];
        model.SetActive(true);
        return (model, parts, physics, body);
    }

    [Fact]
    public void A_part_is_rebound_to_the_model_s_bones_with_the_missing_chain_made_linked_and_switched_on_after_the_last_part()
    {
        using var rig = new CutsceneRig();
        var (source, _) = Source();
        var (model, parts, physics, body) = Model(source);
        Assert.False(physics.bUpdate);

        rig.Headless.Step();

        var a = model.Find("Root/A")!;
        var b = model.Find("Root/A/B")!;
        var c = model.Find("Root/A/B/C")!;
        Assert.Equal(new Vector3(0, -0.5f, 0), b.Transform.LocalPosition);
        Assert.Equal([a.Transform, b.Transform, c.Transform], body.Bones);
        Assert.Equal("Body", body.SharedMesh!.Name);
        Assert.Equal("CAPE_MAT", body.SharedMaterial!.Name);
        Assert.Same(b.Transform, a.GetComponent<PhysicsBone>()!.child);
        var made = b.GetComponent<PhysicsBone>()!;
        Assert.Same(c.Transform, made.child);
        Assert.Equal((0.02f, 0.3f), (made.stiffnessForce, made.dragForce));
        Assert.Same(physics, made.managerRef);
        Assert.Equal([made, c.GetComponent<PhysicsBone>()!], parts.CreatedBones);
        Assert.Equal(3, physics.physicsBones!.Length);
        Assert.Equal(0.3f, Assert.Single(physics.physicsColliders!)!.radius);
        Assert.Equal(new Vector3(0, 1.6f, 0), model.Find("Root/Head")!.Transform.LocalPosition);
        Assert.True(physics.bUpdate);
        Assert.Equal(["Bone Name : A", "Bone Name : B", "Bone Name : C"],
            rig.Headless.Logs.Entries.Select(e => e.Message).Where(m => m.StartsWith(PartsManager.BoneLogPrefix, StringComparison.Ordinal)));

        // The part is drawn on the model's skeleton: moving the made bone C moves its vertex.
        Assert.Equal(0, body.CurrentMesh!.Vertices[2].Y, 3);
        c.Transform.LocalPosition += new Vector3(0.4f, 0, 0);
        rig.Headless.Step();
        Assert.Equal(0.4f, body.CurrentMesh!.Vertices[2].X, 3);
        Assert.Equal(0f, body.CurrentMesh.Vertices[0].X, 3);
    }

    [Fact]
    public void A_part_whose_bones_the_model_has_makes_no_object_and_a_missing_destination_changes_nothing()
    {
        using var rig = new CutsceneRig();
        var (source, _) = Source();
        var (model, parts, _, body) = Model(source);
        var root = model.Find("Root/A")!;
        Bone(Bone(root, "B", new Vector3(0, -0.5f, 0), swings: false), "C", new Vector3(0, -0.5f, 0), swings: false);
        parts.strDestP = ["Body", "Nowhere"];
        parts.strSrcP = ["Cape", "Cape"];
        int objects = model.GetComponentsInChildren<Transform>(includeInactive: true).Count;

        rig.Headless.Step();

        Assert.Empty(parts.CreatedBones);
        // Drawn on the model's own skeleton.
        Assert.Equal([root.Transform, model.Find("Root/A/B")!.Transform, model.Find("Root/A/B/C")!.Transform], body.Bones);
        // Only the carried-over collider is new.
        Assert.Equal(objects + 1, model.GetComponentsInChildren<Transform>(includeInactive: true).Count);
    }

    [Fact]
    public void A_second_entry_finds_the_bones_the_first_made_by_name_from_a_source_kept_switched_off()
    {
        using var rig = new CutsceneRig();
        var (source, _) = Source();
        // A tail on B and C only, after the cape: the bones the cape made serve it too.
        var tail = new SceneObject("Tail", source).AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh("Tail");
        mesh.Set([new(0, 0.5f, 0), new(0, 0, 0), new(0.1f, 0, 0)], [0, 1, 2]);
        mesh.BoneWeights = [new BoneWeight { BoneIndex0 = 0, Weight0 = 1 }, new BoneWeight { BoneIndex0 = 1, Weight0 = 1 }, new BoneWeight { BoneIndex0 = 1, Weight0 = 1 }];
        var b = source.Find("Root/A/B")!.Transform;
        var c = source.Find("Root/A/B/C")!.Transform;
        mesh.BindPoses = [b.WorldToLocal, c.WorldToLocal];
        tail.SharedMesh = mesh;
        tail.Bones = [b, c];
        // As a model file is in no scene, the source sits switched off.
        source.SetActive(false);
        var (model, parts, physics, _) = Model(source);
        var tailSlot = new SceneObject("TailSlot", model).AddComponent<SkinnedMeshRenderer>();
        parts.strSrcP = ["Cape", "Tail"];
        parts.strDestP = ["Body", "TailSlot"];

        rig.Headless.Step();

        var made = model.Find("Root/A/B")!.Transform;
        Assert.Equal([made, made.Owner.Find("C")!.Transform], tailSlot.Bones);
        Assert.Equal(2, parts.CreatedBones.Count);
        Assert.Single(model.Find("Root/A")!.Children);
        Assert.Equal(3, physics.physicsBones!.Length);
        // The collider carried for the first entry is found, not made again, for the second.
        Assert.Single(physics.physicsColliders!);
        Assert.Equal(5, rig.Headless.Logs.Entries.Count(e => e.Message.StartsWith(PartsManager.BoneLogPrefix, StringComparison.Ordinal)));
        Assert.True(physics.bUpdate);
    }
}
