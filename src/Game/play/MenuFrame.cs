using System.Globalization;
using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The bar over every level: level number, hint, menu and skip buttons, the pan buttons, the level's
/// title animation <see cref="gcAnim"/> (whose first event and end are the levels' start-up hooks) and
/// the inventory. One bar is built by the first level after the title and then moves from level to
/// level, set afresh for each by <see cref="Sync"/>; it goes with the last level when the title opens.
/// </summary>
public sealed class MenuFrame : Behaviour
{
    private const string HintOnSprite = "btn_tishiyou", HintOffSprite = "btn_tishiwu";
    private const string TitleKey = "level_title";

    private static MenuFrame? instance;

    /// <summary>The bar of the level on screen, or absent.</summary>
    public static MenuFrame? Instance
    {
        get => instance.Alive();
        private set => instance = value;
    }

    public Text? levelNum;

    /// <summary>The plate behind the level number.</summary>
    public GameObject? levelImg;

    public GameObject? tiShiBtn;
    public GameObject? menuBtn;

    /// <summary>Skips the opening; shown only while the level opens.</summary>
    public GameObject? skipBtn;

    public MenuMovePanel? moveBtnPanel;

    /// <summary>The level's title, played after its opening; its first event makes the level playable.</summary>
    public MyAnimEvent? gcAnim;

    /// <summary>The caption of the title animation: "Level N" in the player's language.</summary>
    public Text? gcAnimTitle;

    /// <summary>The level's hook at the end of the title animation; cleared at every level start.</summary>
    public CallBack? gcAnimEnd;

    /// <summary>The level's hook at the title animation's first event; cleared at every level start.</summary>
    public CallBack? gcAnimEvent;

    /// <summary>The row the slots are laid out in.</summary>
    public RectTransform? grid;

    /// <summary>A slot as built for the first time; copies go under <see cref="grid"/>.</summary>
    public MenuGoodsItem? slotTemplate;

    /// <summary>This level's working copies of every kind of item, so counts never reach the table.</summary>
    public List<GoodsData> goodsDataList = new();

    /// <summary>Every slot made, in order; free ones are hidden and reused, none is destroyed.</summary>
    private readonly List<MenuGoodsItem> goodsList = new();

    private readonly Dictionary<string, Sprite> goodsSpriteDic = new();

    /// <summary>The received-item panel: the icon of what was just picked up and a confirm button.</summary>
    public GameObject? getGoodsPanel;
    public GameObject? trueBtn;
    public Image? getGoodsIcon;

    /// <summary>The level's hook when the received-item panel is confirmed.</summary>
    public CallBack? getCallBack;

