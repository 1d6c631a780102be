using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Ends a re-roll: the present sub-options and the candidates side by side, and the choice between them.</summary>
public class UIPopup_RuneDuctilityOptionsSelect : UIPopup
{
    public const string ChooseKey = "UI_RUNE_DUCTILITY_SELECT";
    private static readonly Color ChosenCard = new(0.42f, 0.36f, 0.16f);

    /// <summary>One side's rows.</summary>
    public sealed class Option : Component
    {
        public SceneObject?[] _root = [];
        public Label?[] _tmName = [];
        public Label?[] _tmOptionValue = [];
    }

    /// <summary>[0] the present sub-options, [1] the candidates.</summary>
    public Option?[] _cOption = [];
    /// <summary>The choice buttons; each object's name is the number sent as <c>select</c>.</summary>
    public Image?[] group = [];
    /// <summary>The two option cards, [0] present and [1] candidates; a touch on one chooses it as its header does.</summary>
    public Image?[] _cards = [];

    private UIRuneDuctilityOptionsSelectArgument? argument;
    private int? chosen;

    public UIRuneDuctilityOptionsSelectArgument? Argument => argument;
    public int? Chosen => chosen;

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIRuneDuctilityOptionsSelectArgument;
        chosen = null;
        PaintChoice();
        var rune = this.argument?.rune ?? default;
        if (_cOption.Length > 0 && _cOption[0] is { } present) FillRows(present._root, present._tmName, present._tmOptionValue, rune.options, rune.level);
        if (_cOption.Length > 1 && _cOption[1] is { } rolled) FillRows(rolled._root, rolled._tmName, rolled._tmOptionValue, this.argument?.newOption, rune.level);
        base.Init(argument);
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }

    /// <summary>The sub-options (sequences 1 to 99) in list order into the rows from the first, each at <paramref name="level"/>; the other rows hidden.</summary>
    public static void FillRows(SceneObject?[] roots, Label?[] names, Label?[] values, List<stRune.option>? options, int level)
    {
        foreach (var r in roots) r?.SetActive(false);
        int i = 0;
        foreach (var o in options ?? [])
        {
            if (!RuneRules.IsSubOption(o) || i >= roots.Length) continue;
            if (roots[i] is not { } row) continue;
            row.SetActive(true);
            if (i < names.Length && names[i] is { } n) n.Text = GameUtil.LocalStringText(o.AbilityTableData.NAME_STRING ?? "", "");
            if (i < values.Length && values[i] is { } v) v.Text = RuneRules.OptionValueText(o, level);
            i++;
        }
    }

    /// <summary>A choice button: the number its object is named by.</summary>
    public void OnToggle_Select(int select)
    {
        chosen = select;
        PaintChoice();
    }

    private void PaintChoice()
    {
        foreach (var b in group)
            if (b is not null) b.Color = chosen is { } c && b.Owner.Name == c.ToString(System.Globalization.CultureInfo.InvariantCulture) ? KitUI.Yellow : KitUI.Cell;
        for (int i = 0; i < _cards.Length && i < group.Length; i++)
            if (_cards[i] is { } card) card.Color = group[i] is { } head && chosen is { } c && head.Owner.Name == c.ToString(System.Globalization.CultureInfo.InvariantCulture) ? ChosenCard : KitUI.Cell;
    }

    public void OnBtn_Select()
    {
        if (chosen is not { } select)
        {
            ToastMessageBox.Create(ChooseKey);
            return;
        }
        SendPkt_RuneDuctilitySelect(select);
    }

    public void SendPkt_RuneDuctilitySelect(int select)
    {
        if (argument is null) return;
        var request = new PKTGameRuneDuctilitySelect.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, runeSeq = argument.rune.runeSeq, select = select };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameRuneDuctilitySelect.Recv>(request, reply =>
        {
            UserData.RuneAddAndRefresh(reply.rune);
            Back();
        });
    }
}
