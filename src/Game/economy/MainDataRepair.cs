using System.Globalization;
using FitTogether.Game.Flow;

namespace FitTogether.Game.Economy;

/// <summary>
/// Brings a loaded record within what the game can have made: counts in their ranges, skin ids
/// within their families, each skin either owned or not (never both, never twice), and lists of
/// their known sizes. Every change is reported once, with the key and the value it replaced.
/// </summary>
/// <remarks>
/// Where ownership is in doubt the player keeps the skin: an id both owned and for sale stays owned.
/// A record the game itself wrote passes unchanged.
/// </remarks>
internal static class MainDataRepair
{
    public const int MaxKeys = 3;
    public const int FullGiftProgress = 100;
    public const int FirstGiftSkin = 20;
    public const int LastGiftSkin = 23;
    public const int FirstBestRewardSkin = 24;
    public const int LastBestRewardSkin = 25;
    public const int FirstSpecialSkin = 10;
    public const int AdvertsPerSpecialSkin = 2;

    // Longer lists are shown cut in the log; the file kept aside has them whole.
    private const int ShownElements = 12;

    /// <summary>Repairs <paramref name="data"/> in place, adding one line per repaired key to <paramref name="repairs"/>.</summary>
    public static void Apply(MainData data, List<string> repairs)
    {
        data.CurrentLevel = Clamp(repairs, "CurrentLevel", data.CurrentLevel, 0, int.MaxValue);
        data.AllGold = Clamp(repairs, "AllGold", data.AllGold, 0, int.MaxValue);
        data.KeyCount = Clamp(repairs, "KeyCount", data.KeyCount, 0, MaxKeys);
        data.giftSkinProgress = Clamp(repairs, "giftSkinProgress", data.giftSkinProgress, 0, FullGiftProgress);
        if (!IsSkinInUse(data.skinId))
        {
            Report(repairs, "skinId", Text(data.skinId), "0, as it names no skin");
            data.skinId = 0;
        }

        int normalCount = AppConst.NormalSkinCount;
        RepairPair(repairs, data.nonGetSkinId, "nonGetSkinId", data.GetSkinId, "GetSkinId", 0, normalCount - 1, alwaysOwned: 0);
        int lastSpecial = FirstSpecialSkin + AppConst.SpecailSkinCount - 1;
        RepairPair(repairs, data.sNonGetSkinId, "sNonGetSkinId", data.sGetSkinId, "sGetSkinId", FirstSpecialSkin, lastSpecial, alwaysOwned: -1);
        RepairAdvertCounts(repairs, data.sGetSkinVideoNum);
        RepairGifts(repairs, data);
    }

    /// <summary>An id the model tables have a skin for: 0-5, 10-15 and 20-25.</summary>
    public static bool IsSkinInUse(int id) =>
        (id >= 0 && id < AppConst.NormalSkinCount)
        || (id >= FirstSpecialSkin && id < FirstSpecialSkin + AppConst.SpecailSkinCount)
        || (id >= FirstGiftSkin && id <= LastBestRewardSkin);