    /// <summary>
    /// The keys of a level: Space, Enter or A skips the opening while the skip button shows (unless the focus
    /// ring is up, whose Enter is its own); the left and right arrows, or the shoulder buttons, pan.
    /// </summary>
    protected override void Update()
    {
        if (!Input.anyKeyDown) return;
        if (FocusNavigation.focused is null && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.GamepadA)))
            FocusNavigation.Press(skipBtn);
        if (moveBtnPanel.Alive() is not { } pan) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.GamepadLeftShoulder)) FocusNavigation.Press(pan.leftBtn);
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.GamepadRightShoulder)) FocusNavigation.Press(pan.rightBtn);
    }

    /// <summary>
    /// Tab and the gamepad reach the bar's buttons, the focus starting on the skip button while the level
    /// opens, on the menu button after; the arrow keys stay the pan buttons'.
    /// </summary>
    private FocusGroup Focus => GameTool.GetCom<FocusGroup>(gameObject);

    /// <summary>First set-up of a new bar, by the level that built it.</summary>
    public void Open()
    {
        Instance ??= this;
        Focus.horizontalKeys = false;
        moveBtnPanel.Alive()?.Open();
        DataManage.Instance.onUpdataLevel.Add(SetTiShiImage);
        if (tiShiBtn.IsAlive()) UIEventListener.Get(tiShiBtn, AudioSoundType.None).onClick = OnClickVideo;
        if (menuBtn.IsAlive()) UIEventListener.Get(menuBtn, AudioSoundType.None).onClick = static () => NodeManager.OpenNode<MenuNode>(true, true);
        if (skipBtn.IsAlive())
            UIEventListener.Get(skipBtn, AudioSoundType.None).onClick = () =>
            {
                FrameManager.Instance.CurrentFrame?.SikpAnim();
                if (gcAnim.IsAlive()) gcAnim.Play();
            };
        if (gcAnim.IsAlive())
        {
            gcAnim.onEndEvent = () => gcAnimEnd?.Invoke();
            gcAnim.onEvent1 = () =>
            {
                skipBtn.Alive()?.SetActive(false);
                Focus.firstSelected = menuBtn;
                moveBtnPanel.Alive()?.ShowHide(true);
                FrameManager.Instance.CurrentFrame?.SikpAnim();
                gcAnimEvent?.Invoke();
            };
        }
        Sync();
    }

    /// <summary>Sets the bar for the level that is opening: its number and hint, no hooks, an empty inventory.</summary>
    public void Sync()
    {
        if (FrameManager.Instance.CurrentFrame is not null)
        {
            if (trueBtn.IsAlive())
                UIEventListener.Get(trueBtn, AudioSoundType.None).onClick = () =>
                {
                    getCallBack?.Invoke();
                    getGoodsPanel.Alive()?.SetActive(false);
                };
            var lv = GameController.Instance.CurLevel;
            var number = lv.ToString(CultureInfo.InvariantCulture);
            if (levelNum.IsAlive()) levelNum.text = number;
            if (gcAnimTitle.IsAlive()) gcAnimTitle.text = LTLocalization.GetText(TitleKey).Replace("{0}", number, StringComparison.Ordinal);
            if (LevelRecord(lv) is { } level) SetTiShiImage(level);
            goodsDataList.Clear();
            gcAnimEnd = null;
            gcAnimEvent = null;
            // The card is put away below, unconfirmed; its hook belongs to the level left behind.
            getCallBack = null;
            skipBtn.Alive()?.SetActive(true);
            Focus.firstSelected = skipBtn;
            moveBtnPanel.Alive()?.ShowHide(false);
            getGoodsPanel.Alive()?.SetActive(false);
            foreach (var goods in DataManage.Instance.goodsList) goodsDataList.Add(goods.Clone());
        }
        foreach (var slot in goodsList) slot.Init();
    }

    /// <summary>The tap handler of a collectable: its name is the item's id.</summary>
    public void AddGoods(GameObject go)
    {
        AddGoods(go.name);
        go.SetActive(false);
    }

    /// <summary>Gives the player one item, shown on the received-item panel.</summary>
    public void AddGoods(string goodsName)
    {
        var data = GoodsRecord(goodsName);
        if (data is null)
        {
            Log.Info("没有数据:" + goodsName);
            return;
        }
        var icon = Icon(goodsName, data);
        if (getGoodsIcon.IsAlive())
        {
            getGoodsIcon.sprite = icon;
            getGoodsIcon.SetNativeSize();
        }
        getGoodsPanel.Alive()?.SetActive(true);
        if (FindGoods(goodsName) is { } slot) slot.AddGoodsNum(1);
        else InstantiateGoodsItem(data, icon);
        AudioManager.Instance.PlayTempSound(AudioSoundType.goods_get, 0, false, false);
    }

    /// <summary>Puts an item back into the bar without the panel or a sound; always in a new slot.</summary>
    public void ResetGoods(string goodsName)
    {
        if (GoodsRecord(goodsName) is not { } data)
        {
            Log.Info("没有数据:" + goodsName);
            return;
        }
        InstantiateGoodsItem(data, Icon(goodsName, data));
    }

    public void RemoveGoods(MenuGoodsItem goods)
    {
        if (goods.Data is { } data) RemoveGoods(data.IconID);
    }

    /// <summary>Empties the slot holding the item, whatever its count.</summary>
    public void RemoveGoods(string goodsName)
    {
        if (FindGoods(goodsName) is { } slot) slot.Init();
        else Log.Info("物品不存在");
    }

    public MenuGoodsItem? FindGoods(string goodsName) =>
        goodsList.Find(slot => slot.Data is { } d && d.IconID == goodsName);

    public bool ContainsGoods(string goodsName) => FindGoods(goodsName) is not null;

    /// <summary>A rewarded video unlocks the level's next hint stage. Without a video the ads say why, and nothing else happens.</summary>
    public void OnClickVideo() => AdsUtils.SP.ShowRewardedVideo(RewardCallBack);

    /// <summary>Shows the lit hint button when the level's hint is unlocked.</summary>
    public void SetTiShiImage(LevelData data)
    {
        if (tiShiBtn.Alive()?.GetComponent<Image>() is { } image)
            GameTool.SetImageSprite(image, UtilPath.com + (data.hint ? HintOnSprite : HintOffSprite), true);
    }

    protected override void OnDestroy()
    {
        DataManage.Instance.onUpdataLevel.Rmv(SetTiShiImage);
        MQEventManager.SP.RemoveEvent(EXADSManager.RewardedVideoOver_ADS, this);
    }

    /// <summary>A video watched to the end: the text hint, or once that is unlocked the answer, is the player's.</summary>
    private void RewardCallBack(string tag, object[] args)
    {
        if (LevelRecord(GameController.Instance.CurLevel) is not { } level) return;
        if (level.hint) level.answer = true;
        else level.hint = true;
        DataManage.Instance.SetLevelData(level);
        NodeManager.OpenNode<GetHintNode>(true, true);
    }

    private void InstantiateGoodsItem(GoodsData data, Sprite? goodsIcon)
    {
        var slot = GetNewGoodsItem();
        if (slot is null) return;
        if (data.IsCanCombine && FindGoods(data.ComposeID) is { } partner)
        {
            RemoveGoods(partner);
            if (GoodsRecord(data.CombineItemID) is not { } combined)
            {
                Log.Error($"\"{data.IconID}\" combines into \"{data.CombineItemID}\", which no goods record has");
                slot.Init();
                return;
            }
            data = combined;
            goodsIcon = ResourcesManager.Instance.GetSprite(UtilPath.goods + data.IconID);
        }
        slot.SetGoodsData(data, goodsIcon);
        slot.gameObject.SetActive(true);
    }

    private MenuGoodsItem? GetNewGoodsItem()
    {
        var free = goodsList.Find(slot => slot.Data is null);
        if (free is not null) return free;
        if (!slotTemplate.IsAlive() || !grid.IsAlive())
        {
            Log.Error($"{name}: no slot template or grid for the inventory");
            return null;
        }
        var go = Template.CloneLive(slotTemplate.gameObject, grid);
        go.name = "Item" + goodsList.Count.ToString(CultureInfo.InvariantCulture);
        var item = go.GetComponent<MenuGoodsItem>()!;
        item.Init();
        go.SetActive(true);
        goodsList.Add(item);
        return item;
    }

    private GoodsData? GoodsRecord(string goodsName) => goodsDataList.Find(g => g.IconID == goodsName);

    /// <summary>The item's icon, loaded once per name for the life of the bar.</summary>
    private Sprite? Icon(string goodsName, GoodsData data)
    {
        if (goodsSpriteDic.TryGetValue(goodsName, out var icon)) return icon;
        icon = ResourcesManager.Instance.GetSprite(UtilPath.goods + data.IconID);
        if (icon is not null) goodsSpriteDic[goodsName] = icon;
        return icon;
    }

    /// <summary>The record of a level; a level without one is logged and gets no hint changes.</summary>
    private static LevelData? LevelRecord(int id)
    {
        var level = DataManage.Instance.levelList.Find(l => l.id == id);
        if (level is null) Log.Error($"No level record {id}");
        return level;
    }
}
