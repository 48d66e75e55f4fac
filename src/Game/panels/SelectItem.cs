using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// One tile of the level select. A locked level is greyed, shows its padlock (the child "Lock") and ignores taps; the first tap on an
/// unlocked tile selects it (highlight and a slow pulse), a second tap opens the level. A passed level
/// shows its mark. The tile takes the pointer's clicks itself.
/// </summary>
public class SelectItem : Behaviour, IPointerClickHandler
{
    private static readonly Color LockedGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The child "Select": the highlight of the selected tile.</summary>
    public GameObject? select;

    /// <summary>The child "Pass": the mark of a passed level.</summary>
    public GameObject? pass;

    private CommonAnimation? anim;
    private LevelData? levelData;
    private SelectNode? grid;
    private bool isOn = true;

    public LevelData? LevelData => levelData;

    /// <summary>Shows <paramref name="level"/> on this tile, which belongs to <paramref name="panel"/>.</summary>
    public void Init(LevelData level, SelectNode panel)
    {
        select = transform.Find("Select")?.gameObject;
        pass = transform.Find("Pass")?.gameObject;
        anim = GameTool.GetCom<CommonAnimation>(gameObject);
        anim.time = 1;
        anim.isLoop = true;
        anim.scale = true;
        if (anim.scaleList.Count == 0)
        {
            var s = transform.localScale;
            anim.scaleList.Add(s);
            anim.scaleList.Add(s * 1.05f);
            anim.scaleList.Add(s);
        }
        levelData = level;
        grid = panel;
        SetState();
        SelectEffect(false);
        pass.Alive()?.SetActive(levelData.isPass);
        gameObject.name = levelData.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
    }

    /// <summary>Highlights and pulses the tile, or stops both.</summary>
    public void SelectEffect(bool isOn)
    {
        select.Alive()?.SetActive(isOn);
        if (anim is null) return;
        if (isOn) anim.Play();
        else
        {
            anim.Stop();
            // A pulse cut short by the panel closing would leave the tile a little swollen.
            if (anim.scaleList.Count > 0) transform.localScale = anim.scaleList[0];
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isOn && grid.IsAlive()) grid.CurLevelItem = this;
    }

    /// <summary>Levels beyond the unlocked one are greyed and stop taking taps.</summary>
    private void SetState()
    {
        if (DataManage.Instance.GetBarrierData().unlockLevel >= levelData!.id) return;
        isOn = false;
        if (GetComponent<Image>() is { } image) image.color = LockedGrey;
        transform.Find("Lock")?.gameObject.SetActive(true);
    }
}