    private static int Clamp(List<string> repairs, string key, int value, int min, int max)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            Report(repairs, key, Text(value), Text(clamped));
        }
        return clamped;
    }

    // Owned ids are kept first, then the ids for sale that are not owned; ids of the family found
    // in neither list go up for sale (or are owned, for the one every player starts with).
    private static void RepairPair(List<string> repairs, List<int> notOwned, string notOwnedKey, List<int> owned, string ownedKey,
        int first, int last, int alwaysOwned)
    {
        string ownedBefore = Show(owned);
        string notOwnedBefore = Show(notOwned);
        bool ownedChanged = KeepDistinctWithin(owned, first, last, except: null);
        bool notOwnedChanged = KeepDistinctWithin(notOwned, first, last, except: owned);
        if (alwaysOwned >= 0 && !owned.Contains(alwaysOwned))
        {
            notOwnedChanged |= notOwned.Remove(alwaysOwned);
            owned.Insert(0, alwaysOwned);
            ownedChanged = true;
        }
        for (int id = first; id <= last; id++)
        {
            if (!owned.Contains(id) && !notOwned.Contains(id))
            {
                notOwned.Add(id);
                notOwnedChanged = true;
            }
        }
        if (ownedChanged)
        {
            Report(repairs, ownedKey, ownedBefore, Show(owned));
        }
        if (notOwnedChanged)
        {
            Report(repairs, notOwnedKey, notOwnedBefore, Show(notOwned));
        }
    }

    private static void RepairAdvertCounts(List<string> repairs, List<int> counts)
    {
        string before = Show(counts);
        bool changed = false;
        int size = AppConst.SpecailSkinCount;
        if (counts.Count > size)
        {
            counts.RemoveRange(size, counts.Count - size);
            changed = true;
        }
        while (counts.Count < size)
        {
            counts.Add(AdvertsPerSpecialSkin);
            changed = true;
        }
        for (int i = 0; i < size; i++)
        {
            int clamped = Math.Clamp(counts[i], 0, AdvertsPerSpecialSkin);
            if (clamped != counts[i])
            {
                counts[i] = clamped;
                changed = true;
            }
        }
        if (changed)
        {
            Report(repairs, "sGetSkinVideoNum", before, Show(counts));
        }
    }

    private static void RepairGifts(List<string> repairs, MainData data)
    {
        var owned = data.GetGiftSkinId;
        string ownedBefore = Show(owned);
        bool ownedChanged = KeepDistinctWithin(owned, FirstGiftSkin, LastBestRewardSkin, except: null);

        // The chest hands out 24, then 25: how far it got is the further of what it says and what is owned.
        int best = data.bestRewardSkinId;
        int givenByChest = best switch
        {
            FirstBestRewardSkin => 0,
            LastBestRewardSkin => 1,
            -1 => 2,
            _ => 0,
        };
        int givenByOwned = owned.Contains(LastBestRewardSkin) ? 2 : owned.Contains(FirstBestRewardSkin) ? 1 : 0;
        int given = Math.Max(givenByChest, givenByOwned);
        for (int i = 0; i < given; i++)
        {
            if (!owned.Contains(FirstBestRewardSkin + i))
            {
                owned.Add(FirstBestRewardSkin + i);
                ownedChanged = true;
            }
        }
        int nextBest = given switch
        {
            0 => FirstBestRewardSkin,
            1 => LastBestRewardSkin,
            _ => -1,
        };
        if (nextBest != best)
        {
            Report(repairs, "bestRewardSkinId", Text(best), Text(nextBest));
            data.bestRewardSkinId = nextBest;
        }

        int gift = data.giftSkin;
        if (gift != -1 && (gift < FirstGiftSkin || gift > LastGiftSkin || owned.Contains(gift)))
        {
            Report(repairs, "giftSkin", Text(gift), "-1, as it is no gift still to earn");
            data.giftSkin = -1;
        }

        var queue = data.nonGetGiftSkinId;
        string queueBefore = Show(queue);
        bool queueChanged = KeepDistinctWithin(queue, FirstGiftSkin, LastGiftSkin, except: owned);
        if (data.giftSkin != -1)
        {
            queueChanged |= queue.Remove(data.giftSkin);
        }
        if (ownedChanged)
        {
            Report(repairs, "GetGiftSkinId", ownedBefore, Show(owned));
        }
        if (queueChanged)
        {
            Report(repairs, "nonGetGiftSkinId", queueBefore, Show(queue));
        }
    }

    // Drops ids outside [first, last], repeats and those in except, keeping the order of the rest.
    private static bool KeepDistinctWithin(List<int> list, int first, int last, List<int>? except)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            int id = list[i];
            bool keep = id >= first && id <= last && (except == null || !except.Contains(id)) && list.IndexOf(id, 0, kept) < 0;
            if (keep)
            {
                list[kept++] = id;
            }
        }
        bool changed = kept != list.Count;
        list.RemoveRange(kept, list.Count - kept);
        return changed;
    }

    private static void Report(List<string> repairs, string key, string before, string after) =>
        repairs.Add($"\"{key}\" held {before}; using {after}");

    private static string Show(List<int> list)
    {
        int shown = Math.Min(list.Count, ShownElements);
        var parts = new string[shown];
        for (int i = 0; i < shown; i++)
        {
            parts[i] = Text(list[i]);
        }
        string more = list.Count > shown ? $", ... ({Text(list.Count)} in all)" : "";
        return "[" + string.Join(", ", parts) + more + "]";
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
