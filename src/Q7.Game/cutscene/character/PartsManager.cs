using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// Dresses a hero model in parts of another model on its first frame: each pair of paths replaces the skinned
/// mesh of a part of the model with the same-named part of the source, bound to the model's own skeleton. Bones
/// the source part needs and the model lacks are made under their parents (with their swinging bones), the
/// source's colliders are carried over by name, and the physics manager then gets the finished lists.
/// </summary>
public class PartsManager : Component
{
    public const string BoneLogPrefix = "Bone Name : ";

    public SceneObject? objSrcParents;
    public string?[] strSrcP = [];
    public string?[] strDestP = [];
    private Animator? animator;
    private PhysicsManager? physicsManager;
    private PhysicsCollider[] srcColliders = [];
    private readonly List<PhysicsBone> createdBones = [];

    /// <summary>The swinging bones made for missing bones, over every part of the first frame.</summary>
    public IReadOnlyList<PhysicsBone> CreatedBones => createdBones;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        physicsManager = GetComponent<PhysicsManager>();
        int count = Math.Min(strSrcP.Length, strDestP.Length);
        for (int i = 0; i < count; i++)
            if (!string.IsNullOrEmpty(strSrcP[i]) && !string.IsNullOrEmpty(strDestP[i])) ChangePartFromPrefab(i);
        // Switched on only now, so no bone is stepped on a half-built skeleton.
        if (physicsManager is { IsDestroyed: false } physics)
        {
            physics.physicsBones = [.. Owner.GetComponentsInChildren<PhysicsBone>(includeInactive: false)];
            physics.physicsColliders = [.. Owner.GetComponentsInChildren<PhysicsCollider>(includeInactive: false)];
            physics.PosReset();
            physics.bUpdate = true;
        }
    }

    /// <summary>Replaces part <c>strDestP[index]</c> with a copy of source part <c>strSrcP[index]</c>; nothing without an animator, a destination or a source.</summary>
    public void ChangePartFromPrefab(int index)
    {
        if (animator is null || (uint)index >= (uint)strDestP.Length || (uint)index >= (uint)strSrcP.Length) return;
        if (strDestP[index] is not { Length: > 0 } destPath || strSrcP[index] is not { Length: > 0 } srcPath) return;
        if (animator.Owner.Find(destPath) is not { } dest || objSrcParents is not { IsDestroyed: false } sources) return;
        srcColliders = [.. Within<PhysicsCollider>(sources)];
        if (sources.Find(srcPath) is not { } srcPart)
        {
            Log.Error($"{Owner.Name}: parts manager entry {index}: no source part '{srcPath}' under '{sources.Name}'");
            return;
        }
        var copy = SceneObject.Instantiate(srcPart);
        copy.Transform.Position = default;
        copy.Transform.Rotation = System.Numerics.Quaternion.Identity;
        try
        {
            var srcRenderer = copy.GetComponent<SkinnedMeshRenderer>();
            var destRenderer = dest.GetComponent<SkinnedMeshRenderer>();
            if (srcRenderer?.SharedMesh is not { } srcMesh || destRenderer is null)
            {
                Log.Error($"{Owner.Name}: parts manager entry {index}: '{srcPath}' and '{destPath}' must both carry a skinned mesh");
                return;
            }
            var mesh = srcMesh.Clone(destPath);
            var srcBones = (Transform[])srcRenderer.Bones.Clone();
            var targets = Transforms(animator.Owner);
            var sourceTransforms = Within<Transform>(sources).ToArray();
            for (int k = 0; k < srcBones.Length; k++)
            {
                if (srcBones[k] is not { } bone) continue;
                string name = bone.Owner.Name;
                Log.Info(BoneLogPrefix + name);
                if (FindByName(targets, name) is { } found) srcBones[k] = found;
                else if (CreateMissingBone(name, sourceTransforms, ref targets) is { } made)
                {
                    srcBones[k] = made;
                    if (made.Owner.GetComponent<PhysicsBone>() is { } physicsBone) createdBones.Add(physicsBone);
                }
            }
            destRenderer.Bones = srcBones;
            mesh.RecalculateBounds();
            destRenderer.SharedMesh = mesh;
            destRenderer.CastShadows = srcRenderer.CastShadows;
            destRenderer.ReceiveShadows = srcRenderer.ReceiveShadows;
            destRenderer.SharedMaterial = srcRenderer.SharedMaterial;
            LinkCreatedBoneChildren(sourceTransforms);
            CopyColliders(targets);
        }
        finally
        {
            SceneObject.Destroy(copy);
        }
    }

    private static Transform[] Transforms(SceneObject root) => [.. root.GetComponentsInChildren<Transform>(includeInactive: false)];

    // A source model may be kept switched off beside the model, as a model file is in no scene: what is switched on
    // within it counts, depth-first.
    private static List<T> Within<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        void Walk(SceneObject o)
        {
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) found.Add(t);
            foreach (var child in o.Children)
                if (child.ActiveSelf && !child.IsDestroyed) Walk(child);
        }
        Walk(root);
        return found;
    }

    /// <summary>The first transform under the animator's object named <paramref name="name"/>; null without an animator or a match.</summary>
    public Transform? FindBone(string name) =>
        animator is { IsDestroyed: false } a ? FindByName(Transforms(a.Owner), name) : null;

    public static Transform? FindByName(Transform[] transforms, string name)
    {
        foreach (var t in transforms)
            if (t.Owner.Name == name) return t;
        return null;
    }

    // Builds the missing bone under its parent, building missing parents first; a bone the source does not
    // have either is left as it was (null).
    private Transform? CreateMissingBone(string name, Transform[] sources, ref Transform[] targets)
    {
        if (FindByName(sources, name) is not { } src)
        {
            Log.Error($"{Owner.Name}: bone '{name}' is neither on the model nor under the source parts");
            return null;
        }
        if (src.Parent is not { } srcParent) return null;
        var parent = FindByName(targets, srcParent.Owner.Name) ?? CreateMissingBone(srcParent.Owner.Name, sources, ref targets);
        if (parent is null) return null;
        var made = new SceneObject(name, parent.Owner);
        made.Transform.LocalPosition = src.LocalPosition;
        made.Transform.LocalRotation = src.LocalRotation;
        made.Transform.LocalScale = src.LocalScale;
        if (parent.Owner.GetComponent<PhysicsBone>() is { } parentBone) parentBone.child = made.Transform;
        if (src.Owner.GetComponent<PhysicsBone>() is { } srcBone)
        {
            var bone = made.AddComponent<PhysicsBone>();
            bone.boneAxis = srcBone.boneAxis;
            bone.radius = srcBone.radius;
            bone.stiffnessForce = srcBone.stiffnessForce;
            bone.dragForce = srcBone.dragForce;
            bone.physicsForce = srcBone.physicsForce;
            bone.threshold = srcBone.threshold;
            bone.managerRef = physicsManager;
            bone.Init();
        }
        targets = Transforms(animator!.Owner);
        return made.Transform;
    }

    private void LinkCreatedBoneChildren(Transform[] sources)
    {
        foreach (var bone in createdBones)
        {
            if (bone.child is not null) continue;
            if (FindByName(sources, bone.Owner.Name)?.Owner.GetComponent<PhysicsBone>() is { child: { } srcChild })
                bone.child = FindBone(srcChild.Owner.Name);
        }
    }

    // A collider the model has by name takes the source's radius; one whose parent the model has is made there.
    private void CopyColliders(Transform[] targets)
    {
        foreach (var src in srcColliders)
        {
            if (src.IsDestroyed) continue;
            PhysicsCollider collider;
            if (FindByName(targets, src.Owner.Name) is { } same) collider = same.Owner.AttachComponent<PhysicsCollider>();
            else
            {
                if (src.Transform.Parent is not { } srcParent || FindByName(targets, srcParent.Owner.Name) is not { } parent) continue;
                var made = new SceneObject(src.Owner.Name, parent.Owner);
                made.Transform.LocalPosition = src.Transform.LocalPosition;
                collider = made.AddComponent<PhysicsCollider>();
            }
            collider.radius = src.radius;
        }
    }
}
