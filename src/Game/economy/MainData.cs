using System.Runtime.InteropServices;
using FitTogether.Game.Flow;

namespace FitTogether.Game.Economy;

/// <summary>
/// The player record: gold, keys, the worn skin and the ownership lists of every skin family.
/// Skin ids: 0-9 normal, 10-19 special, 20-23 gift, 24-25 best reward, -1 none.
/// </summary>
/// <remarks>
/// The save file writes the three properties first, then the public fields in declaration order;
/// keep that order when adding members. A new record holds empty lists until <see cref="Init"/>.
/// </remarks>
public sealed class MainData
{
    private int allGold;
    private int currentLevel;
    private int keyCount;

    /// <summary>Skin the couple wears.</summary>
    public int skinId;

    /// <summary>Normal skins not owned.</summary>
    public List<int> nonGetSkinId = new();

    /// <summary>Normal skins owned.</summary>
    public List<int> GetSkinId = new();

    /// <summary>Special skins not owned.</summary>
    public List<int> sNonGetSkinId = new();

    /// <summary>Special skins owned.</summary>
    public List<int> sGetSkinId = new();

    /// <summary>Per special skin (index = id - 10): rewarded adverts still needed to unlock it.</summary>
    public List<int> sGetSkinVideoNum = new();

    /// <summary>Gift skins still to be offered, in offer order.</summary>
    public List<int> nonGetGiftSkinId = new();

    /// <summary>Gift and best-reward skins owned.</summary>
    public List<int> GetGiftSkinId = new();

    /// <summary>Gift skin now being earned; -1 while none is chosen.</summary>
    public int giftSkin;

    /// <summary>Progress towards <see cref="giftSkin"/>, percent.</summary>
    public int giftSkinProgress;

    /// <summary>Skin the treasure chest gives next; -1 once none is left.</summary>
    public int bestRewardSkinId;

    /// <summary>Gold balance; never negative.</summary>
    public int AllGold
    {
        get => allGold;
        set => allGold = value;
    }

    /// <summary>Copy of the level number; the settings store holds the authoritative one.</summary>
    public int CurrentLevel
    {
        get => currentLevel;
        set => currentLevel = value;
    }

    /// <summary>Keys held, 0 to 3.</summary>
    public int KeyCount
    {
        get => keyCount;
        set => keyCount = value;
    }

    /// <summary>Fills the first-run values and returns the record.</summary>
    public MainData Init()
    {
        allGold = 0;
        currentLevel = 0;
        keyCount = 0;
        skinId = 0;

        nonGetSkinId = new List<int>(AppConst.NormalSkinCount);
        for (int id = 1; id < AppConst.NormalSkinCount; id++)
        {
            nonGetSkinId.Add(id);
        }
        GetSkinId = new List<int>(AppConst.NormalSkinCount) { 0 };

        sNonGetSkinId = new List<int>(AppConst.SpecailSkinCount);
        sGetSkinVideoNum = new List<int>(AppConst.SpecailSkinCount);
        for (int i = 0; i < AppConst.SpecailSkinCount; i++)
        {
            sNonGetSkinId.Add(10 + i);
            sGetSkinVideoNum.Add(2);
        }
        sGetSkinId = new List<int>(AppConst.SpecailSkinCount);

        nonGetGiftSkinId = new List<int>(AppConst.GiftSkinCount) { 21, 22, 23 };
        GetGiftSkinId = new List<int>(AppConst.GiftSkinCount);
        giftSkin = 20;
        giftSkinProgress = 0;
        bestRewardSkinId = 24;
        return this;
    }

    /// <summary>Whether every member equals <paramref name="other"/>'s; allocates nothing.</summary>
    internal bool SameAs(MainData other) =>
        allGold == other.allGold
        && currentLevel == other.currentLevel
        && keyCount == other.keyCount
        && skinId == other.skinId
        && giftSkin == other.giftSkin
        && giftSkinProgress == other.giftSkinProgress
        && bestRewardSkinId == other.bestRewardSkinId
        && Same(nonGetSkinId, other.nonGetSkinId)
        && Same(GetSkinId, other.GetSkinId)
        && Same(sNonGetSkinId, other.sNonGetSkinId)
        && Same(sGetSkinId, other.sGetSkinId)
        && Same(sGetSkinVideoNum, other.sGetSkinVideoNum)
        && Same(nonGetGiftSkinId, other.nonGetGiftSkinId)
        && Same(GetGiftSkinId, other.GetGiftSkinId);

    /// <summary>Makes this record a copy of <paramref name="source"/>, reusing its own lists.</summary>
    internal void CopyFrom(MainData source)
    {
        allGold = source.allGold;
        currentLevel = source.currentLevel;
        keyCount = source.keyCount;
        skinId = source.skinId;
        giftSkin = source.giftSkin;
        giftSkinProgress = source.giftSkinProgress;
        bestRewardSkinId = source.bestRewardSkinId;
        Copy(source.nonGetSkinId, nonGetSkinId);
        Copy(source.GetSkinId, GetSkinId);
        Copy(source.sNonGetSkinId, sNonGetSkinId);
        Copy(source.sGetSkinId, sGetSkinId);
        Copy(source.sGetSkinVideoNum, sGetSkinVideoNum);
        Copy(source.nonGetGiftSkinId, nonGetGiftSkinId);
        Copy(source.GetGiftSkinId, GetGiftSkinId);
    }

    private static bool Same(List<int> a, List<int> b) =>
        CollectionsMarshal.AsSpan(a).SequenceEqual(CollectionsMarshal.AsSpan(b));

    private static void Copy(List<int> from, List<int> to)
    {
        to.Clear();
        to.AddRange(from);
    }
}
