using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A pooled banner naming an aura that has just started.</summary>
public class StartAuraUI : FloatingBannerUI
{
    public const string ClipName = "ANIM_TroopBattleStartAura";

    public Label? _textAuraName;

    protected override Label? BannerText => _textAuraName;

    public void SetAuraInfo(string auraName) => ShowBanner(auraName, ClipName);
}
