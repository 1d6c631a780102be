using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A hero whose model has a wings mesh (a direct child ending "_W") that its animations show and hide.</summary>
public sealed class ChoseonCharacterActor : CharacterActor
{
    public const string WingsSuffix = "_W";

    private SceneObject? wings;

    public SceneObject? Wings => wings;

    protected override void Awake()
    {
        base.Awake();
        wings ??= Owner.Children.FirstOrDefault(c => c.Name.EndsWith(WingsSuffix, StringComparison.Ordinal) && c.GetComponent<Renderer>() is not null);
    }

    public void ShowWings() => wings?.SetActive(true);

    public void HideWings() => wings?.SetActive(false);
}
