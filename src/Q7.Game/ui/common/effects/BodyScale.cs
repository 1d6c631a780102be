using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Forces fixed local scales on named bones of an animated model after every animation update.</summary>
public sealed class BodyScale : Component
{
    public string[] strBones = [];
    public Vector3[] vecScale = [];

    private Transform?[] bones = [];
    private Animator? bodyAnimator;

    public IReadOnlyList<Transform?> Bones => bones;

    protected override void Start()
    {
        bodyAnimator = GetComponent<Animator>();
        bones = strBones.Select(FindBone).ToArray();
    }

    /// <summary>The first active transform under the animator's object, itself included, named exactly <paramref name="name"/>.</summary>
    public Transform? FindBone(string name)
    {
        if (bodyAnimator is null) return null;
        return bodyAnimator.Owner.Descendants(includeInactive: false).FirstOrDefault(o => o.Name == name)?.Transform
            ?? (bodyAnimator.Owner.Name == name ? bodyAnimator.Transform : null);
    }

    // After the animation system has written this frame's pose.
    protected override void LateUpdate()
    {
        for (int i = 0; i < bones.Length && i < vecScale.Length; i++)
            if (bones[i] is { IsDestroyed: false } bone) bone.LocalScale = vecScale[i];
    }
}
