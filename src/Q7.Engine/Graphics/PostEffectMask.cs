using System.Collections;

namespace Q7.Engine;

/// <summary>
/// Limits its camera's screen effects to the models that carry a <see cref="PostEffectMaskRenderer"/> naming this
/// mask: the camera draws everything else first without effects, then those models through its effects over it.
/// </summary>
public sealed class PostEffectMask : Component;
