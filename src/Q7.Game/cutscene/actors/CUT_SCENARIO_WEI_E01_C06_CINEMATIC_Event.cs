using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// The sword of one scenario cinematic: it passes from one hero's weapon holder to the other's, its blade is
/// drawn into a hand and put back, and two effects show while it happens. The timeline sends the messages.
/// </summary>
public sealed class CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event : ActorEvent
{
    public const string InitializeMessage = "OnSendMessage_Event_Initialize";
    public const string GiveSwordMessage = "OnSendMessage_Event_GiveSword";
    public const string DrawSwordMessage = "OnSendMessage_Event_DrawSword";
    public const string ResetSwordMessage = "OnSendMessage_Event_ResetSword";
    public const string TerminateMessage = "OnSendMessage_Event_Terminate";
    public const string DongtakPrefix = "CH_UQ_DONGTAK";
    public const string JojoPrefix = "CH_UQ_JOJO";
    public const string SwordPrefix = "WP_UQ_JOJO_02";
    public const string BladeName = "WP_UQ_JOJO_02_B";
    public const string KnifeSuffix = "Knife(Clone)";
    public const string LightingSuffix = "Lighting(Clone)";
    /// <summary>The left hand, below the model or below its figure.</summary>
    public const string LeftHandPath = FigureBones.LeftHand;

    private bool _isInitialized;
    private CharacterActor? _dongtakActor;
    private Transform? _dongtakWeaponHolder;
    private CharacterActor? _jojoActor;
    private Transform? _jojoWeaponHolder;
    private Transform? _jojoLeftHand;
    private CommonActor? _swordActor;
    private Transform? _swordBlade;
    private EffectActor? _knifeEffect;
    private EffectActor? _lightingEffect;

    public bool IsInitialized => _isInitialized;
    public CharacterActor? DongtakActor => _dongtakActor;
    public CharacterActor? JojoActor => _jojoActor;
    public CommonActor? SwordActor => _swordActor;
    public Transform? SwordBlade => _swordBlade;

    /// <summary>Finds the actors once (a cutscene without its cinematic component tries again next time), then puts the sword in its holder and shows the effects.</summary>
    public void OnSendMessage_Event_Initialize()
    {
        if (!_isInitialized)
        {
            if (GetComponent<CinematicScenarioCutscene>() is not { } cinematic) return;
            foreach (var actor in cinematic.ActorRoot?.ChildActors ?? [])
                if (actor is { IsDestroyed: false }) Take(actor);
            _isInitialized = true;
        }
        if (_swordActor is { IsDestroyed: false } sword)
        {
            if (_jojoWeaponHolder is { IsDestroyed: false } holder) sword.Transform.SetParent(holder, false);
            sword.Transform.Reset();
        }
        _knifeEffect?.Show();
        _lightingEffect?.Show();
    }

    private void Take(BaseActor actor)
    {
        string name = actor.Owner.Name;
        if (name.StartsWith(DongtakPrefix, StringComparison.Ordinal) && actor is CharacterActor dongtak)
        {
            if (_dongtakActor is not null) return;
            _dongtakActor = dongtak;
            _dongtakWeaponHolder ??= FirstWeaponHolder(dongtak);
        }
        else if (name.StartsWith(JojoPrefix, StringComparison.Ordinal) && actor is CharacterActor jojo)
        {
            if (_jojoActor is null) _jojoActor = jojo;
            _jojoWeaponHolder ??= FirstWeaponHolder(jojo);
            _jojoLeftHand ??= jojo.Find(LeftHandPath) ?? jojo.Owner.Children.Select(c => c.Find(LeftHandPath)).FirstOrDefault(h => h is not null)?.Transform;
        }
        else if (name.StartsWith(SwordPrefix, StringComparison.Ordinal) && actor is CommonActor sword)
        {
            if (_swordActor is not null) return;
            _swordActor = sword;
            _swordBlade ??= sword.Owner.Children.FirstOrDefault(c => c.Name == BladeName)?.Transform;
        }
        else if (Instanced(name).EndsWith(KnifeSuffix, StringComparison.Ordinal) && actor is EffectActor knife) _knifeEffect ??= knife;
        else if (Instanced(name).EndsWith(LightingSuffix, StringComparison.Ordinal) && actor is EffectActor lighting) _lightingEffect ??= lighting;
    }

    // The suffixes are those of an instance's name; our instances keep their template's name, so it is added here.
    private static string Instanced(string name) =>
        name.EndsWith(GameDefine.PREFAB_INSTANCING_SUFFIX, StringComparison.Ordinal) ? name : name + GameDefine.PREFAB_INSTANCING_SUFFIX;

    private static Transform? FirstWeaponHolder(CharacterActor actor) =>
        actor.GoWeapons.Count > 0 ? actor.GoWeapons[0].Transform.Parent : null;

    public void OnSendMessage_Event_GiveSword()
    {
        if (_swordActor is { IsDestroyed: false } sword && _dongtakWeaponHolder is { IsDestroyed: false } holder)
            sword.Transform.SetParent(holder, true);
    }

    public void OnSendMessage_Event_DrawSword()
    {
        if (_swordBlade is { IsDestroyed: false } blade && _jojoLeftHand is { IsDestroyed: false } hand) blade.SetParent(hand, true);
    }

    public void OnSendMessage_Event_ResetSword()
    {
        if (_swordBlade is not { IsDestroyed: false } blade || _swordActor is not { IsDestroyed: false } sword) return;
        blade.SetParent(sword.Transform, true);
        blade.Reset();
    }

    public void OnSendMessage_Event_Terminate()
    {
        _knifeEffect?.Hide();
        _lightingEffect?.Hide();
    }
}
