using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>
/// The line-up test scene: five hero models in a lobby-style row. A click brings one to the front (the camera
/// glides to a close view, the others go to the far layer, the backdrop changes), a drag on it turns it, a
/// click elsewhere puts everything back in line; keypad 6 toggles the test objects.
/// </summary>
public sealed class LobbyTestControl : Component
{
    public enum eSelectMode { Mode_5Person = 0, Mode_Selected = 1, Mode_Rotate = 2 }

    public const string MannerParameter = ArtCatalog.MannerParameter;
    public const float BackSeconds = 0.5f, ForwardSeconds = 0.7f;

    public Vector3 OrgCamPos = new(0, -0.5f, 0);
    public Vector3 OrgCamRot = Vector3.Zero;
    public Vector3 SelectCharPos = new(-1.004f, -3.335f, 11.432f);
    public Vector3 SelectCharRot = new(0, 180, 0);
    public Vector3 SelectCamPos = new(0, -0.5f, 0);
    public Vector3 SelectCamRot = new(0, -0.733f, 0);
    public Vector3[] OrgCharPos = [new(-1.2f, -3.75f, 13.5f), new(-0.7f, -3.75f, 14), new(0, -3.75f, 14), new(0.7f, -3.75f, 14), new(1.2f, -3.75f, 13.5f)];
    public Vector3[] OrgCharRot = [new(0, 150, 0), new(0, 160, 0), new(0, 180, 0), new(0, 200, 0), new(0, 210, 0)];
    public SceneObject? camObj;
    public Camera? camera;
    public SceneObject?[] CharObj = new SceneObject?[5];
    public int nSelectIndex = -1;
    public int nPrevSelectIndex = -1;
    public SceneObject? objBGNear, objBGFar;
    public SceneObject? testObj, UIcanvase, FPSCanvas;
    public float RimLightBright = 0.4f;
    public Color RimLightColor = new(0.43f, 0.83f, 1f, 1f);
    public float RimLightPower = 0.2f;
    public float RimLightInside = 0.0001f;

    private eSelectMode selectMode;
    private float moveStartTime;
    private Vector2 lastMousePos;
    private readonly List<RaycastResult> _hits = [];

    public eSelectMode SelectMode => selectMode;
    public bool IsGliding => moveStartTime != 0;

    protected override void Start()
    {
        nSelectIndex = nPrevSelectIndex = -1;
        SetSelectMode(eSelectMode.Mode_5Person);
        testObj = Host.Scenes.Find("Graphics") ?? testObj;
        FPSCanvas = Host.Scenes.Find("FPSCanvas") ?? FPSCanvas;
        StartRoutine(LightModelsAsTheyCome());
    }

    /// <summary>The models load after the scene starts: each gets its rim light once it stands in its place.</summary>
    private IEnumerator LightModelsAsTheyCome()
    {
        var lit = new bool[CharObj.Length];
        while (true)
        {
            bool waiting = false;
            for (int i = 0; i < CharObj.Length; i++)
            {
                if (lit[i] || CharObj[i] is not { } spot) continue;
                var index = spot.GetComponent<CharacterIndex>();
                if (index is null || string.IsNullOrEmpty(index.strLoadProFabeName)) { lit[i] = true; continue; }
                if (index.Model is not { } model) { waiting = true; continue; }
                SetRimLight(model);
                lit[i] = true;
            }
            if (!waiting) yield break;
            yield return null;
        }
    }

    /// <summary>Every non-hair skinned mesh of the model, every material of it, takes the line-up's rim light.</summary>
    public void SetRimLight(SceneObject model)
    {
        foreach (var skin in model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            if (GameUtil.CheckCharacterMeshName_Hair(skin.Owner.Name)) continue;
            var material = skin.Material;
            material.SetFloat(CharacterActor.RimLightProperty, RimLightBright);
            material.SetColor(CharacterActor.RimLightColorProperty, RimLightColor);
            material.SetFloat(CharacterActor.RimLightPowerProperty, RimLightPower);
            material.SetFloat(CharacterActor.RimLightInsideProperty, RimLightInside);
        }
    }

    public void SetSelectMode(eSelectMode mode)
    {
        Log.Info("oldMode: " + selectMode);
        Log.Info("SetSelectMode : " + mode);
        selectMode = mode;
    }

    private SceneObject? Selected => nSelectIndex >= 0 && nSelectIndex < CharObj.Length ? CharObj[nSelectIndex] : null;

    public void PauseIK(bool pause)
    {
        Log.Info("PauseIK : " + (pause ? "True" : "False"));
        Selected?.GetComponentInChildren<PhysicIK>(includeInactive: true)?.SetPauseIK(pause);
    }

    public void SetManner(bool on) => Selected?.GetComponent<CharacterIndex>()?.animator?.SetBool(MannerParameter, on);

    protected override void Update()
    {
        var input = InputSystem.Of(Host);
        if (!IsGliding && input.GetKeyDown(Key.Keypad6))
            foreach (var obj in new[] { testObj, UIcanvase, FPSCanvas })
                obj?.SetActive(!obj.ActiveSelf);
        if (IsGliding)
        {
            Glide();
            return;
        }
        if (camera is null) return;
        var mouse = input.MousePosition;
        var screen = new Vector2(Math.Clamp(mouse.X, 0, Host.Platform.ScreenWidth), Math.Clamp(mouse.Y, 0, Host.Platform.ScreenHeight));
        bool hitSomething = Physics.Raycast(camera.ScreenPointToRay(screen), out var hit);
        if (input.GetMouseButtonDown(0)) Press(hitSomething ? hit : null, mouse);
        else if (input.GetMouseButton(0) && selectMode == eSelectMode.Mode_Rotate)
        {
            float dx = mouse.X - lastMousePos.X;
            if (Selected is { } model) CharViewController.Turn(model.Transform, -dx / 10f);
            lastMousePos = mouse;
        }
        else if (input.GetMouseButtonUp(0) && selectMode == eSelectMode.Mode_Rotate)
        {
            SetSelectMode(eSelectMode.Mode_Selected);
            PauseIK(false);
        }
    }

