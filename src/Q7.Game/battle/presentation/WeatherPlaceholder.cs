using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Placeholder art for a world weather object the effects bundle lacks: particles over the battle field that fall,
/// drift or glow by the kind of weather. Drawn only; the particles draw from the host's presentation stream.
/// </summary>
public static class WeatherPlaceholder
{
    /// <summary>The field the particles cover (x and z) and the height they start from.</summary>
    public static readonly Vector3 Area = new(200f, 30f, 120f);

    public static SceneObject? Build(WeatherType weather, string name, Transform? parent)
    {
        if (Look(weather) is null) return null;
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        BuildInto(obj, weather);
        return obj;
    }

    /// <summary>The weather's particles on <paramref name="obj"/>, placed over the field (the world template's build); nothing for a clear sky.</summary>
    public static void BuildInto(SceneObject obj, WeatherType weather)
    {
        if (Look(weather) is not { } look) return;
        obj.Transform.LocalPosition = new Vector3(0f, look.height, 0f);
        // The emitter's cone points along its forward: turned down, the particles fall.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Shape = EmitterShape.Box;
        particles.ShapeBoxSize = new Vector3(Area.X, Area.Z, 1f);
        particles.SimulationSpace = SimulationSpace.World;
        particles.StartColor = look.color;
        particles.StartSize = look.size;
        particles.StartSpeed = look.speed;
        particles.StartLifetime = look.life;
        particles.RateOverTime = look.rate;
        particles.MaxParticles = (int)(look.rate * look.life.Max) + 16;
        particles.GravityModifier = look.gravity;
        particles.ColorOverLifetime = new Gradient(look.color, look.color with { A = 0f });
        particles.Loop = true;
        particles.Play();
    }

    private readonly record struct WeatherLook(float height, Color color, MinMax size, MinMax speed, MinMax life, float rate, float gravity);

    private static WeatherLook? Look(WeatherType weather) => weather switch
    {
        WeatherType.SNOW => new(30f, new Color(1f, 1f, 1f, 0.9f), new MinMax(0.3f, 0.6f), new MinMax(2f, 4f), new MinMax(7f, 9f), 120f, 0f),
        WeatherType.RAIN => new(30f, new Color(0.7f, 0.8f, 1f, 0.6f), new MinMax(0.1f, 0.2f), new MinMax(25f, 35f), new MinMax(1f, 1.2f), 400f, 0f),
        WeatherType.WIND_COM => new(3f, new Color(0.85f, 0.8f, 0.6f, 0.4f), new MinMax(0.3f, 0.8f), new MinMax(0.5f, 1f), new MinMax(3f, 5f), 60f, 0f),
        WeatherType.WIND_FIRE => new(3f, new Color(1f, 0.45f, 0.1f, 0.7f), new MinMax(0.2f, 0.5f), new MinMax(-3f, -1f), new MinMax(2f, 4f), 80f, 0f),
        WeatherType.MIST => new(4f, new Color(0.85f, 0.88f, 0.9f, 0.15f), new MinMax(8f, 14f), new MinMax(0.1f, 0.3f), new MinMax(6f, 8f), 20f, 0f),
        WeatherType.CLOUD => new(12f, new Color(0.8f, 0.82f, 0.85f, 0.12f), new MinMax(12f, 20f), new MinMax(0.1f, 0.2f), new MinMax(8f, 10f), 10f, 0f),
        WeatherType.THUNDER => new(30f, new Color(0.75f, 0.8f, 1f, 0.6f), new MinMax(0.1f, 0.2f), new MinMax(30f, 40f), new MinMax(0.8f, 1f), 500f, 0f),
        WeatherType.BUG_LIGHT => new(2f, new Color(0.8f, 1f, 0.4f, 0.9f), new MinMax(0.2f, 0.35f), new MinMax(-0.6f, -0.2f), new MinMax(3f, 5f), 30f, 0f),
        _ => null,
    };
}
