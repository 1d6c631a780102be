using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Switches authored cameras and plays camera and character states on calls bound in the authoring tool.</summary>
public sealed class AnimationSeq : Component
{
    public const string BaseLayer = "Base Layer.";

    public Animator?[] chars = [];
    public Animator?[] camParents = [];
    public Camera?[] cams = [];

    private SceneObject? startMainCamera;

    protected override void Start()
    {
        startMainCamera = Camera.Main?.Owner;
        for (int i = 0; i < cams.Length; i++)
        {
            if (i < camParents.Length) camParents[i]?.Owner.SetActive(false);
            cams[i]?.Owner.SetActive(false);
        }
    }

    public void PlayCam(string args)
    {
        var parts = args.Split(' ');
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= cams.Length || index >= camParents.Length)
        {
            Log.Warning($"AnimationSeq.PlayCam: '{args}' names no camera rig.");
            return;
        }
        var main = Camera.Main;
        if (!ReferenceEquals(main, cams[index]))
        {
            main?.Owner.SetActive(false);
            camParents[index]?.Owner.SetActive(true);
            cams[index]?.Owner.SetActive(true);
        }
        if (parts.Length > 1) camParents[index]?.Play(BaseLayer + parts[1]);
        if (parts.Length > 2 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float fov) && cams[index] is { } cam)
            cam.FieldOfView = fov;
    }

    public void PlayAni(string args)
    {
        var parts = args.Split(' ');
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= chars.Length)
        {
            Log.Warning($"AnimationSeq.PlayAni: '{args}' names no character.");
            return;
        }
        if (parts.Length > 1) chars[index]?.Play(BaseLayer + parts[1]);
    }

    public void EndAniSeq()
    {
        var main = Camera.Main;
        if (main is not null && !ReferenceEquals(main.Owner, startMainCamera)) main.Owner.SetActive(false);
        startMainCamera?.SetActive(true);
    }
}
