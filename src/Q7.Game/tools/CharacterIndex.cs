using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>
/// Places one hero model, named by the authors, into a viewer scene once the main resources are loaded:
/// its spring physics settled over one physics step, its look-at on the viewer camera, its weapon hidden.
/// </summary>
public sealed class CharacterIndex : Component
{
    public const string WeaponChild = "Weapon_01";

    public int nIndex;
    public string strLoadProFabeName = "";
    public Camera? ikCamera;
    /// <summary>The animator of the created model; empty until the model is in place.</summary>
    public Animator? animator;

    public SceneObject? Model { get; private set; }

    protected override void Start() => StartRoutine(Place());

    private IEnumerator Place()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        if (string.IsNullOrEmpty(strLoadProFabeName)) yield break;
        SceneObject? created = null;
        yield return GameUtil.Resource.CreatePrefab_HeroUnit(strLoadProFabeName, o => created = o, Transform);
        if (created is null) yield break;
        Model = created;
        if (created.GetComponent<PhysicsManager>() is { } physics)
        {
            physics.SetEnable(false);
            yield return Wait.FixedStep;
            physics.SetEnable(true);
        }
        if (created.GetComponent<PhysicIK>() is { } ik) ik.lookObj = ikCamera?.Transform;
        created.Find(WeaponChild)?.SetActive(false);
        animator = created.GetComponent<Animator>();
    }
}
