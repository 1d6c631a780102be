using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One house: its picture, name and level, production, and the gold stored out of its limit, asked of the server on
/// every opening; its button collects the gold.
/// </summary>
public class UIPanel_BuildingHouse : UIPanel
{
    public const float PictureBox = 400f;

    public UITextMeshQ7? _tmProduction;
    public UITextMeshQ7? _tmMaxSaveCost;
    public UITextMeshQ7? _tmNowCost;
    public Image? _imgBackBar;
    public Image? _imgFrontBar;
    public UIButton? _btnSave;
    public RawImage? _imgBuilding;
    public UITextMeshQ7? _tmTitle;
    public DominionBuildingSlot? housePack;

    public override void Init(IWindowArgument? argument)
    {
        housePack = argument as DominionBuildingSlot;
        if (housePack is { } pack)
        {
            var record = pack.buildingData;
            if (_tmProduction is not null) _tmProduction.Text = GameUtil.CountComma(record.buildingTable.PRODUCTION);
            if (_tmTitle is not null) _tmTitle.Text = UIEntry_Building.BuildingName(record);
            CityPictures.Show(_imgBuilding, pack.renderer, PictureBox, pack.buildingData.colorIdx);
            SendPkt_HouseInfo();
        }
        base.Init(argument);
    }

    public void OnBtn_Save() => SendPktBuilding_House_Get();

    public override void Close()
    {
        housePack = null;
        base.Close();
    }

    private void SendPkt_HouseInfo()
    {
        if (housePack is not { } pack) return;
        NetworkManager.inst.SendPacket<PKTGameBuildingHouseInfo.Recv>(
            new PKTGameBuildingHouseInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = pack.buildingData.baseIdx },
            RecvPkt_HouseInfo);
    }

    public void RecvPkt_HouseInfo(PKTGameBuildingHouseInfo.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        if (_tmMaxSaveCost is not null) _tmMaxSaveCost.Text = GameUtil.CountComma(reply.max);
        _btnSave?.SetInteractable(reply.count > 0);
        if (_tmNowCost is not null) _tmNowCost.Text = $"{GameUtil.CountComma(reply.count)} / {GameUtil.CountComma(reply.max)}";
        // A limit of 0 holds nothing: the bars stay empty.
        float fill = reply.max > 0 ? Math.Clamp(reply.count / (float)reply.max, 0, 1) : 0;
        if (_imgBackBar is not null) _imgBackBar.FillAmount = fill;
        if (_imgFrontBar is not null) _imgFrontBar.FillAmount = fill;
        int threshold = (int)MathF.Ceiling(TableManager.SystemValueTable.GetValue<int>(BuildingHouseGoldState.IconConditionName) / 1000f * reply.max);
        (reply.count < threshold ? _imgBackBar : _imgFrontBar)?.Transform.SetAsLastSibling();
    }

    private void SendPktBuilding_House_Get()
    {
        if (housePack is not { } pack) return;
        NetworkManager.inst.SendPacket<PKTGameBuildingHouseGet.Recv>(
            new PKTGameBuildingHouseGet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = pack.buildingData.baseIdx },
            RecvPkt_HouseGet);
    }

    public void RecvPkt_HouseGet(PKTGameBuildingHouseGet.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        if (housePack?.ui?.GetInfoArgData<BuildingHouseGoldState>() is { } gold) gold.Setting(reply.lastGetTime, housePack.buildingData.buildingTable);
        SoundManager.inst.PlaySoundBySoundKey("SE_UI_GOLD_GAINNING");
        if (reply.sendMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
        Back();
    }
}

/// <summary>A building's picture in a window: its renderer's texture, fitted by its longer side into a square box.</summary>
internal static class CityPictures
{
    /// <summary>
    /// The building's picture in a box of <paramref name="box"/>: its main texture, its roof ("_Mask" red and green)
    /// painted with the colour row's two roof colours as the city's lit material paints them; without a colour row
    /// the template's colours, white, which leave the picture as it is.
    /// </summary>
    public static void Show(RawImage? image, BuildingRenderer? renderer, float box, int colorIdx = 0)
    {
        if (image is null) return;
        if (renderer?._mainTexture is not { } texture || EngineHost.Current is not { } host)
        {
            GameUtil.ClearImage(image);
            return;
        }
        Color one = Color.White, two = Color.White;
        if (TableManager.BuildingColorTable.GetData(colorIdx, out var row)) (one, two) = (row.ROOF_COLOR_1, row.ROOF_COLOR_2);
        var shown = Painted(texture, renderer._maskTexture, one, two);
        image.SetTexture(shown.GetHandle(host.Renderer), shown.Width, shown.Height, shown.Name);
        image.RectTransform.SizeDelta = GameUtil.BuildingSetImageSize(texture.Height, texture.Width, box);
    }

    private static readonly HostLocal<Dictionary<(Texture main, Texture? mask, Color one, Color two), Texture>> s_painted = new(() => []);

    /// <summary>
    /// The main texture with its mask's red share tinted by <paramref name="one"/> and green share by
    /// <paramref name="two"/> (rgb = mix(rgb, rgb × colour, share)); the main texture itself without a mask of its size
    /// or with white colours. One copy per texture and colours.
    /// </summary>
    public static Texture Painted(Texture main, Texture? mask, Color one, Color two)
    {
        ArgumentNullException.ThrowIfNull(main);
        if (mask is null || mask.Width != main.Width || mask.Height != main.Height || (one == Color.White && two == Color.White)) return main;
        var painted = s_painted.Value;
        if (painted.TryGetValue((main, mask, one, two), out var made) && !made.IsUnloaded) return made;
        var pixels = (byte[])main.Pixels.Clone();
        for (int o = 0; o < pixels.Length; o += 4)
        {
            float r = mask.Pixels[o] / 255f, g = mask.Pixels[o + 1] / 255f;
            for (int c = 0; c < 3; c++)
            {
                float v = pixels[o + c] / 255f;
                float tint1 = c == 0 ? one.R : c == 1 ? one.G : one.B;
                float tint2 = c == 0 ? two.R : c == 1 ? two.G : two.B;
                v += (v * tint1 - v) * r;
                v += (v * tint2 - v) * g;
                pixels[o + c] = (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
            }
        }
        made = new Texture(main.Name + "_Painted", main.Width, main.Height, pixels);
        painted[(main, mask, one, two)] = made;
        return made;
    }
}
