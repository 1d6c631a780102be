using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// A troop's flag: walks with the formation like a soldier but is drawn above the soldier that carries it, raised
/// by the flag height, keeping the rotation it was set up with.
/// </summary>
public sealed class TroopFlag : Soldier
{
    private float _flagHeight;
    private float _flagScale = 1;

    /// <summary>The flag's size from its troop's formation.</summary>
    public float FlagScale => _flagScale;
    private Soldier? _attachSoldier;

    public TroopFlag(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : base(random, now, delta) => _speedFactor = 1;

    public Soldier? AttachSoldier { set => _attachSoldier = value; }

    public void SetFlag(float height, float scale)
    {
        _flagHeight = height;
        _flagScale = scale;
    }

    public override void Attack() { }
    protected override void UpdateAttackMove() { }
    protected override void UpdateAttackAnimation() { }

    public override void CalcTranform(ref Matrix4x4 body, ref Matrix4x4 shadow, Vector3 shadowOffset, float shadowScale)
    {
        if (_attachSoldier is null) return;
        Position = _attachSoldier.Position + new Vector3(0, _flagHeight, 0);
        body = Matrix4x4.CreateScale(_scale * _flagScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(Position);
        shadow = body;
        shadow.Translation = Position + shadowOffset;
    }
}
