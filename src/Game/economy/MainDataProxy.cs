using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Mvc;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;
using Pim_OKit;

namespace FitTogether.Game.Economy;

/// <summary>
/// Owns the player record: the only reader and writer of the save file and the only sender of the
/// gold, key and level notifications. Every notification carries the live record as its body.
/// </summary>
/// <remarks>
/// Besides the explicit save points, any change to the record reaches the file by the end of the
/// frame it was made in (<see cref="FlushChanges"/>, from the game flow's LateUpdate, before the
/// settings store writes the level number at the frame's end), so a killed process loses at most
/// that frame and never keeps a level won without the gold and keys paid for it. A save that cannot
/// be read or decoded is kept aside and the player starts over rather than the game refusing to
/// start; one with values the game cannot have written loads repaired, each repair logged.
/// </remarks>
public sealed class MainDataProxy : Proxy
{
    public const string NAME = "MainDataProxy";

    private const int MaxKeys = MainDataRepair.MaxKeys;

    /// <summary>Far above any save the game writes; anything larger is not ours.</summary>
    private const int MaxFileBytes = 1 << 20;

    // The record as last written, to tell at the frame's end whether anything changed since.
    private readonly MainData _written = new();
    private bool _everWritten;
    private float _retryAt;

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
        var missingKeys = new List<string>();
        var repairs = new List<string>();
        try
        {
            byte[]? bytes = StoredFile.ReadAll(PlayerInfoPath, MaxFileBytes);
            if (bytes == null)
            {
                StartFresh();
                return;
            }
            var text = JsonText.WithoutByteOrderMark(bytes);
            JsonText.Check(text);
            playerData = MainDataJson.Read(text, missingKeys, repairs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException
            or InvalidDataException or InvalidOperationException)
        {
            SetAside($"The save could not be read ({e.Message}), starting from first-run values");
            StartFresh();
            return;
        }
        if (missingKeys.Count > 0 || repairs.Count > 0)
        {
            // One line for the whole load, each key named once with what it held.
            string missing = missingKeys.Count > 0 ? $" lacks {string.Join(", ", missingKeys)}; using first-run values for those." : "";
            string repaired = repairs.Count > 0 ? $" Repaired: {string.Join(" | ", repairs)}." : "";
            Log.Warning($"The save {PlayerInfoPath}{missing}{repaired}");
        }
        if (repairs.Count > 0)
        {
            // Written at once, so the next start reads the repaired record rather than repairing again.
            SavePlayerData();
        }
        else
        {
            _written.CopyFrom(playerData);
            _everWritten = true;
        }
        LevelManager.AgreeWithSave(playerData.CurrentLevel);
    }

    /// <summary>
    /// Writes the whole record. A failed write is logged once, the previous file stays as it was,
    /// the player is told progress is not being kept, and <see cref="FlushChanges"/> keeps trying.
    /// </summary>
    public MainData SavePlayerData()
    {
        try
        {
            AtomicFile.WriteAllBytes(PlayerInfoPath, MainDataJson.Write(playerData));
            _written.CopyFrom(playerData);
            _everWritten = true;
            if (StorageHealth.ReportWrite(PlayerInfoPath, succeeded: true))
            {
                Log.Info($"The save is being written to {PlayerInfoPath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryAt = Time.realtimeSinceStartup + StorageHealth.RetrySeconds;
            if (StorageHealth.ReportWrite(PlayerInfoPath, succeeded: false))
            {
                Log.Error($"The save could not be written to {PlayerInfoPath} ({e.Message}); trying again");
            }
        }
        return playerData;
    }

    /// <summary>
    /// Writes the record if it changed since it was last written; called once a frame. Compares in
    /// place, so a frame with no change costs a few comparisons and allocates nothing.
    /// </summary>
    public void FlushChanges()
    {
        if (_everWritten && playerData.SameAs(_written))
        {
            return;
        }
        if (Time.realtimeSinceStartup < _retryAt)
        {
            return;
        }
        SavePlayerData();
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
