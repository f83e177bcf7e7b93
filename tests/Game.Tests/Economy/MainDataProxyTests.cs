/*
 * Checks that changes to the player record are announced through the right channel and in the
 * right order. The constructor registers the proxy and a NotificationRecorder with a Facade and
 * subscribes OnUpdateSkin to the event manager, so gold, key and level changes arrive in the
 * recorder and skin changes in _skinEvents. Both listeners note the state at the moment of
 * arrival, which lets a test tell whether the record or the save file had changed before the
 * announcement.
 */
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Platform.Mvc;
using Pim_OKit;

namespace FitTogether.Game.Tests.Economy;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static state reached
/// through FrameworkEntry needs.
/// </summary>
[Collection("StaticState")]
public sealed class MainDataProxyTests : IDisposable
{
    private readonly GameHarness _data = new();
    private readonly MainDataProxy _proxy;
    private readonly NotificationRecorder _recorder = new();
    private readonly List<(object? Sender, int SkinId, int SavedSkinId)> _skinEvents = new();

    public MainDataProxyTests()
    {
        var facade = new Facade();
        _proxy = new MainDataProxy();
        facade.RegisterProxy(_proxy);
        facade.RegisterMediator(_recorder);
        FrameworkEntry.GetManager<EventManager>().Subscribe<UpdateSkinEventArgs>(OnUpdateSkin);
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_proxy_is_found_by_its_name_with_the_save_path_in_the_data_directory()
    {
        Assert.Same(_proxy, new Facade().RetrieveProxy("MainDataProxy"));
        Assert.Equal(_data.DataDir + "/playerDat_1.0.4.txt", _proxy.PlayerInfoPath);
    }

    [Fact]
    public void Init_and_UpdateLevel_send_their_notifications_with_the_live_record()
    {
        _proxy.Init();
        _proxy.UpdateLevel(5);

        Assert.Equal(["UpdateGold", "InitKey", "UpdateLevel"], _recorder.Names);
        Assert.All(_recorder.Received, n => Assert.Same(_proxy.playerData, n.Body));
        Assert.Equal(5, _proxy.playerData.CurrentLevel);
    }

    /// <summary>
    /// The count is capped at 3: 1 + 3 gives 3, and int.MaxValue added to 1 must not wrap round to
    /// a negative count. A count already at the limit, 3 for gaining or 0 for losing, sends
    /// nothing. LoseKey and ClearKey do not use the value column.
    /// </summary>
    [Theory]
    [InlineData("GetKey", 1, 0, 1, "GetKey")]
    [InlineData("GetKey", 1, 2, 3, "GetKey")]
    [InlineData("GetKey", 3, 1, 3, "GetKey")]
    [InlineData("GetKey", int.MaxValue, 1, 3, "GetKey")]
    [InlineData("GetKey", 1, 3, 3, "")]
    [InlineData("GetKey", 3, 3, 3, "")]
    [InlineData("LoseKey", 0, 2, 1, "LoseKey")]
    [InlineData("LoseKey", 0, 0, 0, "")]
    [InlineData("ClearKey", 0, 2, 0, "ClearKey")]
    public void Key_operations_change_the_count_and_notify_only_on_a_change(string operation, int value, int before, int after, string sent)
    {
        _proxy.playerData.KeyCount = before;

        switch (operation)
        {
            case "GetKey":
                _proxy.GetKey(value);
                break;
            case "LoseKey":
                _proxy.LoseKey();
                break;
            default:
                _proxy.ClearKey();
                break;
        }

        Assert.Equal(after, _proxy.playerData.KeyCount);
        Assert.Equal(sent, string.Join(",", _recorder.Names));
        Assert.All(_recorder.Received, n => Assert.Equal(after, n.Keys));
        Assert.All(_recorder.Received, n => Assert.Same(_proxy.playerData, n.Body));
    }

    /// <summary>
    /// A refused amount returns false, leaves the gold alone and sends nothing: 999 - 1000 would be
    /// negative. A gain is capped at int.MaxValue and still counts as accepted, even when the total
    /// stays the same. The int.MinValue rows matter because its negation does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(999, -1000, false, 999)]
    [InlineData(1000, -1000, true, 0)]
    [InlineData(0, 250, true, 250)]
    [InlineData(10, int.MaxValue, true, int.MaxValue)]
    [InlineData(int.MaxValue, 1, true, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue, false, int.MaxValue)]
    [InlineData(0, int.MinValue, false, 0)]
    public void Gold_pays_and_spends_without_going_negative_or_overflowing(int before, int amount, bool accepted, int after)
    {
        _proxy.playerData.AllGold = before;

        Assert.Equal(accepted, _proxy.GetOrCostGold(amount));

        Assert.Equal(after, _proxy.playerData.AllGold);
        Assert.Equal(accepted ? "UpdateGold" : "", string.Join(",", _recorder.Names));
        Assert.All(_recorder.Received, n => Assert.Equal(after, n.Gold));
    }

    /// <summary>
    /// The last id of the unowned list takes the place of the bought one: taking 3 out of 1,2,3,4,5
    /// gives 1,2,5,4. Skin 15 is already last, so its list only gets shorter.
    /// </summary>
    [Theory]
    [InlineData(3, "1,2,5,4", "0,3", "10,11,12,13,14,15", "")]
    [InlineData(12, "1,2,3,4,5", "0", "10,11,15,13,14", "12")]
    [InlineData(15, "1,2,3,4,5", "0", "10,11,12,13,14", "15")]
    public void GetSkin_swap_removes_the_id_owns_and_wears_it_then_saves_before_redressing(
        int skinId, string nonGet, string get, string sNonGet, string sGet)
    {
        _proxy.GetSkin(skinId);

        var data = _proxy.playerData;
        Assert.Equal(nonGet, string.Join(",", data.nonGetSkinId));
        Assert.Equal(get, string.Join(",", data.GetSkinId));
        Assert.Equal(sNonGet, string.Join(",", data.sNonGetSkinId));
        Assert.Equal(sGet, string.Join(",", data.sGetSkinId));
        Assert.Equal(skinId, data.skinId);
        Assert.Equal([(_proxy, skinId, skinId)], _skinEvents);
    }

    /// <summary>
    /// Skin 3 is bought beforehand so that it is owned, 0 is owned from the first run, 21 and 24
    /// are gift and best-reward ids, and -1 is no skin.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(21, false)]
    [InlineData(24, false)]
    [InlineData(-1, false)]
    public void GetSkin_of_a_skin_owned_or_outside_the_shop_lists_does_nothing(int skinId, bool ownedFirst)
    {
        if (ownedFirst)
        {
            _proxy.GetSkin(skinId);
            // Drops the event of the first purchase, so that Assert.Empty judges only the second
            // call.
            _skinEvents.Clear();
        }
        byte[] file = File.ReadAllBytes(_data.SavePath);
        string lists = Lists(_proxy.playerData);
        int worn = _proxy.playerData.skinId;

        _proxy.GetSkin(skinId);

        Assert.Equal(lists, Lists(_proxy.playerData));
        Assert.Equal(worn, _proxy.playerData.skinId);
        Assert.Empty(_skinEvents);
        Assert.Equal(file, File.ReadAllBytes(_data.SavePath));
    }

    [Fact]
    public void ChangeCurrSkinId_wears_and_saves_the_skin_before_the_event_reaches_the_models()
    {
        // Skin 22 is still in the gift queue at this point, so wearing a skin does not depend on
        // owning it.
        _proxy.ChangeCurrSkinId(22);

        Assert.Equal(22, _proxy.playerData.skinId);
        Assert.Equal([(_proxy, 22, 22)], _skinEvents);
        Assert.Empty(_recorder.Received);
    }

    /// <summary>
    /// The semicolon keeps the lists apart, so an id that moves from one list to the next changes
    /// the text.
    /// </summary>
    private static string Lists(MainData data) => string.Join(";",
        string.Join(",", data.nonGetSkinId), string.Join(",", data.GetSkinId),
        string.Join(",", data.sNonGetSkinId), string.Join(",", data.sGetSkinId));

    private void OnUpdateSkin(object? sender, GlobalEventArgs e)
    {
        // Reading the file here shows whether the save came before the event.
        var saved = MainDataJson.Read(File.ReadAllBytes(_data.SavePath), new List<string>(), new List<string>());
        _skinEvents.Add((sender, ((UpdateSkinEventArgs)e).newSkinId, saved.skinId));
    }
}
