using System.Text;
using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Mvc;
using FitTogether.Platform.Storage;
using LitJson;
using Pim_OKit;

namespace FitTogether.Game.Economy;

/// <summary>
/// Owns the player record: the only reader and writer of the save file and the only sender of the
/// gold, key and level notifications. Every notification carries the live record as its body.
/// </summary>
/// <remarks>
/// Gold, keys, gift progress and the best-reward skin change in memory only; they reach the file at
/// the next <see cref="SavePlayerData"/>. A save that cannot be read is kept aside and the player
/// starts over rather than the game refusing to start.
/// </remarks>
public sealed class MainDataProxy : Proxy
{
    public const string NAME = "MainDataProxy";

    private const int MaxKeys = 3;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public MainDataProxy()
        : base(NAME)
    {
        PlayerInfoPath = DataDirectory.Path + "/playerDat_1.0.4.txt";
        GetPlayerData();
    }

    public string PlayerInfoPath { get; }

    /// <summary>The live record every screen and controller reads and changes.</summary>
    public MainData playerData { get; private set; } = null!;

    /// <summary>Loads the record, or creates the file with first-run values when there is none.</summary>
    public void GetPlayerData()
    {
        if (!File.Exists(PlayerInfoPath))
        {
            StartFresh();
            return;
        }
        var missingKeys = new List<string>();
        try
        {
            string text = _strictUtf8.GetString(File.ReadAllBytes(PlayerInfoPath));
            // A hand edit may have added a byte-order mark; the parser rejects it.
            playerData = MainDataJson.Read(text.TrimStart('\uFEFF'), missingKeys);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException
            or JsonException or InvalidDataException)
        {
            SetAside($"The save could not be read ({e.Message}), starting from first-run values");
            StartFresh();
            return;
        }
        if (missingKeys.Count > 0)
        {
            Log.Warning($"The save {PlayerInfoPath} lacks {string.Join(", ", missingKeys)}; using first-run values for those");
        }
    }

    /// <summary>Writes the whole record; a failed write is logged and the previous file stays as it was.</summary>
    public MainData SavePlayerData()
    {
        try
        {
            AtomicFile.WriteAllText(PlayerInfoPath, MainDataJson.Write(playerData));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record stays in memory; the next save point tries again.
            Log.Error($"The save could not be written to {PlayerInfoPath} ({e.Message})");
        }
        return playerData;
    }

    public void UpdateLevel(int curlevel)
    {
        playerData.CurrentLevel = curlevel;
        SendNotification(AppConst.UPDATELEVEL, playerData);
    }

    /// <summary>Lets the top bar redraw gold and keys.</summary>
    public void Init()
    {
        SendNotification(AppConst.UPDATEGOLD, playerData);
        SendNotification(AppConst.INITKEY, playerData);
    }

    /// <summary>Adds keys up to three; with three held already nothing changes and nothing is sent.</summary>
    public void GetKey(int value)
    {
        if (playerData.KeyCount == MaxKeys)
        {
            return;
        }
        playerData.KeyCount = (int)Math.Clamp((long)playerData.KeyCount + value, 0, MaxKeys);
        SendNotification(AppConst.GETKEY, playerData);
    }

    public void LoseKey()
    {
        if (playerData.KeyCount <= 0)
        {
            playerData.KeyCount = 0;
            return;
        }
        playerData.KeyCount--;
        SendNotification(AppConst.LOSEKEY, playerData);
    }

    public void ClearKey()
    {
        playerData.KeyCount = 0;
        SendNotification(AppConst.CLEARKEY, playerData);
    }

    /// <summary>
    /// Pays a positive amount or spends a negative one. A spend the balance cannot cover changes
    /// nothing and returns false; a payment past the largest balance stops there.
    /// </summary>
    public bool GetOrCostGold(int amount)
    {
        long gold = (long)playerData.AllGold + amount;
        if (gold < 0)
        {
            return false;
        }
        playerData.AllGold = (int)Math.Min(gold, int.MaxValue);
        SendNotification(AppConst.UPDATEGOLD, playerData);
        return true;
    }

    /// <summary>Takes ownership of a normal or special skin not owned yet and wears it (saved).</summary>
    public void GetSkin(int skinId)
    {
        List<int> notOwned = skinId < 10 ? playerData.nonGetSkinId : playerData.sNonGetSkinId;
        List<int> owned = skinId < 10 ? playerData.GetSkinId : playerData.sGetSkinId;
        int index = notOwned.IndexOf(skinId);
        if (index < 0 || owned.Contains(skinId))
        {
            return;
        }
        // Swap-removal: the shop's random pick sees the reordered list.
        notOwned[index] = notOwned[^1];
        notOwned.RemoveAt(notOwned.Count - 1);
        owned.Add(skinId);
        ChangeCurrSkinId(skinId);
    }

    /// <summary>Wears <paramref name="id"/>, saves, then tells every model of the couple to redress.</summary>
    public void ChangeCurrSkinId(int id)
    {
        playerData.skinId = id;
        SavePlayerData();
        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(id);
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
    }

    private void StartFresh()
    {
        playerData = new MainData().Init();
        SavePlayerData();
    }

    private void SetAside(string reason)
    {
        try
        {
            AtomicFile.SetAside(PlayerInfoPath, reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{reason}; the file {PlayerInfoPath} could not be moved aside either ({e.Message})");
        }
    }
}
