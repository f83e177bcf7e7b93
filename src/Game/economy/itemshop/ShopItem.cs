using FitTogether.Game.Economy;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.UI;

namespace Dov;

/// <summary>
/// One item of the item shop and its progress: the counters fall to 0 as videos are watched and the
/// price is paid. Changes go through <see cref="ShopManager.Instance"/>, which saves them at once.
/// </summary>
internal sealed class ShopItem
{
    /// <summary>The item's number: its position in the catalogue and the index of its picture.</summary>
    public int id;

    /// <summary>Coins still to pay; 0 once paid or when free.</summary>
    public int price;

    /// <summary>Level gate: 2 and more keep the item locked for good.</summary>
    public int unLockLevel;

    /// <summary>Videos still to watch.</summary>
    public int videoCount;

    public bool equiped;

    public ItemType type;

    public ShopItemLockState LockState()
    {
        if (unLockLevel > 1)
        {
            return ShopItemLockState.LevelLock;
        }
        if (videoCount != 0)
        {
            return ShopItemLockState.VideoLock;
        }
        return price != 0 ? ShopItemLockState.PriceLock : ShopItemLockState.UnLock;
    }

    /// <summary>The item's picture, or none when the shop has no picture at <see cref="id"/>.</summary>
    public Sprite? ItemSprite()
    {
        var sprites = ShopManager.Instance?.sprites;
        return sprites is not null && id >= 0 && id < sprites.Count ? sprites[id] : null;
    }

    /// <summary>Counts one watched video; the last one equips the item.</summary>
    public void VideoComplete()
    {
        if (videoCount <= 0)
        {
            return;
        }
        videoCount--;
        Log.Info("视频奖励 " + id);
        if (videoCount > 0)
        {
            ShopManager.Instance!.SaveShop();
        }
        else
        {
            Equipe();
        }
    }

    public void Equipe()
    {
        Log.Info("装备 " + id);
        ShopManager.Instance!.EquipItem(id);
    }

    /// <summary>Pays the price from the reward-coin balance and equips the item; false, changing nothing, when the balance is short.</summary>
    public bool Purchase()
    {
        if (CoinManager.Coin < price)
        {
            Log.Info("购买 " + id + "失败|金币不足 " + price);
            return false;
        }
        Log.Info("购买 " + id + "成功|消耗 " + price);
        CoinManager.Coin -= price;
        price = 0;
        Equipe();
        return true;
    }
}
