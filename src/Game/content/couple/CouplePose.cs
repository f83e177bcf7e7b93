namespace FitTogether.Game.Content.Couple;

/// <summary>One key of the couple's choreography: the girl's and the boy's pose at the same instant.</summary>
internal sealed record CouplePose(string Name, PoseKey Girl, PoseKey Boy)
{
    /// <summary>
    /// A pose both take alike, written for the boy with his right (outer) side away from the girl;
    /// the girl takes it mirrored, so her outer side is her left.
    /// </summary>
    public static CouplePose Alike(string name, PoseKey boy) => new(name, boy.Mirrored(), boy);

    public PoseKey Of(CoupleBody body) => body == CoupleBody.Girl ? Girl : Boy;
}
