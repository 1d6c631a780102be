using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>What a costume row answers from the client's settings.</summary>
public static class CostumeRowExtensions
{
    extension(cCostumeData)
    {
        /// <summary>The clip of a greeting voice base name: the name, "_" and the voice resource label.</summary>
        public static string VoiceClipName(string baseName) => baseName + "_" + GameDefine.LOCALIZE_RES_LABEL;
    }
}
