namespace Q7.Game.Features;

/// <summary>How the hero information panel shows its hero.</summary>
public enum HeroModelType
{
    Model3d = 0,
    Model2d = 1,
}
