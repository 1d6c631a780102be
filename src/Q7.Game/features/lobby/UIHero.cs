using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The model side of a hero shown in a window: a touch collider fitted to the body, one "_Dissolve" value for the
/// camera's fade, the manner motion and voice line of a tap, and the return to idle and silence when it goes away.
/// </summary>
public class UIHero : Component
{
    public const string DissolveProperty = "_Dissolve";
    public const string IdleState = "Idle_01_01";
    public const string MannerState = "Manner_01_01";

    public float _motionTime = -1f;
    public int leaderTableIndex;
    public readonly List<Renderer> _renderers = [];
    public readonly List<MaterialPropertyBlock> _propertyBlocks = [];
    public FaceEmotionState? _faceEmotion;
    public PhysicsManager? _physicsManager;
    public bool _isLeader;
    public string _voiceClipName = "";
    private Routine? _physicsResetRoutine;

    protected override void Awake()
    {
        if (Owner.GetComponent<FaceBlink>() is { } blink) blink.Enabled = true;
        SetupTouchCollider();
        foreach (var renderer in Owner.GetComponentsInChildren<Renderer>(includeInactive: false))
        {
            _renderers.Add(renderer);
            _propertyBlocks.Add(new MaterialPropertyBlock());
        }
        _faceEmotion = Owner.GetComponent<FaceEmotionState>() ?? Owner.AddComponent<FaceEmotionState>();
        _isLeader = false;
    }

    /// <summary>
    /// A collider over the body mesh (weapons left out), a quarter of its width to each side and its full height; a
    /// model without a body mesh keeps a zero-sized one and cannot be tapped. The last body mesh sizes it. Our stand-in
    /// figures are made of parts, their torso the one named as a body: the body is then all their parts but the weapons.
    /// </summary>
    private void SetupTouchCollider()
    {
        var box = Owner.GetComponent<BoxCollider>() ?? Owner.AddComponent<BoxCollider>();
        box.Center = System.Numerics.Vector3.Zero;
        box.Size = System.Numerics.Vector3.Zero;
        bool parts = false;
        foreach (var mesh in Owner.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var name = mesh.Owner.Name;
            if (!GameUtil.CheckCharacterMeshName_Body(name) || GameUtil.CheckCharacterMeshName_Weapon(name)) continue;
            parts |= mesh.Owner.Parent != Owner;
            Fit(box, mesh.WorldBounds);
        }
        if (!parts) return;
        Bounds? body = null;
        foreach (var mesh in Owner.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (mesh is ParticleSystem || mesh.WorldBounds.Size == System.Numerics.Vector3.Zero || HeldWeapon(mesh.Owner)) continue;
            body = body is { } b ? b.Encapsulate(mesh.WorldBounds) : mesh.WorldBounds;
        }
        if (body is { } whole) Fit(box, whole);
    }

    private static void Fit(BoxCollider box, Bounds world)
    {
        float radius = 0.25f * world.Size.X;
        box.Center = new System.Numerics.Vector3(0, world.Size.Y / 2, 0);
        box.Size = new System.Numerics.Vector3(radius * 2, world.Size.Y, radius * 2);
    }

    private bool HeldWeapon(SceneObject part)
    {
        for (var o = part; o is not null && o != Owner; o = o.Parent)
            if (GameUtil.CheckCharacterMeshName_Weapon(o.Name) || o.Name == ArmedFigure.ShieldName) return true;
        return false;
    }

    protected override void OnEnable()
    {
        _physicsManager ??= Owner.GetComponent<PhysicsManager>();
        bool flag = _physicsManager is not null && !_physicsManager.Enabled;
        if (_physicsResetRoutine is { IsDone: false }) StopRoutine(_physicsResetRoutine);
        _physicsResetRoutine = StartRoutine(GameUtil.PmReset(Owner, flag));
    }

    protected override void OnDisable() => StopAniAndSound();

    public void SetLeader() => _isLeader = true;

    public bool GetLeader() => _isLeader;

    public void touchMotion()
    {
        if (Owner.ActiveSelf) StartRoutine(TouchMotionRoutine());
    }

    public void StopAniAndSound()
    {
        if (_faceEmotion is { IsDestroyed: false } face)
        {
            face.StopEmotion();
            if (face.IsPlayingAudio()) face.StopAudio();
        }
        _motionTime = -1f;
        Owner.GetComponent<Animator>()?.Play(IdleState);
    }

    public void Dissolve(float value)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (_renderers[i].IsDestroyed) continue;
            _renderers[i].GetPropertyBlock(_propertyBlocks[i]);
            _propertyBlocks[i].SetFloat(DissolveProperty, value);
            _renderers[i].SetPropertyBlock(_propertyBlocks[i]);
        }
    }

    public float CurrentDissolveValue()
    {
        if (_renderers.Count == 0) return 0f;
        _renderers[0].GetPropertyBlock(_propertyBlocks[0]);
        return _propertyBlocks[0].TryGetFloat(DissolveProperty, out var value) ? value : 1f;
    }

    private IEnumerator TouchMotionRoutine()
    {
        if (_motionTime != -1f) yield break;
        if (_faceEmotion is { } face && face.IsPlayingAudio()) yield break;
        var parts = Owner.Name.Split('_');
        if (UIManager.curCanvas is not null && parts.Length > 1 && parts[1] == "UQ")
        {
            _voiceClipName = _isLeader ? GameUtil.GetMannerHelloClipName(leaderTableIndex, GameUtil.GetVoiceMannerType()) : GameUtil.GetMannerTouchClipName(leaderTableIndex);
            PlayMannerMotion();
            if (_faceEmotion is not null) _faceEmotion.PlayEmotion(_voiceClipName, null);
            yield break;
        }
        PlayMannerMotion();
    }

    private void PlayMannerMotion()
    {
        if (Owner.GetComponent<Animator>() is not { } animator) return;
        animator.Play(MannerState);
        StartRoutine(WaitMannerMotion(animator));
    }

    private IEnumerator WaitMannerMotion(Animator animator)
    {
        var clip = animator.Controller?.States.FirstOrDefault(s => s.Clip?.Name == MannerState)?.Clip;
        if (clip is null)
        {
            _motionTime = -1f;
            yield break;
        }
        _motionTime = clip.Length;
        yield return Wait.Seconds(clip.Length);
        _motionTime = -1f;
    }
}
