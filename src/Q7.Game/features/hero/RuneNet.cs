using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The rune requests the hero screens send, with the store updates every one of them applies on success.</summary>
public static class RuneNet
{
    public const string EquipSound = "SE_UI_JEWELY_EQUIP";
    public const string ClearSound = "SE_UI_JEWELY_CLEAR";

    /// <summary>Released runes go free, then the equipped ones go to the reply's hero at their positions.</summary>
    public static void ApplyEquipReply(int characterSeq, List<int>? released, List<stEquipRune>? equipped, List<stItem>? items)
    {
        foreach (var seq in released ?? []) UserData.RuneReleaseRefresh(seq);
        foreach (var e in equipped ?? []) UserData.RuneEquipRefresh(e, characterSeq);
        UIManager.inst.TopMenuDataUpdate(items);
    }

    public static void Equip(int characterSeq, List<stEquipRune> equips, Action<PKTGameRuneEquip.Recv> done)
    {
        var request = new PKTGameRuneEquip.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, characterSeq = characterSeq, equips = equips };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameRuneEquip.Recv>(request, reply =>
        {
            ApplyEquipReply(reply.characterSeq, reply.releaseRuneSeqs, reply.equipRunes, reply.items);
            SoundManager.inst.PlaySoundBySoundKey(EquipSound);
            done(reply);
        });
    }

    /// <summary>Takes the rune at <paramref name="pos"/> off the hero, or every rune for -1.</summary>
    public static void Release(int characterSeq, int pos, Action done, bool clearSound)
    {
        var request = new PKTGameRuneRelease.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, characterSeq = characterSeq, pos = pos };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameRuneRelease.Recv>(request, reply =>
        {
            if (clearSound) SoundManager.inst.PlaySoundBySoundKey(ClearSound);
            ApplyEquipReply(reply.characterSeq, reply.releaseRuneSeqs, reply.equipRunes, reply.items);
            if (!clearSound) SoundManager.inst.PlaySoundBySoundKey(EquipSound);
            done();
        });
    }

    public static void Lock(int runeSeq, int lockOn, Action done)
    {
        var request = new PKTGameRuneLockChange.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, runeSeq = runeSeq, lockOn = lockOn };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameRuneLockChange.Recv>(request, _ =>
        {
            UserData.ChangeRuneLockState(runeSeq, lockOn);
            done();
        });
    }
}