    private void Press(RaycastHit? hit, Vector2 mouse)
    {
        if (IsPointerOverUI(mouse)) return;
        lastMousePos = mouse;
        if (hit is not { } h) return;
        if (int.TryParse(h.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int e))
        {
            if (nSelectIndex >= 0 && (e < 0 || e != nSelectIndex)) ResetToLineup();
            else if (nSelectIndex < 0 || e != nSelectIndex || selectMode != eSelectMode.Mode_Selected)
            {
                if (e >= 0 && e < CharObj.Length && h.SceneObject.GetComponent<CharacterIndex>() is not null) SelectChar(e);
            }
            else
            {
                SetSelectMode(eSelectMode.Mode_Rotate);
                PauseIK(true);
            }
        }
        else if (nSelectIndex >= 0) ResetToLineup();
    }

    // The camera blends towards the view of the state it glides to; 0.5 s back to the line-up, 0.7 s to the front.
    private void Glide()
    {
        if (camObj is null)
        {
            moveStartTime = 0;
            return;
        }
        float now = (float)Time.Elapsed;
        bool selected = nSelectIndex >= 0;
        float k = selected ? (now - moveStartTime) / ForwardSeconds : (now - moveStartTime) * 2;
        if (k > 1)
        {
            k = 1;
            moveStartTime = 0;
        }
        var (pos, rot) = selected ? (SelectCamPos, SelectCamRot) : (OrgCamPos, OrgCamRot);
        var t = camObj.Transform;
        t.Position = Vector3.Lerp(t.Position, pos, k);
        t.Rotation = Quaternion.Slerp(t.Rotation, MathUtil.Euler(rot.X, rot.Y, rot.Z), k);
    }

    /// <summary>The engine clock of the glide's start (0 is kept for none, so a start at 0 counts from a hair later).</summary>
    private static float GlideStart() => Math.Max((float)Time.Elapsed, 1e-6f);

    public void SelectChar(int index)
    {
        Log.Info("SelectChar");
        nPrevSelectIndex = nSelectIndex;
        nSelectIndex = index;
        if (!IsGliding && CharObj[index] is { } chosen)
        {
            var moved = new List<SceneObject>();
            var mover = nPrevSelectIndex >= 0 ? CharObj[nPrevSelectIndex] : index != 0 ? CharObj[0] : null;
            if (mover is not null)
            {
                mover.Transform.Position = chosen.Transform.Position;
                mover.Transform.Rotation = chosen.Transform.Rotation;
                moved.Add(mover);
            }
            chosen.Transform.Position = SelectCharPos;
            chosen.Transform.Rotation = MathUtil.Euler(SelectCharRot.X, SelectCharRot.Y, SelectCharRot.Z);
            moved.Add(chosen);
            foreach (var model in moved)
            {
                StartRoutine(ResetPhysicsBones(model));
                model.GetComponentInChildren<PhysicsManager>(includeInactive: true)?.PosReset();
            }
            moveStartTime = GlideStart();
        }
        int far = LayerMask.NameToLayer("Far");
        for (int i = 0; i < CharObj.Length; i++)
            if (i != index && CharObj[i] is { } other && far >= 0)
                foreach (var r in other.GetComponentsInChildren<Renderer>(includeInactive: true)) r.Owner.Layer = far;
        objBGNear?.SetActive(false);
        objBGFar?.SetActive(true);
        SetSelectMode(eSelectMode.Mode_Selected);
        SetManner(true);
    }

    public void ResetToLineup()
    {
        SetManner(false);
        for (int i = 0; i < CharObj.Length; i++)
        {
            if (CharObj[i] is not { } model) continue;
            StartRoutine(ResetPhysicsBones(model));
            model.Transform.Position = OrgCharPos[i];
            model.Transform.Rotation = MathUtil.Euler(OrgCharRot[i].X, OrgCharRot[i].Y, OrgCharRot[i].Z);
            model.GetComponentInChildren<PhysicsManager>(includeInactive: true)?.PosReset();
        }
        int character = LayerMask.NameToLayer("Character"), face = LayerMask.NameToLayer("CharFace");
        for (int i = 0; i < CharObj.Length; i++)
        {
            if (i == nSelectIndex || CharObj[i] is not { } model) continue;
            foreach (var r in model.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                int layer = GameUtil.CheckCharacterMeshName_FaceAndHair(r.Owner.Name) ? face : character;
                if (layer >= 0) r.Owner.Layer = layer;
            }
        }
        moveStartTime = GlideStart();
        nSelectIndex = nPrevSelectIndex = -1;
        objBGNear?.SetActive(true);
        objBGFar?.SetActive(false);
        SetSelectMode(eSelectMode.Mode_5Person);
    }

    /// <summary>Restarts the physics bones of the model's first child for one physics step.</summary>
    public static IEnumerator ResetPhysicsBones(SceneObject model)
    {
        if (model.Children.Count == 0 || model.Children[0].GetComponent<PhysicsManager>() is not { } physics) yield break;
        physics.SetEnable(false);
        yield return Wait.FixedStep;
        if (!physics.IsDestroyed) physics.SetEnable(true);
    }

    private bool IsPointerOverUI(Vector2 mouse)
    {
        _hits.Clear();
        UISystem.Of(Host).EventSystem.RaycastAll(mouse, _hits);
        return _hits.Count > 0;
    }
}
