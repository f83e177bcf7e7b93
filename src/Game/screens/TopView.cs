using System.Globalization;
using FitTogether.Game.Flow;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The always-visible top bar: level, gold, three key slots and the special-level banner.</summary>
internal sealed class TopView : UIPanel
{
    private Text _txt_CurLvText = null!;
    private Text _txt_GoldText = null!;

    /// <summary>The key slots in order; a slot is lit while its image is enabled.</summary>
    public List<Image> keys { get; set; } = new();

    /// <summary>Lit slots, as last set by this bar.</summary>
    public int keyIndex { get; private set; }

    public Image sLVBanner { get; set; } = null!;

    public void UpdateLevelText() =>
        _txt_CurLvText.text = "Level " + LevelManager.LevelNumber.ToString(CultureInfo.InvariantCulture);

    public void UpdateGoldText(int value) => _txt_GoldText.text = NumberText.Of(value);

    /// <summary>Lights the first <paramref name="value"/> slots; with every slot lit the treasure chest opens.</summary>
    public void InitKey(int value)
    {
        LightKeys(value);
        if (keyIndex == keys.Count)
        {
            UIManager.ShowPanel<TreasureChestView>();
        }
    }

    public void GetKey(int value) => LightKeys(value);

    public void LoseKey()
    {
        if (keyIndex > 0)
        {
            keys[keyIndex - 1].enabled = false;
            keyIndex--;
        }
    }

    public void ClearKey()
    {
        foreach (var key in keys)
        {
            key.enabled = false;
        }
        keyIndex = 0;
    }

    /// <summary>The slot a collected key flies to: the next unlit one, or the last when all are lit.</summary>
    public RectTransform ReturnKeyRecTarget()
    {
        if (keyIndex >= keys.Count)
        {
            keyIndex = keys.Count - 1;
        }
        return keys[keyIndex].rectTransform;
    }

    public void SetSLVBanner(bool isShow) => sLVBanner.gameObject.SetActive(isShow);

    protected override void Awake()
    {
        base.Awake();
        _txt_CurLvText = transform.Find("ImgLv/Txt_CurLv")!.GetComponent<Text>()!;
        _txt_GoldText = transform.Find("ImgGold/Txt_Gold")!.GetComponent<Text>()!;
    }

    private void LightKeys(int value)
    {
        keyIndex = 0;
        // Slots beyond the count keep their state.
        for (int i = 0; i < value && i < keys.Count; i++)
        {
            keys[i].enabled = true;
            keyIndex++;
        }
    }
}
