using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>One face pose: the weights of the first twelve blend shapes of the eye mesh and of the face mesh.</summary>
public partial struct sFacialBlendShapeValue : ITableRow<string>, IJsonOnDeserialized
{
    public const int ShapeCount = 12;

    public string? KEY;
    public int EYE_0, EYE_1, EYE_2, EYE_3, EYE_4, EYE_5, EYE_6, EYE_7, EYE_8, EYE_9, EYE_10, EYE_11;
    public int FACE_0, FACE_1, FACE_2, FACE_3, FACE_4, FACE_5, FACE_6, FACE_7, FACE_8, FACE_9, FACE_10, FACE_11;
    /// <summary>[<c>EYE_0</c> … <c>EYE_11</c>], built after reading.</summary>
    public int[]? BlendShapesEye;
    /// <summary>[<c>FACE_0</c> … <c>FACE_11</c>], built after reading.</summary>
    public int[]? BlendShapesFace;

    public readonly string Key => KEY!;

    public void OnDeserialized()
    {
        BlendShapesEye = [EYE_0, EYE_1, EYE_2, EYE_3, EYE_4, EYE_5, EYE_6, EYE_7, EYE_8, EYE_9, EYE_10, EYE_11];
        BlendShapesFace = [FACE_0, FACE_1, FACE_2, FACE_3, FACE_4, FACE_5, FACE_6, FACE_7, FACE_8, FACE_9, FACE_10, FACE_11];
    }
}
