/*
 * Holds the paths that CouplePoses prefixes with the armature's name to key its clips; each must
 * repeat the parent chain CoupleBuilder.AddBones builds.
 */
namespace FitTogether.Game.Content.Couple;

/// <summary>Bone names and paths of a figure's skeleton, from the armature (the head is "spine/spine.002/spine.005").</summary>
internal static class CoupleBones
{
    /// <summary>
    /// The root bone, at pelvis height; the pose clips move it as well as turn it, and the other
    /// bones only turn.
    /// </summary>
    public const string Spine = "spine";
    public const string Chest = "spine/spine.002";
    public const string Head = "spine/spine.002/spine.005";
    public const string UpperArmL = "spine/spine.002/upperarm.L";
    public const string UpperArmR = "spine/spine.002/upperarm.R";
    public const string ForeArmL = "spine/spine.002/upperarm.L/forearm.L";
    public const string ForeArmR = "spine/spine.002/upperarm.R/forearm.R";
    public const string ThighL = "spine/thigh.L";
    public const string ThighR = "spine/thigh.R";
    public const string ShinL = "spine/thigh.L/shin.L";
    public const string ShinR = "spine/thigh.R/shin.R";
}
