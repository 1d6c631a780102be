using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A slowly swelling sideways wind with a small downward pull on every bone of the model's manager.</summary>
public class PhysicsWind : Component
{
    public float rightMax;
    public float leftMax;
    public bool bActive;
    public float power = 1f;
    public float windPhase;
    public PhysicsManager? physicsManager;

    protected override void Start()
    {
        base.Start();
        physicsManager = GetComponent<PhysicsManager>();
    }

    protected override void Update() => Step((float)Host.Clock.UnscaledElapsed, Host.Clock.UnscaledDelta);

    public void Step(float now, float dt)
    {
        if (bActive && physicsManager?.physicsBones is { } bones)
        {
            var force = new Vector3(Noise.Perlin(now, 0) * power * 0.001f, -0.00098f, 0);
            foreach (var bone in bones) if (bone is not null) bone.physicsForce = force;
        }
        windPhase += dt / 3f;
        power = leftMax + (rightMax - leftMax) * PingPong(windPhase, 1f);
    }

    public static float PingPong(float t, float length)
    {
        float m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return length - Math.Abs(m - length);
    }
}
