using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The draggable icon of an inventory slot. Its trigger collider finds the level's drop zones: over a
/// zone the item can be used on (one named in its <see cref="GoodsData.UseTarget"/>) it grows by a fifth
/// and its animator's bool "trigger" lights it up.
/// </summary>
public sealed class MenuGoods : Behaviour
{
    private const string TriggerParameter = "trigger";
    private const float TriggerGrowth = 1.2f;

    private Animator? anim;
    private GoodsData? data;

    /// <summary>The icon's scale at rest; set in the slot template.</summary>
    public Vector3 initScale = Vector3.One;

    /// <summary>The icon is over a zone the item can be used on.</summary>
    public bool isTrigger;

    /// <summary>That zone.</summary>
    public GameObject? triggerGo;

    private readonly List<string> triggers = new();

    public void Init(GoodsData goodsData)
    {
        data = goodsData;
        gameObject.SetActive(true);
        anim = GetComponent<Animator>();
        triggers.AddRange(data.UseTarget);
    }

    public void Clear()
    {
        data = null;
        triggerGo = null;
        isTrigger = false;
        triggers.Clear();
        transform.localScale = initScale;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsZone(other)) return;
        Over(other.gameObject);
        transform.localScale = initScale * TriggerGrowth;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (IsZone(other)) Over(other.gameObject);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        isTrigger = false;
        triggerGo = null;
        anim.Alive()?.SetBool(TriggerParameter, false);
        transform.localScale = initScale;
    }

    private bool IsZone(Collider2D other) => data is { IsUse: true } && triggers.Contains(other.gameObject.name);

    private void Over(GameObject zone)
    {
        isTrigger = true;
        triggerGo = zone;
        anim.Alive()?.SetBool(TriggerParameter, true);
    }
}
