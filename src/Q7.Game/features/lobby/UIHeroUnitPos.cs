using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>Places the hero of a camera rig: its object moves by <see cref="_offset"/> once, when it first wakes.</summary>
public class UIHeroUnitPos : Component
{
    public Vector3 _offset;

    private bool _isSet;

    /// <summary>True once the hero's placement has been made.</summary>
    public bool IsPositionSet() => _isSet;

    protected override void Start()
    {
        if (_isSet) return;
        Transform.LocalPosition += _offset;
        _isSet = true;
    }
}
