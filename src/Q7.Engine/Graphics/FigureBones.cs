namespace Q7.Engine;

/// <summary>
/// The joints of a stand-in figure (<see cref="PlaceholderArt.BuildFigure"/>), named in one place. The head and the
/// hands carry the names a biped rig gives them, so code that looks bones up by those names finds them; the head
/// bone also has that rig's axes (turned a quarter about the vertical, its forward to the figure's right), and its
/// child <see cref="HeadAxes"/> turns back, so the "Head" below it (which clips pose) and what it holds face the figure's way.
/// </summary>
public static class FigureBones
{
    public const string HeadBone = "Bip001 Head";
    public const string LeftHandBone = "Bip001 L Hand";
    public const string RightHandBone = "Bip001 R Hand";
    /// <summary>The head bone's turn about the vertical, in degrees, against the body.</summary>
    public const float HeadBoneYaw = -90f;
    public const string HeadAxes = "HeadAxes";

    public const string Body = "Body";
    public const string Hips = "Body/Hips";
    public const string LeftArm = Hips + "/Arm_L";
    public const string RightArm = Hips + "/Arm_R";
    public const string LeftLeg = Body + "/Leg_L";
    public const string RightLeg = Body + "/Leg_R";
    public const string HeadBonePath = Hips + "/" + HeadBone;
    /// <summary>The head as clips pose it and things hang on it, facing the figure's way.</summary>
    public const string Head = HeadBonePath + "/" + HeadAxes + "/Head";
    public const string LeftHand = LeftArm + "/" + LeftHandBone;
    public const string RightHand = RightArm + "/" + RightHandBone;
    public const string Face = Head + "/Face";
}
