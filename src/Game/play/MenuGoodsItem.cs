using System.Globalization;
using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// One slot of the inventory bar: a background icon that stays put, the draggable icon
/// (<see cref="goods"/>) and the count. Dragging the icon up out of the bar lifts it; released over a
/// zone the item can be used on, the level gets the item and the slot gives up one.
/// </summary>
public sealed class MenuGoodsItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How far (world units) the finger must go above the icon before it lifts; sideways never lifts it.</summary>
    private const float LiftHeight = 0.5f;

    /// <summary>
    /// A lifted icon hangs up and to the left of the finger, so the finger does not hide it. Drivers that drop
    /// an item onto a spot aim the finger this much the other way.
    /// </summary>
    internal static readonly Vector2 FingerOffset = new(-0.5f, 0.5f);

    public MenuGoods? goods;
    public Image? goodsback;
    public Text? goodsNum;

    /// <summary>The red dot behind the count, shown with it.</summary>
    public GameObject? numBadge;

    private GoodsData? data;
    private bool isMove;
    private Vector3 oldPos;

    /// <summary>The item held (the menu bar's working copy, so its <see cref="GoodsData.Num"/> is the count), or none when the slot is free.</summary>
    public GoodsData? Data
    {
        get => data;
        set => data = value;
    }

    public void SetGoodsData(GoodsData goodsData, Sprite? goodsIcon)
    {
        Data = goodsData;
        ShowIcon(goodsback, goodsIcon);
        if (goods.IsAlive())
        {
            goods.Init(goodsData);
            ShowIcon(goods.GetComponent<Image>(), goodsIcon);
            goods.transform.localPosition = Vector3.Zero;
        }
        ShowNum();
    }

    /// <summary>Frees the slot and hides it.</summary>
    public void Init()
    {
        goods.Alive()?.Clear();
        Data = null;
        gameObject.SetActive(false);
        if (goods.IsAlive())
        {
            goods.gameObject.SetActive(false);
            goods.transform.localPosition = Vector3.Zero;
        }
    }

    public void AddGoodsNum(int num)
    {
        if (Data is null) return;
        Data.Num++;
        ShowNum();
    }

    /// <summary>Takes one item; the last one frees the slot.</summary>
    public void UseGoods()
    {
        if (Data is null || !goods.IsAlive()) return;
        if (Data.Num < 2)
        {
            Data = null;
            isMove = false;
            goods.Clear();
            gameObject.SetActive(false);
            goods.gameObject.SetActive(false);
        }
        else
        {
            Data.Num--;
            ShowNum();
            // Still lifted: the next drag of this slot takes the icon straight away.
        }
        goods.transform.position = oldPos;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (goods.IsAlive()) oldPos = goods.transform.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!goods.IsAlive()) return;
        if (Data is null || !GameController.Instance.isInput)
        {
            goods.transform.position = oldPos;
            return;
        }
        if (!PointerWorld(eventData.position, out var p)) return;
        if (isMove)
        {
            var t = goods.transform;
            t.position = new Vector3(p.X + FingerOffset.X, p.Y + FingerOffset.Y, 0);
            t.localPosition = t.localPosition with { Z = 0 };
        }
        else isMove = p.Y - oldPos.Y > LiftHeight;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!goods.IsAlive()) return;
        if (goods.isTrigger && GameController.Instance.isInput && Data is { } used && goods.triggerGo.Alive() is { } zone)
        {
            PlayUseSound(used.Sound);
            FrameManager.Instance.CurrentFrame?.UseGoods(used.IconID, zone);
            // The level may have taken the item out of the bar itself.
            if (Data is not null) UseGoods();
            else goods.transform.position = oldPos;
            return;
        }
        isMove = false;
        goods.transform.position = oldPos;
    }

    /// <summary>An item without a sound, or whose sound is not one of the game's, is used silently.</summary>
    private static void PlayUseSound(string sound)
    {
        if (sound.Length == 0) return;
        var type = GameTool.StrToEnum<AudioSoundType>(sound);
        if (type != AudioSoundType.None) AudioManager.Instance.PlayTempSound(type, 0, false, false);
    }

    private static bool PointerWorld(Vector2 screen, out Vector3 world)
    {
        var frames = FrameManager.Instance;
        world = default;
        return frames.canvas.Alive() is { } canvas
            && RectTransformUtility.ScreenPointToWorldPointInRectangle(canvas.transform, screen, frames.mainCamera.Alive(), out world);
    }

    private static void ShowIcon(Image? image, Sprite? icon)
    {
        if (!image.IsAlive()) return;
        image.sprite = icon;
        image.SetNativeSize();
    }

    private void ShowNum()
    {
        var count = Data is { Num: >= 2 } d ? d.Num.ToString(CultureInfo.InvariantCulture) : "";
        if (goodsNum.IsAlive()) goodsNum.text = count;
        numBadge.Alive()?.SetActive(count.Length > 0);
    }
}
