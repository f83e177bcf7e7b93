namespace FitTogether.Game.Economy;

/// <summary>
/// Rules of the gift-skin queue and of the treasure chest's best-reward skins. Nothing here saves or
/// raises the skin event; the callers do.
/// </summary>
internal static class PlayerDataHelper
{
    private const int FullProgress = 100;
    private const int LastBestRewardSkin = 25;

    /// <summary>
    /// Adds the step for the level just won to the gift progress (capped at 100) and returns it:
    /// the first gift takes two wins, the second three, every later one five.
    /// </summary>
    public static int GetGiftSkinNewProgress(MainData playerData, int lv)
    {
        int step = lv switch
        {
            <= 2 => 50,
            <= 4 => 33,
            5 => 34,
            _ => 20,
        };
        playerData.giftSkinProgress = Math.Min(playerData.giftSkinProgress + step, FullProgress);
        return playerData.giftSkinProgress;
    }

    /// <summary>
    /// Makes the head of the queue the gift being earned and returns it, or -1 (changing nothing)
    /// when the queue is empty. Gifts come in queue order; refused ones went to its back.
    /// </summary>
    public static int RandomGetGiftSkin(MainData playerData)
    {
        if (playerData.nonGetGiftSkinId.Count == 0)
        {
            return -1;
        }
        int id = playerData.nonGetGiftSkinId[0];
        playerData.nonGetGiftSkinId.RemoveAt(0);
        playerData.giftSkin = id;
        return id;
    }

    /// <summary>Owns and wears the gift being earned; with none chosen there is nothing to take.</summary>
    public static void GetGiftSkin(MainData playerData)
    {
        if (playerData.giftSkin < 0)
        {
            return;
        }
        playerData.GetGiftSkinId.Add(playerData.giftSkin);
        playerData.skinId = playerData.giftSkin;
    }

    public static void ResetGiftInfo(MainData playerData)
    {
        playerData.giftSkin = -1;
        playerData.giftSkinProgress = 0;
    }

    /// <summary>Sends a refused gift to the back of the queue so it is offered again later.</summary>
    public static void LoseGetGift(MainData playerData)
    {
        // A second refusal after the reset would otherwise queue "no skin" as a gift.
        if (playerData.giftSkin < 0)
        {
            return;
        }
        playerData.nonGetGiftSkinId.Add(playerData.giftSkin);
    }

    /// <summary>Owns and wears the next best-reward skin (24, then 25, then none left).</summary>
    public static void GetBestRewardSkin(MainData playerData)
    {
        int id = playerData.bestRewardSkinId;
        // Once none is left, -1 + 1 would start handing out skin 0 as a reward.
        if (id < 0)
        {
            return;
        }
        playerData.bestRewardSkinId = id >= LastBestRewardSkin ? -1 : id + 1;
        playerData.GetGiftSkinId.Add(id);
        playerData.skinId = id;
    }
}
