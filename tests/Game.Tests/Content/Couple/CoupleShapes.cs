namespace FitTogether.Game.Tests.Content.Couple;

/// <summary>Which of the couple's shapes a silhouette is taken from.</summary>
internal enum CoupleShapes
{
    /// <summary>The drawn parts of the skins they wear.</summary>
    Drawn,

    /// <summary>Their body colliders, which is what meets a wall.</summary>
    Colliders,

    /// <summary>What a wall's opening clears: drawn and collider shapes of every skin of the tables at once.</summary>
    EverySkin,
}
