namespace Dov;

/// <summary>What still stands between the player and an item, in the order it is cleared.</summary>
internal enum ShopItemLockState
{
    LevelLock = 0,
    VideoLock = 1,
    PriceLock = 2,
    UnLock = 3,
}
