using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Small modal tips above the frames, on a layer of their own under the canvas. A tip may wait a while
/// and then close itself, which counts as a cancel. Message and picture tips are kept and reused;
/// every short message is a new object.
/// </summary>
public sealed class TipManager : Behaviour
{
    private const string TipsFolder = "tips/";

    /// <summary>Short messages go after this long when no time is given.</summary>
    private const float SimpleTipSeconds = 2f;

    private static TipManager? instance;

    /// <summary>The manager, with its layer made on first use.</summary>
    public static TipManager Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = Create();
            return instance;
        }
        set => instance = value;
    }

    private static TipManager Create()
    {
        var canvas = FrameManager.Instance.gameObject;
        var layer = new GameObject(nameof(TipManager), canvas);
        var rt = layer.transform;
        // Stretched over the canvas: the canvas's size, and it follows the window.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.localPosition = Vector3.Zero;
        rt.localScale = Vector3.One;
        return layer.AddComponent<TipManager>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Shows a tip: <paramref name="describe"/> is the message, or for <see cref="TipType.AlertTip"/> the id of the
    /// goods pictured. With a <paramref name="waitTime"/> (seconds of real time; 0 for none) a tip still up
    /// when it runs out is closed and <paramref name="cancelAction"/> runs.
    /// </summary>
    public void OpenTip(TipType tipType, string describe, float waitTime, CallBack? sureAction, CallBack? cancelAction) =>
        StartCoroutine(OpenTipAc(tipType, describe, waitTime, sureAction, cancelAction));

    internal IEnumerator<object?> OpenTipAc(TipType tipType, string describe, float waitTime, CallBack? sureAction, CallBack? cancelAction)
    {
        transform.SetAsLastSibling();
        var tip = GetTip(tipType);
        if (tip is null) yield break;
        switch (tipType)
        {
            case TipType.SimpleTip:
                SetText(tip, describe);
                if (waitTime == 0) waitTime = SimpleTipSeconds;
                UIUtils.RegisterButton("Background", () => GameObject.Destroy(tip.gameObject), tip);
                break;
            case TipType.AlertTip:
                if (tip.Find("GoodsIcon")?.GetComponent<Image>() is { } icon)
                {
                    icon.sprite = ResourcesManager.Instance.GetSprite(UtilPath.goods + describe);
                    // Without its picture the frame stays empty rather than showing a blank block.
                    icon.enabled = icon.sprite is not null;
                }
                UIUtils.RegisterButton("BtnSure", () => ButtonCallBack(tip.gameObject, sureAction), tip);
                break;
            case TipType.HintTip:
                SetText(tip, describe);
                UIUtils.RegisterButton("BtnSure", () => ButtonCallBack(tip.gameObject, sureAction), tip);
                UIUtils.RegisterButton("BtnClose", () => tip.gameObject.SetActive(false), tip);
                break;
        }
        // Tips that ask something answer the keys too; a short message goes by itself.
        if (tipType != TipType.SimpleTip) GameTool.GetCom<FocusGroup>(tip.gameObject).firstSelected = tip.Find("BtnSure")?.gameObject;
        tip.gameObject.SetActive(true);
        if (waitTime == 0)
        {
            tip.Find("Timer")?.gameObject.SetActive(false);
            yield break;
        }
        tip.Find("Timer")?.gameObject.SetActive(true);
        yield return new WaitForSecondsRealtime(waitTime);
        if (!tip.IsAlive() || !tip.gameObject.activeSelf) yield break;
        cancelAction?.Invoke();
        GameObject.Destroy(tip.gameObject);
    }

    private static string GetTipPath(TipType type) => TipsFolder + type;

    /// <summary>The kept tip of that kind, or a new one (always new for short messages); hidden.</summary>
    private RectTransform? GetTip(TipType type)
    {
        var name = type.ToString();
        var tip = type == TipType.SimpleTip ? null : transform.Find(name);
        if (tip is null)
        {
            var go = ResourcesManager.Instance.GetObject(GetTipPath(type), name, transform);
            if (go is null) return null;
            tip = go.transform;
            tip.anchoredPosition = Vector2.Zero;
            tip.sizeDelta = Vector2.Zero;
            tip.localScale = Vector3.One;
        }
        tip.gameObject.SetActive(false);
        return tip;
    }

    private static void SetText(RectTransform tip, string describe)
    {
        if (tip.Find("Describe")?.GetComponent<Text>() is { } text) text.text = describe;
    }

    private static void ButtonCallBack(GameObject go, CallBack? ua)
    {
        go.SetActive(false);
        ua?.Invoke();
    }
}
