using Q7.Engine;

namespace Q7.Game.Cutscene;
// The sequencer's own event components: one per track event name, carrying the settings the template's track record
// of the same name holds. They are authoring data only: a cutscene control destroys the sequencer's object when it
// wakes, so in play only the track events act. Nothing here previews a cutscene.

/// <summary>Whether the sequencer restores what an event changed (Revert) or leaves it (Finalize).</summary>
public enum RevertMode
{
    Revert = 0,
    Finalize = 1,
}

/// <summary>Base of the events that fire once on each actor of their track group.</summary>
public abstract class Cinema_BaseSetValueEvent : Component
{
    public float firetime;
}

/// <summary>Base of the events with a span that blend a value over it.</summary>
public abstract class Cinema_BaseUpdateValueEvent : Component
{
    public float firetime;
    public float duration;
}

/// <summary>One material entry of a material event: the slot, the property and its value or its two ends.</summary>
public sealed class SetPropertyArgs<T>
{
    public int MaterialIndex;
    public string PropertyName = "";
    public T? Value;
    public T? From;
    public T? To;
}

/// <summary>Base of the material set events.</summary>
public abstract class Cinema_MaterialSetPropertyEvent<T> : Cinema_BaseSetValueEvent
{
    public SetPropertyArgs<T>[] _setPropertyArgs = [];
}

/// <summary>Base of the material blend events.</summary>
public abstract class Cinema_MaterialUpdatePropertyEvent<T> : Cinema_BaseUpdateValueEvent
{
    public SetPropertyArgs<T>[] _setPropertyArgs = [];
}

public sealed class Cinema_CameraSetFOVEvent : Cinema_BaseSetValueEvent
{
    public float fov = 60f;
}

public sealed class Cinema_CameraUpdateFOVEvent : Cinema_BaseUpdateValueEvent
{
    public float From;
    public float To;
    public AnimationCurve? Curve;
}

public sealed class Cinema_CameraSetNearEvent : Cinema_BaseSetValueEvent
{
    public float near = 0.1f;
}

public sealed class Cinema_CameraFadeInOutEvent : Cinema_BaseUpdateValueEvent
{
    public Color From = Color.Black;
    public Color To = new(0, 0, 0, 0);
}

public sealed class Cinema_CameraSetColorEnvEvent : Cinema_BaseSetValueEvent
{
    public Color EnvColor = Color.FromBytes(0, 0, 0, 100);
}

public sealed class Cinema_LightSetColorEvent : Cinema_BaseSetValueEvent
{
    public Color Color = Color.White;
}

public sealed class Cinema_LightSetIntensityEvent : Cinema_BaseSetValueEvent
{
    public float Intensity = 1f;
}

public sealed class Cinema_LightUpdateColorEvent : Cinema_BaseUpdateValueEvent
{
    public Color From = Color.White;
    public Color To = Color.White;
    public AnimationCurve? Curve;
}

public sealed class Cinema_LightUpdateIntensityEvent : Cinema_BaseUpdateValueEvent
{
    public float From = 1f;
    public float To = 1f;
    public AnimationCurve? Curve;
}

public sealed class Cinema_GameObjectActiveOnEvent : Cinema_BaseSetValueEvent
{
    public RevertMode editorRevertMode;
    public RevertMode runtimeRevertMode;
}

public sealed class Cinema_GameObjectActiveOffEvent : Cinema_BaseSetValueEvent
{
    public RevertMode editorRevertMode;
    public RevertMode runtimeRevertMode;
}

public sealed class Cinema_TransformSetLocalTMEvent : Cinema_BaseSetValueEvent
{
    public cTrackSetLocalTMArgs[] SetLocalTMArgs = [];
    public RevertMode editorRevertMode;
    public RevertMode runtimeRevertMode;
}

public sealed class Cinema_ParticleSystemSimulateEvent : Cinema_BaseUpdateValueEvent;

public sealed class Cinema_MaterialSetColorEvent : Cinema_MaterialSetPropertyEvent<Color>;

public sealed class Cinema_MaterialSetFloatEvent : Cinema_MaterialSetPropertyEvent<float>;

public sealed class Cinema_MaterialSetTextureEvent : Cinema_MaterialSetPropertyEvent<Texture>;

public sealed class Cinema_MaterialUpdateColorEvent : Cinema_MaterialUpdatePropertyEvent<Color>;

public sealed class Cinema_MaterialUpdateFloatEvent : Cinema_MaterialUpdatePropertyEvent<float>;

public sealed class Cinema_SoundPlayEvent : Cinema_BaseSetValueEvent
{
    public AudioClip? clip;
    public float volumeScale = 1f;
}

public sealed class Cinema_SoundLoopPlayEvent : Cinema_BaseUpdateValueEvent
{
    public AudioClip? clip;
    public float volumeScale = 1f;
}

public sealed class Cinema_CharacterLipsyncEvent : Cinema_BaseUpdateValueEvent
{
    public AudioClip? _audioClip;
    public float _volumeScale = 1f;
    public LipsyncSequence? _lipsyncAsset;
    public sFaceLipsyncWeightData _lipsyncWeightData_A = new(-1, 1f);
    public sFaceLipsyncWeightData _lipsyncWeightData_O = new(-1, 1f);
}

public sealed class Cinema_AnimatorPlayEvent : Cinema_BaseSetValueEvent
{
    public string StateName = "";
    public int Layer = -1;
    public float _normalizedTime;
}

public sealed class Cinema_AnimatorCrossFadeEvent : Cinema_BaseSetValueEvent
{
    public string StateName = "";
    public float Transition;
    public int Layer = -1;
    public float _normalizedTime;
}

public sealed class Cinema_GameObjectSendMessageEvent : Cinema_BaseSetValueEvent
{
    public string MethodName = "";
    public object? Parameter;
    public SendMessageParamType ParameterType;
    public SendMessageOptions SendMessageOptions = SendMessageOptions.DontRequireReceiver;
    public int IntValue;
    public float FloatValue;
    public double DoubleValue;
    public bool BoolValue;
    public string StringValue = "";
    public Transform? TransformValue;
}
