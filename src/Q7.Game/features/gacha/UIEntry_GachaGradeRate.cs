using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A grade's rate, for heroes or runes.</summary>
public class UIEntry_GachaGradeRate : UIEntry
{
    public SceneObject? _GradeHero;
    public SceneObject? _GradeRune;
    public UITextMeshQ7? _tmRate;

    public override void Init(object[] args)
    {
        base.Init(args);
        Owner.Hide();
        _GradeHero.Hide();
        _GradeRune.Hide();
    }

    public void SetRate(string text)
    {
        if (_tmRate is not null) _tmRate.Text = text;
    }

    public void SetGradeHero() => _GradeHero.Show();

    public void SetGradeRune() => _GradeRune.Show();
}
