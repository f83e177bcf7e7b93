using FitTogether.Game.Content.Skins;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Couple;

/// <summary>
/// The couple a level is built for: the two figures (girl "1" on the left, boy "2" on the right of
/// the couple's root), their drawn bodies and the skin tables. Walls take their openings from the
/// figures as they stand and pose; bystanders are dressed from the skins; the level's record points
/// at the bodies. Handed to whatever builds a level, so that nothing there looks the couple up.
/// </summary>
public sealed class CoupleModel
{
    public const string GirlName = "1";
    public const string BoyName = "2";

    /// <param name="couple">The couple's root, with the figures "1" and "2" as children, as <see cref="CoupleBuilder.BuildCouple"/> makes it.</param>
    public CoupleModel(GameObject couple, CoupleSkins skins)
    {
        ArgumentNullException.ThrowIfNull(couple);
        ArgumentNullException.ThrowIfNull(skins);
        Girl = Figure(couple, GirlName);
        Boy = Figure(couple, BoyName);
        GirlBody = Body(Girl);
        BoyBody = Body(Boy);
        Skins = skins;
    }

    public Transform Girl { get; }

    public Transform Boy { get; }

    public SkinnedBody GirlBody { get; }

    public SkinnedBody BoyBody { get; }

    public CoupleSkins Skins { get; }

    private static Transform Figure(GameObject couple, string name) =>
        couple.transform.Find(name) ?? throw new ArgumentException($"\"{couple.name}\" has no figure \"{name}\".", nameof(couple));

    private static SkinnedBody Body(Transform figure) =>
        figure.Find(CoupleBuilder.BodyName)?.GetComponent<SkinnedBody>()
            ?? throw new ArgumentException($"The figure \"{figure.name}\" has no body \"{CoupleBuilder.BodyName}\".", nameof(figure));
}
